// Keeping the row being changed under the pointer: a new text size rescales the page, so the rows would
// slide away from the finger; the scroll is set again so the text-size row keeps its place on the screen.
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed partial class SettingsPage
{
    /// <summary>The text size the slider shows while it is held; applied on release.</summary>
    private float? pendingTextSize;

    /// <summary>Where the text-size row's top must stay, in window pixels, while the page settles at a new scale.</summary>
    private float? anchorPx;
    private int anchorPasses;

    /// <summary>The text-size row's top in the content (unscrolled) in the last pass, and the area's top.</summary>
    private float textRowY = float.NaN, areaTop;

    private float PageScale => Gui.Matrix.M11 is > 0 and var m ? m : 1f;

    /// <summary>Sets a row's value (its default when null); a text size first notes where its row is on screen.</summary>
    private void Set(Setting s, float? value, float rowY)
    {
        if (s == prefs.TextSize)
        {
            anchorPx = (areaTop + rowY) * PageScale;
            anchorPasses = 4;
        }
        if (value is { } v) s.Value = v;
        else s.Reset();
    }

    /// <summary>The scroll that puts a row whose content top is contentY where the anchor wants it.</summary>
    private float ScrollFor(float contentY) => contentY - (anchorPx!.Value / PageScale - areaTop);

    /// <summary>At the start of a pass: scrolls so the text-size row, where the last pass laid it out, is at its anchor.</summary>
    private void Reanchor()
    {
        if (anchorPx is null || float.IsNaN(textRowY)) return;
        Scroll = MathF.Max(0, ScrollFor(textRowY));
    }

    /// <summary>
    /// At the text-size row (its top at y in the scrolled area): records where it is, and while an anchor holds,
    /// checks it. Rows wrap differently at another scale, so the first guess may be off; the next pass corrects it.
    /// </summary>
    private void Anchor(float y)
    {
        textRowY = y + Scroll;
        if (anchorPx is null) return;
        float wanted = ScrollFor(textRowY);
        if (MathF.Abs(wanted - Scroll) < 0.5f || --anchorPasses <= 0) anchorPx = null;
    }
}
