// The solver's solution played back on the draft: one tap at a time, the vehicle to tap marked, the slots and the
// front of the line as play has them.
using Wexby.Game.Media;
using System.Globalization;
using Wexby.Game.Ui;
using Wexby.Host;
using B = Wexby.Game.Bindings;

namespace Wexby.Game.Edit;

/// <summary>The editor's view of the solution being played back.</summary>
public sealed class SolutionReplay
{
    /// <summary>Seconds between taps of the replay.</summary>
    public const float Step = 0.7f;

    private readonly HostContext host;
    private readonly Art art;
    private readonly EditorLook look;
    private readonly Editing ed;
    private readonly VerdictWatch watch;
    private readonly LotView lot;

    internal SolutionReplay(HostContext host, Art art, EditorLook look, Editing ed, VerdictWatch watch, LotView lot)
    {
        this.host = host;
        this.art = art;
        this.look = look;
        this.ed = ed;
        this.watch = watch;
        this.lot = lot;
    }

    private State? replay;
    private IReadOnlyList<int> taps = [];
    private int at;
    private float next;
    private bool paused;

    /// <summary>The replay is showing in place of the editor.</summary>
    public bool Showing => replay is not null;

    /// <summary>Taps of the solution played so far, while a replay shows; −1 otherwise.</summary>
    public int At => replay is null ? -1 : at;

    /// <summary>Shows the solver's solution of the draft, when the verdict has one for the draft as it is.</summary>
    public bool Start()
    {
        if (watch.Checking || watch.Current is not { Is: Verdict.Outcome.Winnable } v) return false;
        taps = v.Solution;
        paused = false;
        Again();
        return true;
    }

    /// <summary>Back to the editor.</summary>
    public void Stop() => replay = null;

    private void Again()
    {
        replay = new State(ed.Draft.Snapshot());
        replay.Board();
        at = 0;
        next = host.Time.Now + Step;
    }

    /// <summary>The next tap of the replay, now.</summary>
    public void Next()
    {
        if (replay is null || at >= taps.Count) return;
        replay.Tap(taps[at++]);
        next = host.Time.Now + Step;
    }

    internal void Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        var s = replay!;
        if (gui.Event.Type == GuiEventType.Repaint)
        {
            if (!paused && host.Time.Now >= next) Next();
            foreach (var k in host.Input.Keys)
                if (B.SolutionNext.Matches(k)) Next();
                else if (B.SolutionEnd.Matches(k)) Stop();
        }
        var f = EditorFrame.Of(r, top, bottom);
        if (look.Bar(f, "Solution")) Stop();

        int n = taps.Count;
        string what = s.Won ? "Won in " + n.ToString(CultureInfo.InvariantCulture) + " taps"
            : "Tap " + (at + 1).ToString(CultureInfo.InvariantCulture) + " of " + n.ToString(CultureInfo.InvariantCulture)
              + ": " + Describe(s.V[taps[at]]);
        gui.Fill(f.Verdict, EditorLook.Box, 10);
        var vs = new Style(look.Verdict) { TextColor = s.Won ? EditorLook.Good : Rgba.White };
        gui.Label(new Rect(f.Verdict.X + 8, f.Verdict.Y, f.Verdict.Width - 16, f.Verdict.Height), what, TextFit.Within(gui, vs, what, f.Verdict.Width - 16, words: true));

        // The waiting slots with what is parked in them, and the front of the line.
        var slots = f.Line;
        int k2 = s.Slot.Length;
        for (int i = 0; i < k2; i++)
        {
            var b = EditorLook.Split(slots, k2, i, 4);
            gui.DrawTexture(b, art.Slot().Texture, ScaleMode.Stretch);
            if (s.Slot[i] is int id and >= 0)
            {
                var v = s.V[id];
                var body = art.Body(v.Color, v.Kind, false).Texture;
                float h = b.Height * 0.6f, w = MathF.Min(b.Width - 6, h * body.Width / body.Height);
                gui.DrawTexture(new Rect(b.X + (b.Width - w) / 2, b.Y + (b.Height - h) / 2, w, h), body, ScaleMode.Fit);
                string seats = s.Seated[id].ToString(CultureInfo.InvariantCulture) + "/" + v.Capacity.ToString(CultureInfo.InvariantCulture);
                gui.Label(new Rect(b.X, b.YMax - 14, b.Width, 14), seats, look.Small);
            }
        }
        float size = f.Counts.Height;
        int front = Math.Min(s.Queue.Length - s.Q, (int)(f.Counts.Width / size));
        for (int i = 0; i < front; i++)
            gui.DrawTexture(new Rect(f.Counts.X + i * size, f.Counts.Y, size, size), art.Person(s.Queue[s.Q + i]).Texture, ScaleMode.Fit);

        // The lot: vehicles still on it, the next to tap marked.
        lot.DrawGround(lot.Fit(f.Lot, f.Tools.YMax - f.Lot.Y, middle: false));
        int nextTap = s.Won ? -1 : taps[at];
        for (int id = 0; id < s.V.Count; id++)
        {
            if (!s.InLot[id]) continue;
            var v = s.V[id];
            if (id == nextTap) gui.Fill(LotView.Grow(lot.Around(v), 3), EditorLook.Chosen, 0.2f * lot.CellSize);
            lot.DrawVehicle(v, lot.Around(v), 1f);
        }

        if (look.Pressed(EditorLook.Split(f.Buttons, 3, 0), paused ? "Go on" : "Pause", !s.Won)) paused = !paused;
        if (look.Pressed(EditorLook.Split(f.Buttons, 3, 1), "Next tap", !s.Won)) Next();
        if (look.Pressed(EditorLook.Split(f.Buttons, 3, 2), "Again")) Again();
        gui.Label(f.Keys, KeysHelp, look.Tiny);
    }

    /// <summary>The replay's keys in short, from the binding table.</summary>
    public static string KeysHelp { get; } = EditorPage.KeysLine([Bindings.SolutionNext, Bindings.SolutionEnd]);

    private static string Describe(Vehicle v) =>
        "the " + EditorLook.Name(v.Color).ToLowerInvariant() + " " + Draft.Name(v.Kind)
        + " at (" + (v.X + 1).ToString(CultureInfo.InvariantCulture) + ", " + (v.Y + 1).ToString(CultureInfo.InvariantCulture) + ")";
}
