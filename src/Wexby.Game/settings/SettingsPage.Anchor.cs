// Keeping the row being changed under the pointer: a new text size rescales the page, so the rows would
// slide away from the finger; the scroll is set again so the point of the text-size row that was under the
// pointer (its +0.1, say) stays under it.
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed partial class SettingsPage
{
    /// <summary>The text size the slider shows while it is held; applied on release.</summary>
    private float? pendingTextSize;

    /// <summary>Where the pointer was, in window pixels, when the text size changed; the page settles so that the
    /// same point of the row is there again.</summary>
    private float? anchorPx;
    /// <summary>That point below the row's top, in GUI units (the row's own layout does not scale).</summary>
    private float anchorOffset;
    private int anchorPasses;

    /// <summary>The text-size row's top in the content (unscrolled) in the last pass, and the area's top.</summary>
    private float textRowY = float.NaN, areaTop;

    private float PageScale => Gui.Matrix.M11 is > 0 and var m ? m : 1f;

    /// <summary>Sets a row's value (its default when null); a text size first notes the point of its row that
    /// must stay put: where the pointer is, or the given y (in the area) for a change made by a key.</summary>
    private void Set(NumberSetting s, float? value, float rowY, float? at = null)
    {
        if (s == prefs.TextSize)
        {
            float py = at ?? Gui.Pointer.Y;
            anchorOffset = py - rowY;
            anchorPx = (areaTop + py) * PageScale;
            anchorPasses = 4;
        }
        if (value is { } v) s.Value = v;
        else s.Reset();
    }

    /// <summary>The scroll that puts the anchored point of a row whose content top is contentY under the pointer again.</summary>
    private float ScrollFor(float contentY) => contentY + anchorOffset - (anchorPx!.Value / PageScale - areaTop);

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
