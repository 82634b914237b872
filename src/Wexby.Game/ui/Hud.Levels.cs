// The HUD's part in choosing levels: the win panel of each kind of level, and the card shown while a level is made.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    private readonly Style cardStyle = new(host.Gui.LabelStyle) { FontSize = 18, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>The win panel: the level's number, or that it was a shared level or the daily puzzle, outside progress.</summary>
    private void WinPanel(float w, float h)
    {
        switch (session.Playing)
        {
            case PlayKind.Shared:
                Panel(w, h, "Shared level done", captions.Of("", session.Taps, " taps · not counted in your progress"),
                    captions.Of("Back to level ", session.Reached), OnNext, null, null);
                break;
            case PlayKind.Daily:
                int streak = session.DailyStreak;
                string days = captions.Of(" · ", streak, streak == 1 ? " day in a row" : " days in a row");
                string sub = session.DailyBest is { } best
                    ? captions.Of("", session.Taps, " taps · best ", best, days)
                    : captions.Of("", session.Taps, " taps" + days);
                Panel(w, h, "Daily puzzle done", sub, captions.Of("Back to level ", session.Reached), OnNext, null, null);
                break;
            case PlayKind.Made:
                Panel(w, h, "Your level done", captions.Of("", session.Taps, " taps · not counted in your progress"),
                    "Back to the editor", () => pages.Show(Page.Editor), null, null);
                break;
            default:
                Panel(w, h, captions.Of("Level ", session.Number, " done"), captions.Of("", TickedTaps(session.Taps), session.FirstTry ? " taps · first try" : " taps"),
                    "Next level", OnNext, null, null);
                break;
        }
    }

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
