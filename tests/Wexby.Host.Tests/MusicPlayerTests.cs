namespace Wexby.Host.Tests;

public class MusicPlayerTests
{
    private sealed class Decks : IPlatform
    {
        public readonly (AudioClip? Clip, float Gain)[] Now = new (AudioClip?, float)[2];
        /// <summary>The gain each deck was at when its tune was taken away or changed.</summary>
        public readonly List<float> SwappedAt = [];
        public float Largest;

        public void Loop(int deck, AudioClip? clip, float gain)
        {
            if (!ReferenceEquals(clip, Now[deck].Clip) && Now[deck].Clip is not null) SwappedAt.Add(Now[deck].Gain);
            Now[deck] = (clip, gain);
            Largest = MathF.Max(Largest, Now[0].Gain + Now[1].Gain);
        }

        public float Total => Now[0].Gain + Now[1].Gain;
        public void Upload(Texture texture) { }
        public void Release(Texture texture) { }
        public float MeasureText(string text, float pixelSize, bool bold) => 0;
        public float LineHeight(float pixelSize, bool bold) => 0;
        public void Play(AudioClip clip, float volume, float pitch) { }
        public void Vibrate() { }
        public bool CanVibrate => false;
        public string? LoadText(string name) => null;
        public Texture? LoadTexture(string name) => null;
        public string ProductName => "";
        public string Version => "";
        public void OpenUrl(string url) { }
        public void SetFrameRate(int fps) { }
        public DateOnly Today => default;
    }

    private static readonly AudioClip A = new("a", [0f]), B = new("b", [0f]), C = new("c", [0f]);

    private static void Run(MusicPlayer m, Decks d, float seconds, Action<float>? each = null)
    {
        for (float t = 0; t < seconds; t += 1f / 60)
        {
            float before = d.Total;
            m.Step(1f / 60);
            each?.Invoke(MathF.Abs(d.Total - before));
        }
    }

    [Fact]
    public void TunesFadeIntoEachOtherAndADeckChangesOnlyWhenSilent()
    {
        var d = new Decks();
        var m = new MusicPlayer(d) { Volume = 0.8f };
        m.Play(A);
        float jump = 0;
        Run(m, d, 4, j => jump = MathF.Max(jump, j));
        Assert.Equal((A, 0.8f), (d.Now[0].Clip, d.Now[0].Gain));
        // A change of tune mid-fade, and again before the first fade is over: nothing is cut off while heard.
        m.Play(B);
        Run(m, d, 0.5f, j => jump = MathF.Max(jump, j));
        m.Play(C);
        Run(m, d, 8, j => jump = MathF.Max(jump, j));
        Assert.All(d.SwappedAt, g => Assert.Equal(0f, g));
        Assert.Contains(d.Now, x => x.Clip == C && MathF.Abs(x.Gain - 0.8f) < 1e-4f);
        Assert.DoesNotContain(d.Now, x => x.Clip == A || x.Clip == B);
        Assert.False(m.Moving);
        // No frame moves the music by more than a small step.
        Assert.InRange(jump, 0, 0.05f);
    }

    [Fact]
    public void ADuckDipsQuicklyAndComesBackSlowly()
    {
        var d = new Decks();
        var m = new MusicPlayer(d) { Volume = 1 };
        m.Play(A);
        Run(m, d, 4);
        m.Duck(0.5f, 0.3f);
        Run(m, d, 0.1f);
        Assert.Equal(0.5f, d.Now[0].Gain, 3);
        Run(m, d, 0.3f);
        Assert.InRange(d.Now[0].Gain, 0.5f, 0.9f);
        Run(m, d, 1);
        Assert.Equal(1f, d.Now[0].Gain, 3);
    }

    [Fact]
    public void VolumeGlidesAndNothingMeansSilence()
    {
        var d = new Decks();
        var m = new MusicPlayer(d) { Volume = 1 };
        m.Play(A);
        Run(m, d, 4);
        m.Volume = 0;
        float jump = 0;
        Run(m, d, 0.5f, j => jump = MathF.Max(jump, j));
        Assert.Equal(0f, d.Now[0].Gain);
        Assert.InRange(jump, 0.01f, 0.15f);
        m.Volume = float.NaN;
        m.Play(null);
        Run(m, d, 3);
        Assert.Null(d.Now[0].Clip);
        Assert.Null(d.Now[1].Clip);
    }
}
