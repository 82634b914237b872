// The first level teaches by doing: a hand rests on a vehicle that can leave, with one short line in the words
// of what the player plays with (pointer, keys or pad); after the first tap the line explains boarding by color.
// The first win puts it away for good.
using Wexby.Game.Board;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class Tutorial
{
    /// <summary>Set in the store once the first level has been won: the hand never shows again.</summary>
    public const string StoreKey = "taught";

    public const string TapLine = "Tap a car to send it to a slot";
    public const string BoardLine = "Passengers board parked cars of their own color";

    /// <summary>The first line for keyboard play, with the keys the game answers: "Arrow keys pick a car, Enter sends it to a slot".</summary>
    public static readonly string KeysLine =
        Bindings.Move.KeysText + " pick a car, " + Bindings.NameOf(Bindings.Tap.Keys[0]) + " sends it to a slot";

    /// <summary>The first line for pad play: "D-pad or stick picks a car, A sends it to a slot".</summary>
    public static readonly string PadLine = Bindings.Move.PadText + " picks a car, " + Bindings.Tap.PadText + " sends it to a slot";

    private static readonly Rgba PillBack = new(0.02f, 0.03f, 0.04f, 0.78f);

    private readonly Style lineStyle;
    private readonly HostContext host;
    private readonly Session session;
    private readonly BoardView board;
    private readonly Art art;

    private readonly Toasts toasts;

    public Tutorial(HostContext host, Session session, BoardView board, Art art, Toasts toasts)
    {
        this.toasts = toasts;
        this.host = host;
        this.session = session;
        this.board = board;
        this.art = art;
        lineStyle = new Style(host.Gui.LabelStyle) { FontSize = 16, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
        session.Changed += step =>
        {
            if (!step.Has(Notes.Won) || host.Store.HasKey(StoreKey)) return;
            host.Store.SetInt(StoreKey, 1);
            host.Store.Save();
        };
    }

    /// <summary>Level 1 is being played by someone who has never won a level.</summary>
    public bool Showing => session.Loaded && session.Number == 1 && session.Outcome == Outcome.Playing
        && session.Done == 0 && !host.Store.HasKey(StoreKey);

    /// <summary>The line shown now: how to send a car off with what the player last used (pointer, keys or pad)
    /// until the first tap, then how boarding works.</summary>
    public string Line => session.Taps > 0 ? BoardLine : host.Input.Device switch
    {
        Device.Keyboard => KeysLine,
        Device.Pad => PadLine,
        _ => TapLine,
    };

    /// <summary>
    /// The vehicle the hand rests on: one that can leave now, preferably of the front passenger's color so the
    /// tap shows boarding at once; -1 when none can leave.
    /// </summary>
    public int Target
    {
        get
        {
            var st = session.State;
            int first = -1;
            for (int id = 0; id < st.V.Count; id++)
            {
                if (!st.Clear(id)) continue;
                if (!st.V[id].Hidden && st.V[id].Color == st.Front) return id;
                if (first < 0) first = id;
            }
            return first;
        }
    }

    /// <summary>Where the hand's fingertip is, in GUI units at scale s (before its gentle bob); null when no vehicle can leave.</summary>
    public System.Numerics.Vector2? TipAt(float s)
    {
        int id = Target;
        if (id < 0) return null;
        var p = board.LotCenter(session.State.V[id]);
        return new(p.X / s, (host.Screen.Height - p.Y) / s);
    }

    /// <summary>The hand and the line over the board on a screen w × h GUI units at scale s, above the booster bar.</summary>
    public void Draw(float w, float h, float bottom, float s)
    {
        if (!Showing) return;
        var gui = host.Gui;
        Rect? handAt = null;
        if (TipAt(s) is { } tip)
        {
            // A hand a little smaller than a cell, its fingertip on the vehicle's middle, bobbing as if to tap.
            float hw = 0.8f * board.CellSize / s, hh = hw * PointingHand.Height / PointingHand.Width;
            float bob = 4 * (0.5f + 0.5f * MathF.Sin(host.Time.Ambient * Timings.HandBob));
            handAt = new Rect(tip.X - PointingHand.TipX * hw, tip.Y - PointingHand.TipY * hh + bob, hw, hh);
            gui.DrawTexture(handAt.Value, art.Hand().Texture);
        }

        // The line sits just over the row of Undo and Hint, and steps up above a toast or a dead-end banner.
        string line = Line;
        var st = TextFit.Within(gui, lineStyle, line, w - 48);
        float bottomY = h - bottom - Layout.RowTop - 6 - (toasts.Showing ? 34 : 0) - (session.DeadEndShowing ? 36 : 0);
        var r = new Rect(0, bottomY - 28, w, 28);
        if (st.FontSize < 14)
        {
            // Too long for one line at a readable size (large text on a narrow screen): two lines instead.
            st = gui.Variant(st, fontSize: 14, wordWrap: true);
            float th = gui.CalcHeight(st, line, w - 48) + 10;
            r = new Rect(24, bottomY - th, w - 48, th);
        }
        // A line that would cover the hand (large text, the vehicle low in the lot) moves to the lot's top edge.
        if (handAt is { } hand && hand.Y < r.YMax && r.Y < hand.YMax + 4)
        {
            float lotTop = (host.Screen.Height - board.LotOrigin.Y - session.State.H * board.CellSize) / s;
            r = r with { Y = lotTop + 4 };
        }
        float tw = MathF.Min(w - 20, gui.TextWidth(st, line) + 28);
        gui.Fill(new Rect((w - tw) / 2, r.Y, tw, r.Height), PillBack, 14);
        gui.Label(r, line, st);
    }
}
