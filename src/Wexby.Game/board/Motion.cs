// The small pieces every animation of the board is made of: an easing curve, a glide from one point to
// another, a warm flash that fades back, and routine objects kept in pools so a frame allocates nothing.
using System.Collections;
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Board;

internal static class Ease
{
    /// <summary>Eases 0 … 1 in and out (clamped).</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>An angle in degrees brought into −180 … 180.</summary>
    public static float Wrap180(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        else if (deg < -180f) deg += 360f;
        return deg;
    }
}

/// <summary>
/// A move of node t from a to b in dur seconds, easing in and out, that ends quietly if t is destroyed. Its
/// routine holds it and steps it: Begin puts t at a, then Next once a frame until it has arrived.
/// </summary>
internal struct Glide(Node t, Vector3 a, Vector3 b, float dur)
{
    private float k;

    /// <summary>Puts t at the start; false when t is gone.</summary>
    public readonly bool Begin()
    {
        if (!Node.Alive(t)) return false;
        t.Position = a;
        return true;
    }

    /// <summary>The next frame's step; false once t stands at b, or is gone.</summary>
    public bool Next(float dt)
    {
        k += dt / MathF.Max(dur, 0.01f);
        if (k < 1)
        {
            if (!Node.Alive(t)) return false;
            t.Position = a + (b - a) * Ease.Smooth(k);
            return true;
        }
        if (Node.Alive(t)) t.Position = b;
        return false;
    }
}

/// <summary>A routine object of a pool: in use from Begin to End, or until the board is laid out anew.</summary>
internal abstract class Reusable : IEnumerator
{
    public object? Current { get; protected set; }
    protected int Gen { get; private set; }
    private bool inUse;

    /// <summary>Free again: it ended, or the board was laid out anew and every sequence stopped with it.</summary>
    public bool Free(int generation) => !inUse || Gen != generation;

    protected void Begin(int gen)
    {
        Gen = gen;
        inUse = true;
        Current = null;
    }

    protected void End()
    {
        inUse = false;
        Current = null;
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    /// <summary>A free routine object of the pool, a new one when all are in use.</summary>
    public static T Take<T>(List<T> pool, int generation) where T : Reusable, new()
    {
        foreach (var r in pool)
            if (r.Free(generation)) return r;
        var made = new T();
        pool.Add(made);
        return made;
    }
}

/// <summary>
/// The flashes running, one per node: a node tinted warm red fades back to the tint it had. A second flash on a
/// node that is still flashing (two quick bumps into the same vehicle) starts it over and fades back to the tint
/// the first one found, not to the reddish tint of the moment, which would otherwise stay until the next rebuild.
/// </summary>
public sealed class Flashes
{
    private static readonly Rgba FlashTint = new(1, 0.4f, 0.3f, 1);

    private struct Run
    {
        public Node Node;
        /// <summary>The tint the node had before any flash began.</summary>
        public Rgba From;
        public float A;
    }

    private readonly List<Run> runs = [];

    /// <summary>Some node is still flashing.</summary>
    public bool Any => runs.Count > 0;

    public void Clear() => runs.Clear();

    /// <summary>Tints a node warm red; it fades back over <see cref="Timings.Flash"/> seconds as <see cref="Step"/> runs.</summary>
    public void Flash(Node s)
    {
        if (!Node.Alive(s)) return;
        int i = runs.Count - 1;
        while (i >= 0 && runs[i].Node != s) i--;
        var f = i >= 0 ? runs[i] : new Run { Node = s, From = s.Tint };
        f.A = 0;
        if (i >= 0) runs[i] = f;
        else runs.Add(f);
        s.Tint = FlashTint + (f.From - FlashTint) * f.A;
    }

    /// <summary>Once a frame, dt seconds on: each flash a step further, and those done back at their tint.</summary>
    public void Step(float dt)
    {
        for (int i = runs.Count - 1; i >= 0; i--)
        {
            var f = runs[i];
            f.A += dt / Timings.Flash;
            if (f.A < 1 && Node.Alive(f.Node))
            {
                runs[i] = f;
                f.Node.Tint = FlashTint + (f.From - FlashTint) * f.A;
                continue;
            }
            runs.RemoveAt(i);
            if (f.A >= 1 && Node.Alive(f.Node)) f.Node.Tint = f.From;
        }
    }
}
