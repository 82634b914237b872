// The game's sound effects, synthesized from decaying sine partials; there are no sound files.
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    /// <summary>Samples per second of every clip.</summary>
    public const int Rate = AudioClip.Rate;

    private const float TwoPi = 6.2831855f;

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
        return data;
    }
}
