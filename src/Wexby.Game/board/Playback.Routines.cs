// The playback's routine objects that start from within a playback (the wrapper that counts a routine's end,
// a full vehicle's departure), kept in pools and used again so a frame allocates nothing for them.
using System.Collections;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class Playback
{
    /// <summary>The wrapper that counts a tracked routine's end.</summary>
    private sealed class Tracker : Reusable
    {
        private Playback owner = null!;
        private IEnumerator routine = null!;
        private bool started;

        public Tracker Wrap(Playback playback, IEnumerator inner, int gen)
        {
            owner = playback;
            routine = inner;
            started = false;
            Begin(gen);
            return this;
        }

        public override bool MoveNext()
        {
            if (!started)
            {
                started = true;
                Current = routine;
                return true;
            }
            if (Gen == owner.generation) owner.active--;
            routine = null!;
            End();
            return false;
        }
    }

    /// <summary>
    /// A full vehicle turns up out of its slot and drives off the top of the screen, then is destroyed. The
    /// next vehicle for its slot may come in once it is a cell clear.
    /// </summary>
    private sealed class Departure : Reusable
    {
        private Playback owner = null!;
        private Node t = null!;
        private RoadPath path = null!;
        private int slot, id;
        private float d, speed, turn, clear;
        private bool started;

        public Departure Set(Playback playback, Node node, int toSlot, int vehicle)
        {
            owner = playback;
            t = node;
            slot = toSlot;
            id = vehicle;
            started = false;
            Begin(playback.generation);
            return this;
        }

        public override bool MoveNext()
        {
            var b = owner;
            if (!started)
            {
                started = true;
                if (slot < 0) return Finish(claimed: false);
                path = b.AwayFrom(slot);
                speed = b.DriveSpeedPx(path.Length);
                turn = MathF.Max(1f, 0.8f * b.L.CellSize);
                clear = 1.2f * b.L.CellSize;
                d = 0;
            }
            else d += speed * b.Dt;
            if (!(d < path.Length && Node.Alive(t))) return Finish(claimed: true);
            if (d >= clear) b.claims[slot].Remove(id);
            var (p, heading) = path.At(d);
            t.Position = new System.Numerics.Vector3(p.X, p.Y, 0);
            Fleet.Turn(t, heading * Ease.Smooth(d / turn));
            return true;
        }

        private bool Finish(bool claimed)
        {
            if (claimed) owner.claims[slot].Remove(id);
            t.Destroy();
            t = null!;
            path = null!;
            End();
            return false;
        }
    }
}
