// The game's music: a few calm looping tunes written as a little score in code and rendered to samples, one
// for each place the chapters of levels are set in (Places.Of), so the tune changes with the chapter. A tune is eight bars of a soft pad, a walking bass and a bell-like
// melody drawn from its chords. Every note is written into a circular buffer, so a note still ringing at the
// end of the loop carries on at its start: the loop point sounds like any other moment of the tune.
namespace Wexby.Game.Media;

public static class Music
{
    /// <summary>Bars in one loop of a tune, four beats each.</summary>
    public const int Bars = 8;

    /// <summary>One tune: its name, pace, key (a MIDI note number) and one chord per bar, as semitones above the key.</summary>
    public sealed record Theme(string Name, int Bpm, int Key, int[][] Chords, uint Seed, float Bell);

    /// <summary>The tunes, one for each place, in the order of <see cref="Place"/>.</summary>
    public static readonly Theme[] Themes =
    [
        // Bright and unhurried: I V vi IV.
        new("downtown", 88, 60, [[0, 4, 7], [7, 11, 14], [9, 12, 16], [5, 9, 12], [0, 4, 7], [7, 11, 14], [5, 9, 12], [7, 11, 14]], 11, 1f),
        // Soft sevenths, a stroll in the park.
        new("park", 80, 65, [[0, 4, 7, 11], [-1, 2, 7, 9], [2, 5, 9, 12], [-5, -1, 2, 7], [0, 4, 7, 11], [-3, 0, 4, 7], [2, 5, 9, 12], [-5, -1, 2, 5]], 23, 0.8f),
        // Minor and a little wistful, by the water: i VI III VII.
        new("harbor", 72, 57, [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [-2, 2, 5], [0, 3, 7], [-4, 0, 3], [-7, -4, 0], [-5, -1, 2]], 37, 0.7f),
        // A lighter step through the old streets: I vi IV V.
        new("oldtown", 96, 62, [[0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2], [0, 4, 7], [-3, 0, 4], [-7, -3, 0], [-5, -1, 2]], 51, 1.1f),
    ];

    /// <summary>The tune of level n: that of the place its chapter is set in.</summary>
    public static int ThemeOf(int level) => (int)Places.Of(level) % Themes.Length;

    /// <summary>Samples in one beat of a theme, and in its whole loop.</summary>
    public static int BeatSamples(Theme t) => (int)MathF.Round(Art.Rate * 60f / t.Bpm);

    public static int LoopSamples(Theme t) => BeatSamples(t) * 4 * Bars;

    private const int Table = 4096;
    private static readonly float[] SineTable = MakeSine();

    private static float[] MakeSine()
    {
        var s = new float[Table + 1];
        for (int i = 0; i <= Table; i++) s[i] = MathF.Sin(i * 2f * MathF.PI / Table);
        return s;
    }

    /// <summary>Sine of a phase in turns (any real), from a table with linear steps between entries.</summary>
    private static float Sin(float turns)
    {
        turns -= MathF.Floor(turns);
        float x = turns * Table;
        int i = (int)x;
        if (i >= Table) i = Table - 1;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * (x - i);
    }

    private static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The samples of one loop of theme index i, peaking at 0.5; the sample after the last is the first.</summary>
    public static float[] Render(int i)
    {
        var t = Themes[Math.Clamp(i, 0, Themes.Length - 1)];
        int beat = BeatSamples(t), n = LoopSamples(t), bar = 4 * beat;
        var buf = new float[n];
        uint seed = t.Seed * 2654435761u + 1;
        float Rand()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }

