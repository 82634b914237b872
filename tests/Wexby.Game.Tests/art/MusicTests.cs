using Wexby.Game.Media;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class MusicTests
{
    public static TheoryData<int> Themes => [.. Enumerable.Range(0, Music.Themes.Length)];

    [Theory, MemberData(nameof(Themes))]
    public void EachLoopIsSmoothAcrossItsSeam(int theme)
    {
        var s = Music.Render(theme);
        int n = s.Length;
        Assert.Equal(Music.LoopSamples(Music.Themes[theme]), n);
        Assert.Equal(0.5f, s.Max(MathF.Abs), 3);

        // The step from the last sample to the first, and the change of slope there, are no larger than
        // anywhere inside the loop: played round, the seam is not heard.
        float maxStep = 0, maxBend = 0;
        for (int i = 2; i < n; i++)
        {
            maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
            maxBend = MathF.Max(maxBend, MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        }
        Assert.InRange(MathF.Abs(s[0] - s[n - 1]), 0, maxStep);
        Assert.InRange(MathF.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), 0, maxBend);
        Assert.InRange(MathF.Abs(s[1] - 2 * s[0] + s[n - 1]), 0, maxBend);
        // Something is ringing at the seam (the pad carries over), so the test above is not passed by silence.
        Assert.True(MathF.Abs(s[0]) + MathF.Abs(s[n - 1]) + MathF.Abs(s[n / 2]) > 0);
    }

    [Fact]
    public void TheTunesAreDifferentAndTheSameEachTime()
    {
        var a = Music.Render(0);
        Assert.Equal(a, Music.Render(0));
        Assert.NotEqual(a.Length, Music.Render(2).Length);
    }

    [Theory]
    [InlineData(1, "downtown")]
    [InlineData(30, "downtown")]
    [InlineData(31, "park")]
    [InlineData(61, "harbor")]
    [InlineData(91, "oldtown")]
    [InlineData(121, "downtown")]
    [InlineData(0, "downtown")]
    public void EachChapterPlaysTheTuneOfItsPlace(int level, string tune)
    {
        Assert.Equal(tune, Music.Themes[Music.ThemeOf(level)].Name);
        Assert.Equal((int)Places.Of(level), Music.ThemeOf(level));
    }

    public static TheoryData<string> Clips => ["vroom", "bump", "ding", "leave", "fanfare", "nope", "star", "shuffle", "crane", "toot"];

    [Theory, MemberData(nameof(Clips))]
    public void EveryClipStartsAndEndsInSilence(string name)
    {
        var g = new GameRig().G;
        var clip = typeof(Sounds).GetFields().Select(f => f.GetValue(g.Sounds)).OfType<AudioClip>().Single(c => c.Name == name);
        var s = clip.Samples;
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        Assert.All(s, v => Assert.InRange(v, -0.6f, 0.6f));
        // The last millisecond is already nearly silent, and the first rises from nothing.
        int ms = Art.Rate / 1000;
        float peak = s.Max(MathF.Abs);
        Assert.True(s[^ms..].Max(MathF.Abs) < 0.05f * peak, name + " ends abruptly");
        Assert.True(MathF.Abs(s[1]) < 0.05f * peak, name + " starts abruptly");
    }
}
