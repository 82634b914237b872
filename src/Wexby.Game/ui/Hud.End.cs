// What the HUD adds to the board's own picture: the "+N" chip after the passenger line, and the end-of-level
// panel's entrance: it fades in, the win's tap count ticks up to its value, and a win that earned the bonus
// says so under the panel.
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    private const string BonusText = "+1 of each helper";

    private readonly Style chipStyle = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
    private readonly Style bonusStyle = new(host.Gui.LabelStyle) { FontSize = 16, Bold = true, Alignment = Align.MiddleCenter, TextColor = new Rgba(1f, 0.9f, 0.45f, 1f) };

    private float SinceEnd => host.Time.Now - board.EndShownAt;

    /// <summary>0 … 1 as the end panel fades in.</summary>
    private float PanelFade() => board.EndShown ? Math.Clamp(SinceEnd / Timings.PanelFade, 0f, 1f) : 1f;

    /// <summary>The tap count as it ticks up from 0 on the win panel; at once with reduced motion.</summary>
    private int TickedTaps(int taps)
    {
        if (!board.EndShown || board.ReduceMotion) return taps;
        float k = Math.Clamp(SinceEnd / Timings.TapTick, 0f, 1f);
        return (int)MathF.Round(taps * k * (2 - k));
    }

    /// <summary>"+N" in a dark pill just after the last figure of the line: how many more wait than it shows.</summary>
    private void MoreChip(float s)
    {
        var gui = host.Gui;
        var c = board.ChipAt;
        string more = captions.Of("+", board.MoreWaiting);
        float cw = gui.TextWidth(chipStyle, more) + 12;
        var r = new Rect(c.X / s - cw / 2, (host.Screen.Height - c.Y) / s - 10, cw, 20);
        gui.Fill(r, ToastBack, 10);
        gui.Label(r, more, chipStyle);
    }

    /// <summary>"+1 of each helper" in a pill just under the win panel.</summary>
    private void Bonus(float w, float h)
    {
        var gui = host.Gui;
        var r = PanelRect(w, h);
        float tw = gui.TextWidth(bonusStyle, BonusText) + 28;
        var pill = new Rect(r.X + (r.Width - tw) / 2, r.YMax + 10, tw, 30);
        gui.Fill(pill, ToastBack, 15);
        gui.Label(pill, BonusText, bonusStyle);
    }
}
