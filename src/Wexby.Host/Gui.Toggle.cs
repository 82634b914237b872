// The on/off switch of the immediate-mode GUI: a rounded track with a sliding knob.
namespace Wexby.Host;

public sealed partial class Gui
{
    private static readonly Rgba ToggleOn = new(0.30f, 0.78f, 0.55f);
    // Opaque, so the focus ring drawn behind it shows only around its edge.
    private static readonly Rgba ToggleOff = new(0.30f, 0.34f, 0.40f);

    /// <summary>
    /// A switch in r (drawn as a pill at r's height); a press that began on it and is released on it flips
    /// it, and so do Enter and Space while it has the focus. Returns the (possibly) new state.
    /// </summary>
    public bool Toggle(Rect r, bool on)
    {
        int id = nextId++;
        var (focused, pressed) = TakeFocus(r);
        if (pressed) on = !on;
        bool inside = PointerIn(r, id);
        switch (Current.Type)
        {
            case GuiEventType.PointerDown when inside && Enabled:
                hot = id; Current.Use(); break;
            case GuiEventType.PointerUp when hot == id:
                hot = 0;
                if (inside && Enabled)
                {
                    on = !on;
                    FocusClicked();
                }
                Current.Use();
                break;
            case GuiEventType.Repaint:
                float h = r.Height, k = h / 2;
                if (RingShows(focused)) RingBehind(r, k);
                Quad(r, on ? ToggleOn : ToggleOff, k);
                float knob = h - 6;
                float kx = on ? r.XMax - 3 - knob : r.X + 3;
                Quad(new Rect(kx, r.Y + 4, knob, knob), new Rgba(0, 0, 0, 0.25f), knob / 2);
                Quad(new Rect(kx, r.Y + 3, knob, knob), hot == id && inside ? new Rgba(0.85f, 0.95f, 1f) : Rgba.White, knob / 2);
                break;
        }
        return on;
    }
}
