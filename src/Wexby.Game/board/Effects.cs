// The end of a level and the way into the next: confetti on a win, a brief shake and dim on a loss, and a
// slide and fade as a new level comes in. With "Reduce motion" on, each is a plain fade. The confetti's pieces
// are made with the scene and only moved afterwards: a frame allocates nothing.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Effects(HostContext host, Session session, Prefs prefs, Art art, Sounds sounds)
{
    /// <summary>Confetti pieces made with the scene; a win throws some of them, more the better it was.</summary>
    private const int Pieces = 180;
    /// <summary>Rising steps of the stars' chime: a major triad and its octave.</summary>
    private static readonly float[] StarBend = [1f, 1.26f, 1.5f, 2f];

    private readonly Node?[] piece = new Node?[Pieces];
    private readonly Vector2[] piecePos = new Vector2[Pieces], pieceVel = new Vector2[Pieces];
    private readonly float[] pieceSpin = new float[Pieces];
    private float confettiAt = -100f;
    private int thrown;
    private uint seed = 12345;
    private Node? dim;
    private int chimed;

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
        // The dim of a win: under the confetti (the same layer, farther from the viewer), over the board.
        dim = host.Scene.Create("Dim", root);
        dim.Sprite = art.White;
        dim.Order = (int)Layer.Confetti;
        dim.Enabled = false;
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
            chimed = 0;
            if (session.Won && !calm) Burst(now, l);
        }
        else if (endSeen && session.Outcome == Outcome.Playing) endSeen = false;
        if (endSeen && session.Won) Chime(now - endAt, calm);
        Dim(root, now, l);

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

    /// <summary>
    /// The win's stars chime as they pop in, each a step higher; then each helper the win earned. With less
    /// motion the stars are all there at once, and one chime says so.
    /// </summary>
    private void Chime(float since, bool calm)
    {
        int stars = Math.Clamp(session.Stars, 0, 3), earned = Bonus ? 3 : 0;
        if (calm)
        {
            if (chimed == 0 && stars > 0) sounds.Play(sounds.Star, StarBend[stars - 1]);
            chimed = 1;
            return;
        }
        while (chimed < stars + earned)
        {
            float at = chimed < stars ? StarAt(chimed) : EarnedAt(chimed - stars, stars);
            if (since < at) return;
            sounds.Play(sounds.Star, chimed < stars ? StarBend[chimed] : StarBend[3] * (1 + 0.12f * (chimed - stars)));
            chimed++;
        }
    }

    /// <summary>Seconds after the win's panel begins that star i pops in.</summary>
    public static float StarAt(int i) => Timings.StarFirst + i * Timings.StarEvery;

    /// <summary>Seconds after the win's panel begins that earned helper i pops in, after the stars.</summary>
    public static float EarnedAt(int i, int stars) => StarAt(Math.Max(stars, 1)) + Timings.StarPop * 0.5f + i * Timings.EarnedEvery;

    /// <summary>The board dims under a win, so its confetti and panel stand out.</summary>
    private void Dim(Node? root, float now, BoardLayout l)
    {
        if (!Node.Alive(dim)) return;
        bool on = endSeen && session.Won;
        dim!.Enabled = on;
        if (!on) return;
        float a = Ease.Smooth((now - endAt) / Timings.WinDim);
        dim.Tint = new Rgba(0.02f, 0.03f, 0.06f, 0.45f * a);
        dim.Position = new Vector3(l.ScreenW / 2f - (root?.Position.X ?? 0), l.ScreenH / 2f, 5);
        dim.Scale = new Vector3(l.ScreenW + 4, l.ScreenH + 4, 1);
    }

    /// <summary>
    /// Confetti over the whole screen: a shower from above across its width and a burst up from each lower
    /// corner, more of it the more stars the win earned.
    /// </summary>
    private void Burst(float now, BoardLayout l)
    {
        confettiAt = now;
        float c = MathF.Max(l.CellSize, 8f), w = host.Screen.Width, h = host.Screen.Height;
        int stars = Math.Clamp(session.Stars, 1, 3);
        thrown = Math.Min(Pieces, 60 * stars);
        for (int i = 0; i < Pieces; i++)
        {
            var n = piece[i];
            if (!Node.Alive(n)) continue;
            if (i >= thrown)
            {
                n!.Enabled = false;
                continue;
            }
            if (i % 3 == 0)
            {
                // From a lower corner, up and in.
                bool left = (i & 1) == 0;
                piecePos[i] = new Vector2(left ? -0.02f * w : 1.02f * w, 0.12f * h);
                float ang = (left ? 62f : 118f) + (Rand() - 0.5f) * 30f;
                float sp = MathF.Sqrt(h) * (26f + 12f * Rand());
                pieceVel[i] = sp * new Vector2(MathF.Cos(ang * MathF.PI / 180f), MathF.Sin(ang * MathF.PI / 180f));
            }
            else
            {
                // From above, anywhere across, a little staggered so the shower keeps coming.
                piecePos[i] = new Vector2(Rand() * w, h + c * (0.2f + 4f * Rand()));
                pieceVel[i] = new Vector2((Rand() - 0.5f) * 4f * c, -c * (2f + 3f * Rand()));
            }
            pieceSpin[i] = (Rand() - 0.5f) * 900f;
            float k = 0.6f + 0.6f * Rand();
            n!.Scale = new Vector3(0.22f * c * k, 0.12f * c * k, 1);
            n.Rotation = Rand() * 360f;
            n.Enabled = true;
        }
    }

    private void StepConfetti(float now, BoardLayout l)
    {
        float age = now - confettiAt;
        if (age < 0 || age > Timings.Confetti + 0.1f) return;
        float dt = host.Time.Delta, g = 6f * MathF.Max(l.CellSize, 8f);
        bool done = age > Timings.Confetti;
        float fade = Math.Clamp((Timings.Confetti - age) / Timings.ConfettiFade, 0, 1);
        for (int i = 0; i < thrown; i++)
        {
            var n = piece[i];
            if (!Node.Alive(n)) continue;
            if (done) { n!.Enabled = false; continue; }
            var v = pieceVel[i];
            // Gravity, and air that brakes the fall so the pieces flutter down, swaying as they go.
            v.Y -= g * dt;
            v *= MathF.Max(0, 1 - 1.6f * dt);
            v.X += MathF.Sin(age * 5f + i) * 30f * dt;
            pieceVel[i] = v;
            piecePos[i] += v * dt;
            n!.Position = new Vector3(piecePos[i].X, piecePos[i].Y, 0);
            n.Rotation += pieceSpin[i] * dt;
            var t = n.Tint;
            n.Tint = t with { A = fade };
        }
    }
}
