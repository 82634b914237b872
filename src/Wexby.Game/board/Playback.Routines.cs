// The playback's routine objects that start from within a playback (the wrapper that counts a routine's end,
// a passenger's walk), kept in pools and used again so a frame allocates nothing for them.
using System.Collections;
using System.Numerics;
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
    /// A passenger walks from the line to its vehicle with a bob in its step and hops in, shrinking as it
    /// goes aboard; then the counts show it seated.
    /// </summary>
    private sealed class Walk : Reusable
    {
        private Playback owner = null!;
        private Node p = null!;
        private Vector3 from, to;
        private Vector3 size;
        private int id;
        private float a, dur;

        public Walk Set(Playback playback, Node figure, int vehicle, int slot, float time)
        {
            owner = playback;
            p = figure;
            id = vehicle;
            dur = MathF.Max(time, 0.01f);
            from = figure.Position;
            var sp = playback.L.SlotPos(slot);
            to = new Vector3(sp.X, sp.Y, -0.5f);
            size = figure.Scale;
            a = 0;
            Begin(playback.generation);
            return this;
        }

        public override bool MoveNext()
        {
            var b = owner;
            if (!Node.Alive(p)) return Done(false);
            a += b.Dt / dur;
            if (a >= 1) return Done(true);
            float c = b.L.CellSize;
            bool calm = b.Board.ReduceMotion;
            float walk = 1 - Timings.Hop;
            var at = from + (to - from) * Ease.Smooth(a);
            float k = 1;
            if (a < walk)
            {
                // Steps: a small bob, three to the walk.
                if (!calm) at.Y += 0.06f * c * MathF.Abs(MathF.Sin(3 * MathF.PI * a / walk));
            }
            else
            {
                // The hop: up and in, smaller as it goes aboard.
                float h = (a - walk) / Timings.Hop;
                if (!calm) at.Y += 0.3f * c * MathF.Sin(MathF.PI * h);
                k = 1 - 0.6f * h;
            }
            p.Position = at;
            p.Scale = new Vector3(size.X * k, size.Y * k, 1);
            return true;
        }

        private bool Done(bool arrived)
        {
            var b = owner;
            if (Node.Alive(p))
            {
                p.Scale = size;
                b.Board.Line.Retire(p);
            }
            if (Gen == b.generation)
            {
                if ((uint)id < (uint)b.inbound.Length) b.inbound[id] = Math.Max(0, b.inbound[id] - 1);
                b.walking = Math.Max(0, b.walking - 1);
                b.Board.Line.Walking = b.walking;
                if (arrived) b.Seated(id);
            }
            p = null!;
            End();
            return false;
        }
    }
}
