// The game's sound effects, synthesized from decaying sine partials; there are no sound files. Every clip
// starts from silence with a short attack and fades back to silence at its end, so none starts or stops
// with a click, whether it plays out or overlaps another.
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    /// <summary>Samples per second of every clip.</summary>
    public const int Rate = AudioClip.Rate;

    private const float TwoPi = 6.2831855f;

    /// <summary>Seconds over which every clip fades to silence at its end.</summary>
    public const float Tail = 0.008f;

    /// <summary>A clip of decaying sine partials; see <see cref="Samples"/>.</summary>
    public static AudioClip Tone(string name, float[] freqs, float len, float decay, float sweep) =>
        new(name, Samples(freqs, len, decay, sweep));

    /// <summary>
    /// The samples of a tone: each partial decays at decay per second and rises in pitch by sweep per
    /// second; chords of three or more notes start one after another. A 2.5 ms attack avoids a click,
    /// and the sum is divided by the number of partials so chords are as loud as single notes.
    /// </summary>
    public static float[] Samples(float[] freqs, float len, float decay, float sweep)
    {
        if (freqs.Length == 0) throw new ArgumentException("a tone needs at least one frequency", nameof(freqs));
        int n = Math.Max(0, (int)(len * Rate));
        int k = freqs.Length;
        var starts = new float[k];
        var omega = new float[k];
        for (int j = 0; j < k; j++)
        {
            starts[j] = k >= 3 ? j * len / (k + 1) : 0f;
            omega[j] = freqs[j] * TwoPi;
        }
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float bend = t * sweep + 1f;
            float sum = 0f;
            for (int j = 0; j < k; j++)
            {
                if (t < starts[j]) continue;
                float u = t - starts[j];
                sum += MathF.Exp(-u * decay) * MathF.Sin(u * (bend * omega[j]));
            }
            data[i] = MathF.Min(1f, t * 400f) * (sum / k) * 0.6f;
        }
        return FadeOut(data);
    }

    /// <summary>Fades the last <see cref="Tail"/> seconds to silence along a half cosine; the last sample is 0.</summary>
    public static float[] FadeOut(float[] data)
    {
        int n = data.Length, m = Math.Min(n, (int)(Tail * Rate));
        for (int i = 0; i < m; i++)
        {
            // i counts back from the end: the last sample gets 0, the one m before it almost 1.
            float r = i / (float)m;
            data[n - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * r);
        }
        return data;
    }

    /// <summary>One struck note of a clip: its start and length in seconds, pitch, loudness and how it sounds.</summary>
    public readonly record struct Strike(float At, float Len, float Hz, float Amp, float Decay, float Sweep = 0, float Bright = 0, float Wobble = 0);

    /// <summary>
    /// A clip of struck notes: each a sine with an overtone (bright, 0 to 1, at three times its pitch), a pitch
    /// that rises by sweep per second and wobbles by wobble, a 3 ms attack and a decay, ending in a short fade.
    /// The clip is as long as its last note and peaks at 0.6.
    /// </summary>
    public static float[] Strikes(ReadOnlySpan<Strike> notes)
    {
        float end = 0;
        foreach (var s in notes) end = MathF.Max(end, s.At + s.Len);
        int n = (int)(end * Rate) + 1;
        var data = new float[n];
        foreach (var s in notes)
        {
            int from = (int)(s.At * Rate), len = (int)(s.Len * Rate);
            int fade = Math.Min(len / 2, (int)(0.012f * Rate));
            float phase = 0;
            for (int i = 0; i < len && from + i < n; i++)
            {
                float u = i / (float)Rate;
                float hz = s.Hz * (1f + s.Sweep * u) * (1f + s.Wobble * MathF.Sin(TwoPi * 7f * u));
                phase += hz / Rate;
                phase -= MathF.Floor(phase);
                float env = MathF.Min(1f, u / 0.003f) * MathF.Exp(-s.Decay * u);
                if (i > len - fade) env *= (len - i) / (float)fade;
                float v = MathF.Sin(TwoPi * phase) + s.Bright * MathF.Exp(-6f * u) * MathF.Sin(3f * TwoPi * phase);
                data[from + i] += s.Amp * env * v;
            }
        }
        float peak = 0;
        foreach (var v in data) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0.6f)
            for (int i = 0; i < n; i++) data[i] *= 0.6f / peak;
        return FadeOut(data);
    }

    /// <summary>A star popping in on the win panel: a bright two-note chime (played higher for each star).</summary>
    public static float[] StarSamples() => Strikes(
    [
        new(0f, 0.42f, 784f, 0.5f, 7f, Bright: 0.5f),
        new(0.05f, 0.37f, 1568f, 0.25f, 9f, Bright: 0.3f),
    ]);

    /// <summary>The colors shuffled: a quick riffle of flicks, each a little higher than the last.</summary>
    public static float[] ShuffleSamples()
    {
        var notes = new Strike[10];
        uint seed = 7;
        for (int i = 0; i < notes.Length; i++)
        {
            seed = seed * 1664525u + 1013904223u;
            float jitter = (seed >> 8) / 16777216f;
            notes[i] = new(i * 0.045f + jitter * 0.012f, 0.06f, 900f + 90f * i + 200f * jitter, 0.35f, 40f, Sweep: -3f, Bright: 0.6f);
        }
        return Strikes(notes);
    }

    /// <summary>The crane: a motor that whirs up as it lifts, and a soft clunk as it lets go.</summary>
    public static float[] CraneSamples() => Strikes(
    [
        new(0f, 0.55f, 120f, 0.5f, 0.8f, Sweep: 0.9f, Bright: 0.8f, Wobble: 0.02f),
        new(0f, 0.55f, 240f, 0.18f, 1f, Sweep: 0.9f, Wobble: 0.02f),
        new(0.5f, 0.16f, 95f, 0.6f, 22f, Bright: 0.4f),
    ]);

    /// <summary>
    /// A full vehicle's flourish as it pulls away: two short, friendly horn toots, at half the loudness of the
    /// other clips, since they sound over the departure's chime.
    /// </summary>
    public static float[] TootSamples() => Quieter(0.5f, Strikes(
    [
        new(0f, 0.11f, 466f, 0.45f, 3f, Bright: 0.7f),
        new(0f, 0.11f, 587f, 0.3f, 3f, Bright: 0.5f),
        new(0.15f, 0.16f, 466f, 0.45f, 3f, Bright: 0.7f),
        new(0.15f, 0.16f, 587f, 0.3f, 3f, Bright: 0.5f),
    ]));

    private static float[] Quieter(float k, float[] data)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= k;
        return data;
    }
}
