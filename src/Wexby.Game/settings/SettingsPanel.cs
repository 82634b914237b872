// The settings page: every setting as a row with its value, a slider and step buttons, and the color editor.
using System.Globalization;
using Wexby.Host;

public static class SettingsPanel
{
    /// <summary>The page is shown. Set by the menu, cleared by Done.</summary>
    public static bool Open;

    /// <summary>How far the content is scrolled up, in GUI units.</summary>
    internal static float scroll;
    /// <summary>The content height measured in the last draw.</summary>
    internal static float contentH;
    /// <summary>The pointer's y where the current drag began, or -1 while no drag is under way.</summary>
    internal static float dragFrom = -1;
    internal static float dragScroll;

    /// <summary>A step size as a button shows it: whole steps without decimals, small ones with at most two.</summary>
    public static string Step(float f) =>
        f.ToString(f >= 1 ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>Turns pointer drags and wheel turns inside area into scrolling. Never consumes the event,
    /// so the buttons and sliders under the pointer still get it.</summary>
    public static void Drag(Rect area)
    {
        var e = Host.Gui.Event;
        var p = e.Position;
        if (e.Type == GuiEventType.PointerDown && area.Contains(p))
        {
            dragFrom = p.Y;
            dragScroll = scroll;
        }
        else if (e.Type == GuiEventType.PointerDrag && dragFrom >= 0 && MathF.Abs(e.Delta.Y) > MathF.Abs(e.Delta.X))
        {
            scroll = dragScroll - (p.Y - dragFrom);
        }
        else if (e.Type == GuiEventType.PointerUp)
        {
            dragFrom = -1;
        }
        if (e.Type == GuiEventType.ScrollWheel) scroll += 20 * e.Wheel;
    }
}
