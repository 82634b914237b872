/*
 * Drives a MusicPlayer over a headless platform with two decks, at 60 steps a second, and judges
 * fades, ducks and volume glides by the gains the decks report. Run steps the player, has Decks
 * compare each deck with the frame before, and hands the caller the size of the change in total
 * gain. Watch has to follow each Step, because it finds swaps by comparing with the snapshot it
 * took last time.
 */
namespace Wexby.Host.Tests;

public class MusicPlayerTests
{
    /// <summary>The headless platform's decks, watched frame by frame.</summary>
    private sealed class Decks
    {
        public readonly HeadlessPlatform P = new();
        /// <summary>The gain each deck was heard at on the frame before its tune was taken away or changed.</summary>
        public readonly List<float> SwappedAt = [];
        /// <summary>
        /// Both clips start as null, so the first tune put on a deck is not recorded as a swap.
        /// </summary>
        private (string? Clip, float Gain)[] last = new (string?, float)[2];

        public (string? Clip, float Gain)[] Now => P.Decks;
        public float Total => Now[0].Gain + Now[1].Gain;

        public void Watch()
        {
            for (int i = 0; i < 2; i++)
                if (last[i].Clip is not null && last[i].Clip != Now[i].Clip) SwappedAt.Add(last[i].Gain);
            // The spread makes a new array, so later writes to the platform's own array cannot
            // alter the snapshot.
            last = [.. Now];
        }
    }

    private static readonly AudioClip A = new("a", [0f]), B = new("b", [0f]), C = new("c", [0f]);

    private static void Run(MusicPlayer m, Decks d, float seconds, Action<float>? each = null)
    {
        // Rounding in the running float sum can shift the count by a step, so the durations are
        // approximate: 0.1 s is about six steps.
        for (float t = 0; t < seconds; t += 1f / 60)
        {
            float before = d.Total;
            m.Step(1f / 60);
            d.Watch();
            each?.Invoke(MathF.Abs(d.Total - before));
        }
    }

    [Fact]
    public void TunesFadeIntoEachOtherAndADeckChangesOnlyWhenSilent()
    {
        var d = new Decks();
        var m = new MusicPlayer(d.P) { Volume = 0.8f };
        m.Play(A);
        float jump = 0;
        Run(m, d, 4, j => jump = MathF.Max(jump, j));
        Assert.Equal(("a", 0.8f), d.Now[0]);
        // A change of tune mid-fade, and again before the first fade is over: nothing is cut off while heard.
        m.Play(B);
        Run(m, d, 0.5f, j => jump = MathF.Max(jump, j));
        m.Play(C);
        Run(m, d, 8, j => jump = MathF.Max(jump, j));
        Assert.NotEmpty(d.SwappedAt);
        Assert.All(d.SwappedAt, g => Assert.Equal(0f, g));
        Assert.Contains(("c", 0.8f), d.Now);
        Assert.DoesNotContain(d.Now, x => x.Clip is "a" or "b");
        Assert.False(m.Moving);
        // No frame moves the music by more than a small step.
        Assert.InRange(jump, 0, 0.05f);
    }

    [Fact]
    public void ADuckDipsQuicklyAndComesBackSlowly()
    {
        var d = new Decks();
        var m = new MusicPlayer(d.P) { Volume = 1 };
        m.Play(A);
        Run(m, d, 4);
        m.Duck(0.5f, 0.3f);
        Run(m, d, 0.1f);
        Assert.Equal(0.5f, d.Now[0].Gain, 3);
        Run(m, d, 0.3f);
        // About 0.4 s after the duck the gain must still be below 0.9, so a recovery that snaps
        // back to 1 fails here.
        Assert.InRange(d.Now[0].Gain, 0.5f, 0.9f);
        Run(m, d, 1);
        Assert.Equal(1f, d.Now[0].Gain, 3);
    }

    [Fact]
    public void VolumeGlidesAndNothingMeansSilence()
    {
        var d = new Decks();
        var m = new MusicPlayer(d.P) { Volume = 1 };
        m.Play(A);
        Run(m, d, 4);
        m.Volume = 0;
        float jump = 0;
        Run(m, d, 0.5f, j => jump = MathF.Max(jump, j));
        Assert.Equal(0f, d.Now[0].Gain);
        // The lower bound shows the volume moved at all; the upper one means going from 1 to 0
        // takes at least seven frames (1 / 0.15 is 6.7).
        Assert.InRange(jump, 0.01f, 0.15f);
        m.Volume = float.NaN;
        m.Play(null);
        Run(m, d, 3);
        Assert.Null(d.Now[0].Clip);
        Assert.Null(d.Now[1].Clip);
    }
}
