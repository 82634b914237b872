// The hint's pulsing ring around the vehicle to tap next, and the short drive back into the lot when a move is
// taken back. The ring is drawn in white only, so a hint never tells a color the board does not show.
using System.Collections;
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class BoardView
{
    private static readonly Rgba RingColor = new(1, 1, 1, 1);

    /// <summary>The hint ring's node, a child of the hinted vehicle's node, and the vehicle it marks.</summary>
    private Node? hintRing;
    private int hintRingCar = -1;

    /// <summary>The hint ring, when the hint shows, as the tests see it.</summary>
    public Node? HintRing => Node.Alive(hintRing) ? hintRing : null;

    /// <summary>Seconds the undone vehicle takes from its slot back to its cells.</summary>
    private float BackTime => 0.28f / prefs.DriveSpeed.Value;

    /// <summary>Once a frame: the hint ring follows the session's hint and pulses.</summary>
    private void Ring(float now)
    {
        int id = session.HintCar;
        bool show = id >= 0 && !Busy && session.Outcome == Outcome.Playing && Cars.ContainsKey(id) && St.InLot[id];
        if (!show || hintRingCar != id || !Node.Alive(hintRing))
        {
            if (Node.Alive(hintRing)) hintRing!.Destroy();
            hintRing = null;
            hintRingCar = -1;
            if (!show) return;
            hintRing = MakeRing(Cars[id], St.V[id]);
            hintRingCar = id;
        }
        float beat = 0.5f + 0.5f * MathF.Sin(6f * now);
        float grow = 1f + 0.07f * beat;
        hintRing!.Scale = new Vector3(grow, grow, 1);
        foreach (var bar in hintRing.Children) bar.Tint = RingColor with { A = 0.55f + 0.45f * beat };
    }

    /// <summary>A rectangular ring of four bars just outside the vehicle, in the vehicle's own pixels.</summary>
    private Node MakeRing(Node car, Vehicle v)
    {
        var r = host.Scene.Create("Ring", car);
        r.Order = 7;
        float len = Art.Cell * (int)v.Kind + 18, wide = Art.Cell + 18, t = 7;
        (Vector2 At, Vector2 Size)[] bars =
        [
            (new(0, wide / 2), new(len + t, t)), (new(0, -wide / 2), new(len + t, t)),
            (new(len / 2, 0), new(t, wide + t)), (new(-len / 2, 0), new(t, wide + t)),
        ];
        foreach (var (at, size) in bars)
        {
            var b = host.Scene.Create("RingBar", r);
            b.Sprite = art.White;
            b.Order = 7;
            b.Position = new Vector3(at.X, at.Y, 0);
            b.Scale = new Vector3(size.X, size.Y, 1);
        }
        return r;
    }

    /// <summary>
    /// A move was taken back: the board is laid out for the restored position at once (no playback runs after
    /// it), and the vehicle of the move drives back from its slot to its cells.
    /// </summary>
    private void Undone()
    {
        host.Sequences.StopAll();
        Busy = false;
        Rebuild();
        var (id, slot) = session.LastUndone;
        if (Cars.TryGetValue(id, out var node) && slot >= 0 && slot < St.Slot.Length && St.InLot[id])
            host.Sequences.Start(DriveBack(node, id, slot));
    }

    private IEnumerator DriveBack(Node node, int id, int slot)
    {
        Busy = true;
        var v = St.V[id];
        var sp = SlotPos(slot);
        var from = new Vector3(sp.X, sp.Y, -1);
        var lot = LotCenter(v);
        var to = new Vector3(lot.X, lot.Y, 0);
        float rot = Wrap180(Angle(v.Dir));
        var s0 = new Vector3(ParkedScale(v));
        var s1 = new Vector3(CellSize / Art.Cell * prefs.CarSize.Value);
        float dur = BackTime;
        for (float a = 0; a < 1; a += host.Time.Delta / dur)
        {
            if (!Node.Alive(node)) break;
            float q = Smooth(a);
            node.Position = from + (to - from) * q;
            Turn(node, rot * q);
            node.Scale = s0 + (s1 - s0) * q;
            yield return null;
        }
        if (Node.Alive(node)) Place(id);
        Busy = false;
    }
}