        for (int b = 0; b < Bars; b++)
        {
            var chord = t.Chords[b];
            int at = b * bar;
            // The pad swells in over the bar and lets go into the next, a little detuned for warmth.
            foreach (int s in chord)
                Note(buf, at, bar, Hz(t.Key + s), 0.05f, attack: 0.6f, release: 1.4f, decay: 0f, Voice.Pad);
            // The bass walks root, fifth, root an octave up on beats one, three and the last eighth.
            int root = t.Key - 24 + chord[0];
            Note(buf, at, 2 * beat, Hz(root), 0.22f, 0.01f, 0.25f, 1.2f, Voice.Bass);
            Note(buf, at + 2 * beat, beat + beat / 2, Hz(root + 7), 0.16f, 0.01f, 0.25f, 1.4f, Voice.Bass);
            Note(buf, at + 3 * beat + beat / 2, beat / 2, Hz(root + 12), 0.1f, 0.01f, 0.2f, 2f, Voice.Bass);
        }

        // The melody: a four-bar phrase of chord tones and steps between them, played twice, the second
        // time ending on the key note so the loop comes home before it starts again.
        var steps = new int[Bars * 8];
        int last = t.Chords[0][^1] + 12;
        for (int k = 0; k < 4 * 8; k++)
        {
            var chord = t.Chords[k / 8];
            bool strong = k % 2 == 0;
            if (Rand() > (strong ? 0.62f : 0.3f)) { steps[k] = int.MinValue; continue; }
            int pick = chord[(int)(Rand() * chord.Length) % chord.Length] + 12;
            if (pick - last > 7) pick -= 12;
            else if (last - pick > 7) pick += 12;
            steps[k] = last = pick;
        }
        for (int k = 0; k < 4 * 8; k++) steps[32 + k] = steps[k];
        for (int k = 56; k < 64; k++) steps[k] = int.MinValue;
        steps[56] = t.Chords[^1][0] + 12;
        steps[58] = t.Chords[^1][^1] + 12;
        steps[60] = 12;
        for (int k = 0; k < steps.Length; k++)
        {
            if (steps[k] == int.MinValue) continue;
            Note(buf, k * beat / 2, beat / 2, Hz(t.Key + 12 + steps[k]), 0.12f * t.Bell, 0.004f, 0.5f, 3.2f, Voice.Bell);
        }

        float peak = 0;
        foreach (var s in buf) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 0)
            for (int k = 0; k < n; k++) buf[k] *= 0.5f / peak;
        return buf;
    }

    private enum Voice { Pad, Bass, Bell }

    /// <summary>
    /// Adds one note at sample start, held for len samples, with its attack and release (seconds) and an
    /// exponential decay (per second) while held; the release is a smooth fall to zero. Written around the loop.
    /// </summary>
    private static void Note(float[] buf, int start, int len, float hz, float amp, float attack, float release, float decay, Voice voice)
    {
        int n = buf.Length;
        int rel = (int)(release * Art.Rate), total = Math.Min(len + rel, n);
        float atk = MathF.Max(attack * Art.Rate, 1f);
        float step = hz / Art.Rate;
        float held = 1f;
        for (int i = 0; i < total; i++)
        {
            float u = i / (float)Art.Rate;
            float env = MathF.Min(1f, i / atk) * MathF.Exp(-decay * u);
            if (i == len) held = env;
            if (i >= len)
            {
                // A raised-cosine fall from where the note was to silence.
                float r = (i - len) / (float)Math.Max(rel, 1);
                env = held * 0.5f * (1f + MathF.Cos(MathF.PI * r));
            }
            float ph = step * i, s;
            switch (voice)
            {
                case Voice.Pad:
                    s = 0.5f * (Sin(ph) + Sin(ph * 1.004f)) + 0.2f * Sin(2f * ph) + 0.05f * Sin(3f * ph);
                    break;
                case Voice.Bass:
                    s = Sin(ph) + 0.25f * Sin(2f * ph);
                    break;
                default:
                    // A bell: the fundamental, a quicker-fading overtone, and a soft shimmer.
                    s = Sin(ph) + 0.35f * MathF.Exp(-8f * u) * Sin(3f * ph) + 0.1f * MathF.Exp(-14f * u) * Sin(5.4f * ph);
                    break;
            }
            int k = start + i;
            if (k >= n) k -= n;
            buf[k] += amp * env * s;
        }
    }
}
