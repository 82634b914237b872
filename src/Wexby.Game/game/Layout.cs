// The few measures the board and the HUD share: the GUI scale and the booster bar's reach.
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game;

public static class Layout
{
    /// <summary>How far the booster bar reaches above the bottom inset, in GUI units; the board stays above it.</summary>
    public const float BarTop = 66;

    /// <summary>How far the row of Undo and Hint over the booster bar reaches above the bottom inset, in GUI units.</summary>
    public const float RowTop = BarTop + 36;

    /// <summary>How far the top bar's labels (the level, then the count over the line) reach below the top inset,
    /// in GUI units; the passenger line stays below them.</summary>
    public const float LabelsBottom = CountTop + 18 + 10;

    /// <summary>Where the count of passengers waiting stands at the least, below the top inset, in GUI units.</summary>
    public const float CountTop = 58;

    /// <summary>Room kept, in GUI units, between the top of the booster bar and the road below the lot.</summary>
    public const float BarGap = 8;

    /// <summary>The phone screen, in pixels, the GUI's units are measured against: one unit is a pixel there.</summary>
    public const float ReferenceWidth = Reference.Width, ReferenceHeight = Reference.Height;

    /// <summary>The GUI scale at text size 1: the screen measured against the reference phone, never under a half.</summary>
    public static float ScreenScale(Screen screen) => ScreenScale(screen.Width, screen.Height);

    /// <summary>The GUI scale at text size 1 on a screen of width × height pixels.</summary>
    public static float ScreenScale(int width, int height) =>
        MathF.Max(0.5f, MathF.Min(width / ReferenceWidth, height / ReferenceHeight));

    /// <summary>GUI units to pixels: the screen scale times the text size.</summary>
    public static float Scale(Screen screen, Prefs prefs) => ScreenScale(screen) * prefs.TextSize.Value;
}
