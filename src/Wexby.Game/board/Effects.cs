// The end of a level and the way into the next: confetti on a win, a brief shake and dim on a loss, and a
// slide and fade as a new level comes in. With "Reduce motion" on, each is a plain fade. The confetti's pieces
// are made with the scene and only moved afterwards: a frame allocates nothing.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Effects(HostContext host, Session session, Prefs prefs, Art art)
{
    private const int Pieces = 72;

    private readonly Node?[] piece = new Node?[Pieces];
    private readonly Vector2[] piecePos = new Vector2[Pieces], pieceVel = new Vector2[Pieces];
    private readonly float[] pieceSpin = new float[Pieces];
    private float confettiAt = -100f;
    private uint seed = 12345;

    private Level? shownLevel;
    private float arriveAt = -100f, endAt = -100f;
    private bool endSeen;

    /// <summary>The level's end has shown: the last animation of the winning or losing move has played.</summary>
    public bool EndShown => endSeen;

    /// <summary>When the end of the level showed, on the frame clock.</summary>
    public float EndShownAt => endAt;

    /// <summary>The win that ended this level earned one more of each helper.</summary>
    public bool Bonus { get; private set; }

    /// <summary>A color laid over the board under the HUD: the fade of an arriving level, the dim of a loss.</summary>
    public Rgba Veil { get; private set; } = Rgba.Clear;

    /// <summary>The confetti is flying.</summary>
    public bool Celebrating => host.Time.Now - confettiAt < Timings.Confetti;

    /// <summary>The player asked for less motion: fades instead of slides, shakes and confetti.</summary>
    public bool ReduceMotion => prefs.ReduceMotion.On;

    /// <summary>Makes the confetti's pieces under root, hidden until a win.</summary>
    public void Build(Node root)
    {
        for (int i = 0; i < Pieces; i++)
        {
            var n = host.Scene.Create("Confetti", root);
            n.Sprite = art.White;
            n.Order = (int)Layer.Confetti;
            n.Enabled = false;
            n.Tint = art.Of(i % ColorPrefs.Count);
            piece[i] = n;
        }
        confettiAt = -100f;
    }

    /// <summary>A new board: a new level slides in, the same one laid out again (a helper, a resize) does not.</summary>
    public void Arrive()
    {
        endSeen = false;
        Veil = Rgba.Clear;
        if (ReferenceEquals(shownLevel, session.Level)) return;
        bool first = shownLevel is null;
        shownLevel = session.Level;
        Bonus = false;
        if (!first) arriveAt = host.Time.Now;
    }

    /// <summary>A move's step: a win remembers whether it earned the bonus.</summary>
    public void Settled(Step step)
    {
        if (step.Has(Notes.Won)) Bonus = step.Has(Notes.HelperEarned);
    }

    /// <summary>
    /// Once a frame: the level's end once its last animation has played (busy tells whether one still plays),
    /// the arrival, the loss's shake, the confetti. The board's root moves with the slide and the shake.
    /// </summary>
    public void Update(Node? root, BoardLayout l, bool busy)
    {
        float now = host.Time.Now;
        bool calm = ReduceMotion;
        if (!endSeen && !busy && session.Outcome != Outcome.Playing)
        {
            endSeen = true;
            endAt = now;
            if (session.Won && !calm) Burst(now, l);
        }
        else if (endSeen && session.Outcome == Outcome.Playing) endSeen = false;

        var veil = Rgba.Clear;
        float a = (now - arriveAt) / Timings.Arrive;
        float rootX = 0, rootShake = 0;
        if (a < 1)
        {
            veil = host.Camera.Background with { A = 1 - Ease.Smooth(a) };
            if (!calm) rootX = (1 - Ease.Smooth(a)) * 0.3f * host.Screen.Width;
        }
        else if (endSeen && session.Lost)
        {
            float d = (now - endAt) / Timings.LossDim;
            veil = new Rgba(0, 0, 0, 0.4f * Ease.Smooth(d));
            float s = (now - endAt) / Timings.Shake;
            if (!calm && s < 1) rootShake = 0.12f * l.CellSize * MathF.Sin(s * 40f) * (1 - s);
        }
        Veil = veil;
        if (root is not null)
        {
            var want = new Vector3(rootX + rootShake, 0, 0);
            if (root.Position != want) root.Position = want;
        }
        StepConfetti(now, l);
    }

    private float Rand()
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 16777216f;
    }

    /// <summary>Confetti bursts up from both ends of the slot row, where the last vehicles drove off.</summary>
    private void Burst(float now, BoardLayout l)
    {
        confettiAt = now;
        float c = MathF.Max(l.CellSize, 8f);
        for (int i = 0; i < Pieces; i++)
        {
            var n = piece[i];
            if (!Node.Alive(n)) continue;
            bool left = (i & 1) == 0;
            float x = left ? host.Screen.Width * 0.15f : host.Screen.Width * 0.85f;
            piecePos[i] = new Vector2(x, l.SlotY);
            float ang = (left ? 60f : 120f) + (Rand() - 0.5f) * 50f;
            float sp = c * (9f + 7f * Rand());
            pieceVel[i] = sp * new Vector2(MathF.Cos(ang * MathF.PI / 180f), MathF.Sin(ang * MathF.PI / 180f));
            pieceSpin[i] = (Rand() - 0.5f) * 900f;
            n!.Scale = new Vector3(0.22f * c, 0.12f * c, 1);
            n.Rotation = Rand() * 360f;
            n.Enabled = true;
        }
    }

    private void StepConfetti(float now, BoardLayout l)
    {
        float age = now - confettiAt;
        if (age < 0 || age > Timings.Confetti + 0.1f) return;
        float dt = host.Time.Delta, g = 14f * MathF.Max(l.CellSize, 8f);
        bool done = age > Timings.Confetti;
        float fade = Math.Clamp((Timings.Confetti - age) / Timings.ConfettiFade, 0, 1);
        for (int i = 0; i < Pieces; i++)
        {
            var n = piece[i];
            if (!Node.Alive(n)) continue;
            if (done) { n!.Enabled = false; continue; }
            var v = pieceVel[i];
            // Gravity, and air that brakes the fall so the pieces flutter down.
            v.Y -= g * dt;
            v *= MathF.Max(0, 1 - 1.6f * dt);
            pieceVel[i] = v;
            piecePos[i] += v * dt;
            n!.Position = new Vector3(piecePos[i].X, piecePos[i].Y, 0);
            n.Rotation += pieceSpin[i] * dt;
            var t = n.Tint;
            n.Tint = t with { A = fade };
        }
    }
}
