// What lies over what. Immediate-mode controls take a press in drawing order, so a button drawn early would
// take a press meant for a panel drawn over it later. A cover marks an area as lying over everything drawn
// before it: in the next frame's passes, a control drawn before a cover takes no press inside it. What lies
// under every control (the game's board) asks last for the press that nothing took and nothing covers.
using System.Numerics;

namespace Wexby.Host;

public sealed partial class Gui
{
    // The covers of the last repaint, in window pixels, each with the id of the first control drawn over it,
    // and those the repaint under way is laying.
    private List<(Rect Px, int At)> covers = [], coversNext = [];

    /// <summary>The areas the last repaint covered, in window pixels (origin top-left), in drawing order.</summary>
    public IReadOnlyList<Rect> Covers => covers.ConvertAll(c => c.Px);

    /// <summary>
    /// Marks r (in the current units) as lying over everything drawn before it, and over what lies under every
    /// control: presses inside it go to the controls drawn from here on, or to nobody.
    /// </summary>
    public void Cover(Rect r)
    {
        if (Repaint) coversNext.Add((ClipTo(ToPixels(r), ClipPixels()), nextId));
    }

    /// <summary>Whether the pointer lies under a cover of the last repaint laid after control id was drawn.</summary>
    private bool UnderCover(int id)
    {
        foreach (var (px, at) in covers)
            if (at > id && px.Contains(pointerPx)) return true;
        return false;
    }

    /// <summary>
    /// Asked after every control has drawn: the press of this pass, in window pixels, when no control took it and
    /// no cover of the last repaint lies over it. It is taken: nothing after sees it.
    /// </summary>
    public bool TakeUncovered(out Vector2 px)
    {
        px = pointerPx;
        if (Current.Type != GuiEventType.PointerDown) return false;
        foreach (var (c, _) in covers)
            if (c.Contains(pointerPx)) return false;
        Current.Use();
        return true;
    }

    private void EndCoverPass()
    {
        if (!Repaint) return;
        (covers, coversNext) = (coversNext, covers);
        coversNext.Clear();
    }

    private static Rect ClipTo(Rect r, Rect clip)
    {
        float x0 = MathF.Max(r.X, clip.X), y0 = MathF.Max(r.Y, clip.Y);
        float x1 = MathF.Min(r.XMax, clip.XMax), y1 = MathF.Min(r.YMax, clip.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
