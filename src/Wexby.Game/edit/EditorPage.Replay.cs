// The solver's solution played back on the draft: one tap at a time, the vehicle to tap marked, the slots and the
// front of the line as play has them.
using System.Globalization;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

public sealed partial class EditorPage
{
    /// <summary>Seconds between taps of the replay.</summary>
    public const float ReplayStep = 0.7f;

    /// <summary>
    /// Null when no replay is running; StepReplay and ReplayAt go by this, not by the view.
    /// </summary>
    private State? replay;
    /// <summary>
    /// Vehicle ids in tapping order. replayAt is both the count of taps played and the index of the
    /// next one.
    /// </summary>
    private IReadOnlyList<int> replayTaps = [];
    private int replayAt;
    private float replayNext;
    private bool replayPaused;

    /// <summary>Taps of the solution played so far, while a replay shows; −1 otherwise.</summary>
    public int ReplayAt => replay is null ? -1 : replayAt;

    /// <summary>Shows the solver's solution of the draft, when the verdict has one for the draft as it is.</summary>
    public bool StartReplay()
    {
        // While a check runs, the current verdict may belong to the draft before the last edit,
        // and its taps would not fit this lot.
        if (Watch.Checking || Watch.Current is not { Is: Verdict.Outcome.Winnable } v) return false;
        replay = new State(Draft.Snapshot());
        replay.Board();
        replayTaps = v.Solution;
        replayAt = 0;
        replayPaused = false;
        replayNext = host.Time.Now + ReplayStep;
        view = View.Replay;
        return true;
    }

    private void StopReplay()
    {
        replay = null;
        // Back calls this from My levels too, so another view is left alone.
        if (view == View.Replay) view = View.Edit;
    }

    /// <summary>The next tap of the replay, now.</summary>
    public void StepReplay()
    {
        if (replay is null || replayAt >= replayTaps.Count) return;
        // Taps the vehicle and moves on in one step: with taps [4, 1] the first call taps 4 and
        // leaves replayAt at 1.
        replay.Tap(replayTaps[replayAt++]);
        // A tap by hand restarts the wait as well, so the timed one never follows right on its
        // heels.
        replayNext = host.Time.Now + ReplayStep;
    }

