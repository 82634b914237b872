// The end of a level as the HUD shows it, once the level's last animation has played. A win: the panel rises
// into place over the dimmed board and its confetti, the taps tick up, the stars pop in one by one (each with
// a higher chime, played by the board's effects on the same beat), and what the win earned pops in after them.
// A loss: which color the front passenger needed, and Continue, Retry and Rewind laid out evenly. With "Reduce
// motion" on, everything is simply there.
using System.Numerics;
using Wexby.Game.Board;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class EndPanel(HostContext host, Session session, BoardView board, PageStack pages, Art art)
{
    private readonly Style headStyle = new(host.Gui.LabelStyle) { FontSize = 25, Bold = true, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
    private readonly Style subStyle = new(host.Gui.LabelStyle) { FontSize = 16, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
    private readonly Style panelButton = new(host.Gui.ButtonStyle) { FontSize = 17, Bold = true, WordWrap = true, Face = PanelFrame.Go };
    private readonly Style panelAgain = new(host.Gui.ButtonStyle) { FontSize = 17, Bold = true, WordWrap = true, Face = PanelFrame.Again };
    private readonly Captions captions = new();
    private readonly Dictionary<(string Head, bool Two), string> panelScopes = [];
    private Action? next;
    // Made here rather than in Draw, where a lambda would make Draw build a closure every pass.
    private Action OnNext => next ??= () => session.Next();

    /// <summary>Enables the next controls when their condition holds.</summary>
    private void Live(bool condition) => host.Gui.Enabled = condition;

    /// <summary>Height of an end-of-level panel with its heading, its line and one row of buttons.</summary>
    internal const float BasePanelHeight = 220;

    /// <summary>An end-of-level panel's frame, centered on the screen as if it were of the base height.</summary>
    internal static Rect PanelRect(float w, float h, float height = BasePanelHeight) => Hud.Frame(w, h / 2 - BasePanelHeight / 2, height);

    /// <summary>Height of the end-of-level panel: the loss panel is as tall as its rows of buttons.</summary>
    private float PanelHeight => session.Lost ? LossHeight : BasePanelHeight;

    // Rewind takes back moves rather than going on: the plain blue face, not the panel's green.
    private readonly Style rewindStyle = new(host.Gui.ButtonStyle) { FontSize = 17, Bold = true, WordWrap = true };

    // A marked hard level's first win that is also a fifth win earns two of each.
    private string BonusText => session.Progress.LastEarned >= 2 ? "+2 of each helper" : "+1 of each helper";
    private string PlusText => session.Progress.LastEarned >= 2 ? "+2" : "+1";
    private const float StarSize = 40, StarGap = 8;

    private readonly Style bonusStyle = new(host.Gui.LabelStyle) { FontSize = 16, Bold = true, Alignment = Align.MiddleCenter, TextColor = new Rgba(1f, 0.9f, 0.45f, 1f) };
    private readonly Style plusStyle = new(host.Gui.LabelStyle) { FontSize = 15, Bold = true, Alignment = Align.MiddleLeft, TextColor = new Rgba(1f, 0.9f, 0.45f, 1f) };
    private readonly Style needStyle = new(host.Gui.LabelStyle) { FontSize = 16, Alignment = Align.MiddleLeft, WordWrap = true, TextColor = Rgba.White };
    private static readonly Pictogram[] Helpers = [Pictogram.Slot, Pictogram.Crane, Pictogram.Shuffle];

    private float SinceEnd => host.Time.Now - board.EndShownAt;

    /// <summary>The end's animations run: the panel's entrance, the stars and what the win earned.</summary>
    private bool Animated => board.EndShown && !board.ReduceMotion;

    /// <summary>0 … 1 as the end panel fades in.</summary>
    private float PanelFade() => board.EndShown ? Math.Clamp(SinceEnd / Timings.PanelFade, 0f, 1f) : 1f;

    /// <summary>The tap count as it ticks up from 0 on the win panel; at once with reduced motion.</summary>
    private int TickedTaps(int taps)
    {
        if (!Animated) return taps;
        float k = Math.Clamp(SinceEnd / Timings.TapTick, 0f, 1f);
        return (int)MathF.Round(taps * k * (2 - k));
    }

    /// <summary>A pop's size for a thing that appears at time at: none before, then up past full size and back.</summary>
    private float Pop(float at)
    {
        if (!Animated) return 1;
        float u = (SinceEnd - at) / Timings.StarPop;
        if (u <= 0) return 0;
        if (u >= 1) return 1;
        // An ease out with a little overshoot.
        float v = u - 1;
        return 1 + 2.2f * v * v * v + 1.2f * v * v;
    }

    /// <summary>The win or loss panel, once the level's end has shown; it rises into place as it fades in.</summary>
    public void Draw(float w, float h)
    {
        var gui = host.Gui;
        var tint = gui.Color;
        var matrix = gui.Matrix;
        gui.Color = tint with { A = tint.A * PanelFade() };
        if (Animated)
        {
            float rise = 1 - Ease.Smooth(SinceEnd / Timings.PanelRise);
            if (rise > 0) gui.Matrix = Matrix3x2.CreateTranslation(0, 36 * rise) * matrix;
        }
        if (session.Won)
        {
            WinPanel(w, h);
            var r = PanelRect(w, h);
            Stars(r);
            if (board.Bonus) Earned(r);
        }
        else LossPanel(w, h);
        gui.Matrix = matrix;
        gui.Color = tint;
    }

    /// <summary>Three stars in a row over the win panel's button, popping in one by one; the earned ones gold.</summary>
    private void Stars(Rect panel)
    {
        var gui = host.Gui;
        int stars = session.Stars;
        float x = panel.X + (panel.Width - 3 * StarSize - 2 * StarGap) / 2, y = panel.Y + 84;
        for (int i = 0; i < 3; i++)
        {
            float k = Pop(Effects.StarAt(i));
            if (k <= 0) continue;
            float s = StarSize * k, cx = x + i * (StarSize + StarGap) + StarSize / 2, cy = y + StarSize / 2;
            gui.DrawTexture(new Rect(cx - s / 2, cy - s / 2, s, s), art.Star(i < stars), ScaleMode.Fit);
        }
    }

    /// <summary>What the win earned, under the panel: one more of each helper, each popping in after the stars.</summary>
    private void Earned(Rect panel)
    {
        var gui = host.Gui;
        const float icon = 26, each = 62;
        float tw = gui.TextWidth(bonusStyle, BonusText) + 28, total = MathF.Max(tw, 3 * each + 16);
        var pill = new Rect(panel.X + (panel.Width - total) / 2, panel.YMax + 10, total, 64);
        float first = Pop(Effects.EarnedAt(0, session.Stars));
        if (first <= 0) return;
        gui.Fill(pill, Hud.ToastBack, 15);
        gui.Label(new Rect(pill.X, pill.Y + 2, pill.Width, 26), BonusText, bonusStyle);
        float x0 = pill.X + (pill.Width - 3 * each) / 2;
        for (int i = 0; i < 3; i++)
        {
            float k = Pop(Effects.EarnedAt(i, session.Stars));
            if (k <= 0) continue;
            float s = icon * k, cx = x0 + i * each + icon / 2 + 4, cy = pill.Y + 44;
            gui.DrawTexture(new Rect(cx - s / 2, cy - s / 2, s, s), art.Icon(Helpers[i]), ScaleMode.Fit);
            gui.Label(new Rect(cx + icon / 2 + 2, cy - 10, each - icon, 20), PlusText, plusStyle);
        }
    }

    /// <summary>
    /// The loss panel: every slot is full and the front passenger's color has no vehicle to board, shown with a
    /// figure of that color. Its buttons two to a row: Continue (+1 slot) while it is still to be had, Retry and
    /// Rewind; one left over spans the row.
    /// </summary>
    private void LossPanel(float w, float h)
    {
        var gui = host.Gui;
        bool cont = !session.Continued, rewind = session.UndoDepth > 0;
        var r = PanelRect(w, h, LossHeight);
        float x = r.X, fw = r.Width, y = r.Y;
        gui.Cover(r);
        PanelFrame.Solid(gui, r);
        gui.BeginFocus(PanelScope("Out of space", cont));
        gui.Label(new Rect(x + 10, y + 16, fw - 20, 40), "Out of space", TextFit.Within(gui, headStyle, "Out of space", fw - 20));

        // The passenger who could not board, and what they needed.
        var st = session.State;
        int need = st.Q < st.Queue.Length ? st.Queue[st.Q] : -1;
        string text = need >= 0 ? NeedText(need) : "Every slot is full and nobody can board";
        const float figure = 40;
        float tx = need >= 0 ? x + 24 + figure + 10 : x + 16;
        if (need >= 0) gui.DrawTexture(new Rect(x + 24, y + 60, figure, figure), art.Person(need).Texture, ScaleMode.Fit);
        gui.Label(new Rect(tx, y + 56, x + fw - 16 - tx, 48), text, TextFit.Within(gui, needStyle, text, x + fw - 16 - tx, words: true));

        // Two to a row, the same size and spacing: Continue and Retry, then Rewind across under them.
        float by = y + 118, gap = 12, inner = fw - 32, half = (inner - gap) / 2;
        int n = (cont ? 1 : 0) + 1 + (rewind ? 1 : 0), i = 0;
        Rect Next()
        {
            int row = i / 2, col = i % 2;
            bool alone = col == 0 && i == n - 1;
            i++;
            return new Rect(x + 16 + (alone ? 0 : col * (half + gap)), by + row * (50 + gap), alone ? inner : half, 50);
        }
        if (cont)
        {
            const string c = "Continue (+1 slot)";
            var cr = Next();
            if (gui.Button(cr, c, TextFit.Within(gui, panelButton, c, cr.Width - 8, words: true))) session.Continue();
        }
        var rr = Next();
        if (gui.Button(rr, "Retry", TextFit.Within(gui, panelButton, "Retry", rr.Width - 8))) session.Retry();
        if (rewind)
        {
            string rw = session.Rewinding ? "Rewinding…" : "Rewind";
            var wr = Next();
            Live(session.CanRewind);
            if (gui.Button(wr, rw, TextFit.Within(gui, rewindStyle, rw, wr.Width - 8))) session.Rewind();
            Live(true);
        }
    }

    private readonly Dictionary<int, string> needTexts = [];

    /// <summary>"Every slot is full, and the next passenger needs orange", made once per color.</summary>
    private string NeedText(int color)
    {
        if (needTexts.TryGetValue(color, out var t)) return t;
        string name = (uint)color < (uint)Art.Names.Length ? Art.Names[color].ToLowerInvariant() : "another color";
        return needTexts[color] = "Every slot is full, and the next passenger needs " + name;
    }

    /// <summary>The loss panel's height: its heading and line, and one or two rows of buttons.</summary>
    private float LossHeight => 118 + ((session.Continued ? 0 : 1) + 1 + (session.UndoDepth > 0 ? 1 : 0) > 2 ? 62 : 0) + 50 + 18;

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

    /// <summary>The focus scope of a panel: its own for each heading and number of buttons, made once.</summary>
    private string PanelScope(string head, bool two)
    {
        if (panelScopes.TryGetValue((head, two), out var name)) return name;
        if (panelScopes.Count >= 256) panelScopes.Clear();
        return panelScopes[(head, two)] = "panel " + head + (two ? " 2" : " 1");
    }

    /// <summary>A centered end-of-level panel with a heading, a line under it and one or two buttons.</summary>
    public void Panel(float w, float h, string head, string sub, string a, Action onA, string? b, Action? onB)
    {
        var gui = host.Gui;
        var button = panelButton;

        // On a phone at text size 1 the frame is (30, y, w − 60, BasePanelHeight); see Frame for wide and narrow screens.
        var r = PanelRect(w, h, PanelHeight);
        float x = r.X, fw = r.Width, y = r.Y;
        gui.Cover(r);
        PanelFrame.Solid(gui, r);
        // The keys start on the panel's first button: Next level, or Continue.
        gui.BeginFocus(PanelScope(head, b is not null));
        gui.Label(new Rect(x + 10, y + 16, fw - 20, 40), head, TextFit.Within(gui, headStyle, head, fw - 20));
        gui.Label(new Rect(x + 10, y + 58, fw - 20, 50), sub, subStyle);
        if (b is not null && onB is not null)
        {
            float bw = fw / 2 - 24;
            if (gui.Button(new Rect(x + 16, y + 130, bw, 54), a, TextFit.Within(gui, button, a, bw - 8, words: true))) onA();
            if (gui.Button(new Rect(x + fw / 2 + 8, y + 130, bw, 54), b, TextFit.Within(gui, panelAgain, b, bw - 8, words: true))) onB();
        }
        else if (gui.Button(new Rect(x + 40, y + 130, fw - 80, 54), a, TextFit.Within(gui, a == "Retry" ? panelAgain : button, a, fw - 88, words: true))) onA();
    }
}
