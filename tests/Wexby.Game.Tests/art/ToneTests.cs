/*
 * Checks the game's synthesized sounds as plain sample arrays, without playing them. The Clips
 * table gives each clip's parameters and expected length: one test builds clips straight from it,
 * another compares the clips a running game holds with the same rows. The remaining tests probe
 * single samples, recomputing the expected value with Partial, or count zero crossings to follow
 * the pitch.
 */
using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class ToneTests
{
    /// <summary>The game's six clips: name, frequencies, length, decay, sweep, sample count.</summary>
    public static readonly (string Name, float[] Freqs, float Len, float Decay, float Sweep, int N)[] Clips =
    [
        ("vroom", [140, 210], 0.35f, 6, 1.2f, 15435),
        ("bump", [90], 0.15f, 22, 0, 6615),
        ("ding", [1200], 0.08f, 40, 0, 3528),
        ("leave", [660, 990], 0.45f, 6, 0, 19845),
        ("fanfare", [523, 659, 784, 1047], 0.9f, 4, 0, 39690),
        ("nope", [180], 0.12f, 25, 0, 5292),
    ];

    /// <summary>
    /// Must list each row of Clips: a row without its index here is skipped by the theory.
    /// </summary>
    public static TheoryData<int> Indexes => [0, 1, 2, 3, 4, 5];

    [Theory, MemberData(nameof(Indexes))]
    public void CountsFirstSampleAndBound(int i)
    {
        var c = Clips[i];
        var clip = Art.Tone(c.Name, c.Freqs, c.Len, c.Decay, c.Sweep);
        Assert.Equal(c.Name, clip.Name);
        Assert.Equal(c.N, clip.Samples.Length);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.6f, 0.6f));
        // A silent clip would pass the range check above, so some sample has to be clearly
        // audible.
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f);
    }

    [Fact]
    public void TheGameMakesItsSixClipsFromTheTable()
    {
        var g = new Wexby.Game.Tests.GameTests.GameRig().G;
        // Paired with Clips by index, so both keep the same order and length.
        AudioClip?[] made = [g.Sounds.Vroom, g.Sounds.Bump, g.Sounds.Ding, g.Sounds.Leave, g.Sounds.Fanfare, g.Sounds.Nope];
        for (int i = 0; i < Clips.Length; i++)
        {
            var c = Clips[i];
            Assert.Equal(c.Name, made[i]!.Name);
            Assert.Equal(Art.Samples(c.Freqs, c.Len, c.Decay, c.Sweep), made[i]!.Samples);
        }
    }

    /// <summary>
    /// One decaying sine that begins at start, in seconds, without the attack ramp, the division by
    /// note count or the 0.6 gain; callers apply those.
    /// </summary>
    private static float Partial(float f, float t, float start, float decay)
    {
        float u = t - start;
        return MathF.Exp(-u * decay) * MathF.Sin(u * (f * 6.2831855f));
    }

    [Fact]
    public void FanfareNotesStartOneAfterAnother()
    {
        // Note starts are j·len/(k+1) in single precision: 0.9f/5 lies one step below 0.18f.
        var s = Art.Samples([523, 659, 784, 1047], 0.9f, 4, 0);
        // 0.18 · 44100 = sample 7938; the one before it holds the first note alone, yet is still
        // divided by all four.
        int first = Enumerable.Range(0, s.Length).First(i => i / 44100f >= 0.18f);
        float t = (first - 1) / 44100f;
        Assert.Equal(Partial(523, t, 0, 4) / 4 * 0.6f, s[first - 1], 6);
        t = first / 44100f;
        float both = (Partial(523, t, 0, 4) + Partial(659, t, 0.9f / 5, 4)) / 4 * 0.6f;
        Assert.Equal(both, s[first], 6);
        int later = Enumerable.Range(0, s.Length).First(i => i / 44100f >= 0.54f);
        t = later / 44100f;
        float all = (Partial(523, t, 0, 4) + Partial(659, t, 0.9f / 5, 4) + Partial(784, t, 2 * 0.9f / 5, 4) + Partial(1047, t, 3 * 0.9f / 5, 4)) / 4 * 0.6f;
        Assert.Equal(all, s[later], 5);
    }

    [Fact]
    public void AttackRampsOverTheFirstTwoAndAHalfMilliseconds()
    {
        var s = Art.Samples([90], 0.15f, 22, 0);
        // About 1.13 ms in, where the ramp t · 400 stands near 0.45; it would reach 1 at 2.5 ms.
        float t = 50 / 44100f;
        Assert.Equal(t * 400 * Partial(90, t, 0, 22) * 0.6f, s[50], 6);
    }

    [Fact]
    public void VroomRisesInPitch()
    {
        // Zero crossings per 1000 samples grow from the start to the end of the clip.
        var s = Art.Samples([140], 0.35f, 0, 1.2f);
        // Reads up to from + 4000, so 11000 ends at 15000, inside the clip's 15435 samples.
        static int Crossings(float[] a, int from) =>
            Enumerable.Range(from + 1, 4000).Count(i => (a[i - 1] < 0) != (a[i] < 0));
        Assert.True(Crossings(s, 11000) > Crossings(s, 200) * 1.5);
    }
}