    private bool DrawReplay(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        // Held for the whole pass: Back or a key may set the field to null below, and the drawing
        // after it still needs a state.
        var s = replay!;
        if (gui.Event.Type == GuiEventType.Repaint)
        {
            // Stepping comes before any drawing, so the text, the slots and the marked vehicle
            // agree within the pass. If G stops the replay, a later Space in the same frame does
            // nothing, since StepReplay finds no state.
            if (!replayPaused && host.Time.Now >= replayNext) StepReplay();
            foreach (var k in host.Input.Keys)
                if (k.Key is Key.Space or Key.Enter) StepReplay();
                else if (k.Key is Key.G or Key.Backspace) StopReplay();
        }
        var f = Lay(r, top, bottom);
        if (Button(new Rect(f.Bar.X, f.Bar.Y, 72, f.Bar.Height), "Back")) StopReplay();
        gui.Label(new Rect(f.Bar.X + 76, f.Bar.Y, f.Bar.Width - 152, f.Bar.Height), "Solution", title);

        int n = replayTaps.Count;
        // Indexing the next tap relies on the solution ending in a win: once all taps are played
        // replayAt equals n, and only s.Won keeps it from being used as an index.
        string what = s.Won ? "Won in " + n.ToString(CultureInfo.InvariantCulture) + " taps"
            : "Tap " + (replayAt + 1).ToString(CultureInfo.InvariantCulture) + " of " + n.ToString(CultureInfo.InvariantCulture)
              + ": " + Describe(s.V[replayTaps[replayAt]]);
        gui.Fill(f.Verdict, Box, 10);
        var vs = new Style(verdictStyle) { TextColor = s.Won ? Good : Rgba.White };
        gui.Label(new Rect(f.Verdict.X + 8, f.Verdict.Y, f.Verdict.Width - 16, f.Verdict.Height), what, TextFit.Within(gui, vs, what, f.Verdict.Width - 16, words: true));

        // The waiting slots with what is parked in them, and the front of the line.
        var slots = f.Line;
        int k2 = s.Slot.Length;
        for (int i = 0; i < k2; i++)
        {
            var b = Split(slots, k2, i, 4);
            gui.DrawTexture(b, art.Slot().Texture, ScaleMode.Stretch);
            // A negative entry is an empty slot, which shows just its background.
            if (s.Slot[i] is int id and >= 0)
            {
                var v = s.V[id];
                var body = art.Body(v.Color, v.Kind, false).Texture;
                // The width follows the picture's proportions but stops 3 units short of each
                // side: in a slot 60 by 50, a 100 by 40 body gets height 30 and width min(54, 75)
                // = 54.
                float h = b.Height * 0.6f, w = MathF.Min(b.Width - 6, h * body.Width / body.Height);
                gui.DrawTexture(new Rect(b.X + (b.Width - w) / 2, b.Y + (b.Height - h) / 2, w, h), body, ScaleMode.Fit);
                string seats = s.Seated[id].ToString(CultureInfo.InvariantCulture) + "/" + v.Capacity.ToString(CultureInfo.InvariantCulture);
                gui.Label(new Rect(b.X, b.YMax - 14, b.Width, 14), seats, small);
            }
        }
        float size = f.Counts.Height;
        // As many as remain or as fit, whichever is fewer: a strip 300 wide and 24 high has room
        // for 12, but with 5 left it shows 5.
        int front = Math.Min(s.Queue.Length - s.Q, (int)(f.Counts.Width / size));
        for (int i = 0; i < front; i++)
            gui.DrawTexture(new Rect(f.Counts.X + i * size, f.Counts.Y, size, size), art.Person(s.Queue[s.Q + i]).Texture, ScaleMode.Fit);

        // The lot: vehicles still on it, the next to tap marked.
        int w2 = Draft.W, h2 = Draft.H;
        // No tools are drawn here, so the lot may reach down to the bottom of their row. For 6 by
        // 8 cells in 330 by 400, the cell is min(55, 50) = 50. Both this and LotCorner must be set
        // before DrawGround and Around, which place cells by them.
        CellSize = MathF.Floor(MathF.Min(f.Lot.Width / w2, (f.Tools.YMax - f.Lot.Y) / h2));
        LotCorner = new System.Numerics.Vector2(f.Lot.X + (f.Lot.Width - CellSize * w2) / 2, f.Lot.Y);
        var lot = new Rect(LotCorner.X, LotCorner.Y, CellSize * w2, CellSize * h2);
        DrawGround(lot);
        // Ids start at 0, so -1 marks nothing once the game is won.
        int next = s.Won ? -1 : replayTaps[replayAt];
        for (int id = 0; id < s.V.Count; id++)
        {
            if (!s.InLot[id]) continue;
            var v = s.V[id];
            if (id == next) gui.Fill(Grow(Around(v), 3), Chosen, 0.2f * CellSize);
            DrawVehicle(gui, v, Around(v), 1f);
        }

        // Pausing holds back only the timed taps; Next tap, Space and Enter still work. replayNext
        // is not moved on resuming, so an overdue tap is played at the next repaint.
        if (Button(Split(f.Buttons, 3, 0), replayPaused ? "Go on" : "Pause", !s.Won)) replayPaused = !replayPaused;
        if (Button(Split(f.Buttons, 3, 1), "Next tap", !s.Won)) StepReplay();
        if (Button(Split(f.Buttons, 3, 2), "Again"))
        {
            // Same taps from a fresh state, boarded first as in StartReplay. The pause is kept, so
            // a paused replay starts over paused.
            replay = new State(Draft.Snapshot());
            replay.Board();
            replayAt = 0;
            replayNext = host.Time.Now + ReplayStep;
        }
        const string keys = "Space next tap · G or Backspace back to the editor";
        gui.Label(f.Keys, keys, tiny);
        return false;
    }

    /// <summary>
    /// Cells count from 0 in the code but from 1 for the reader: a vehicle at (0, 0) is described
    /// as at (1, 1).
    /// </summary>
    private static string Describe(Vehicle v) =>
        "the " + Name(v.Color).ToLowerInvariant() + " " + Draft.Name(v.Kind)
        + " at (" + (v.X + 1).ToString(CultureInfo.InvariantCulture) + ", " + (v.Y + 1).ToString(CultureInfo.InvariantCulture) + ")";
}
