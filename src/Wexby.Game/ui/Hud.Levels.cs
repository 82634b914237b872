// The card shown over the board while a level is made.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    private readonly Style cardStyle = new(host.Gui.LabelStyle) { FontSize = 18, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>The card over the board while a level is being made: what is made and a turning ring of dots.</summary>
    public void DrawMaking(float w, float h)
    {
        if (session.Making is not { } wait || host.Time.Now - session.MakingSince < Timings.CardDelay && session.Loaded) return;
        string what = Words.Making(wait, captions);
        var gui = host.Gui;
        var (cx, cw) = ColumnOf(w);
        float a = Margin(cw);
        var r = new Rect(cx + a + 20, h / 2 - 60, cw - 2 * a - 40, 120);
        gui.Cover(r);
        PanelFrame.Solid(gui, r);
        gui.Label(new Rect(r.X + 10, r.Y + 14, r.Width - 20, 30), what, TextFit.Within(gui, cardStyle, what, r.Width - 20));

        // Eight dots on a ring, the bright one going round once a turn.
        float t = host.Time.Now / Timings.CardSpin, ox = r.X + r.Width / 2, oy = r.Y + 80;
        for (int i = 0; i < 8; i++)
        {
            float ang = i * MathF.PI / 4;
            float lit = ((t * 8 - i) % 8 + 8) % 8 / 8f;
            gui.Fill(new Rect(ox + 18 * MathF.Sin(ang) - 4, oy - 18 * MathF.Cos(ang) - 4, 8, 8), new Rgba(1, 1, 1, 1 - 0.8f * lit), 4);
        }
    }
}
