// The game's sound as a player hears it: the chapter's tune, its two volumes, the mute, and the dips.
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

/// <summary>
/// Plays the game in a GameRig and reads the sound back from its platform: the decks for music, the
/// rig's Sounds list for effects. Music gain moves over frames, so the tests run frames before they
/// read it. Expected gains follow the music setting as a percentage, 0.5 where a test leaves it
/// alone.
/// </summary>
public class SoundTests
{
    /// <summary>
    /// A deck without a clip counts as 0, so a gain left on an empty deck is not taken for music.
    /// </summary>
    private static float Music(GameRig r) => r.Host.Platform.Decks.Max(d => d.Clip is null ? 0 : d.Gain);

    [Fact]
    public void TheChapterPicksTheTuneAndItFadesToTheNextChapters()
    {
        // 32 copies of one lot make level 31 exist, and only its number differs from level 1.
        var r = new GameRig(string.Join('\n', Enumerable.Repeat(GameRig.Lot, 32)));
        r.Host.Frames(240);
        Assert.Equal(["music-downtown"], r.Host.Platform.Tunes);
        Assert.Equal(0.5f, Music(r), 2);
        r.S.RequestLevel(31);
        r.Host.Frames(300);
        Assert.Equal(["music-downtown", "music-park"], r.Host.Platform.Tunes);
        // Single also fails if the old tune's deck still holds its clip after the fade.
        Assert.Equal(("music-park", 0.5f), (r.Host.Platform.Decks.Single(d => d.Clip is not null).Clip, MathF.Round(Music(r), 2)));
    }

    [Fact]
    public void MuteSilencesBothAndTheVolumesAreSeparate()
    {
        var r = new GameRig(setup: s => s.SetFloat("music", 20));
        r.Host.Frames(240);
        Assert.Equal(0.2f, Music(r), 2);
        r.G.Sounds.ToggleMute();
        r.Host.Frames(30);
        Assert.Equal(0f, Music(r));
        r.PressCar(0);
        r.Settle();
        Assert.Empty(r.Sounds);
        Assert.Equal(1f, r.Host.Store.GetFloat("mute", 0));

        r.G.Sounds.ToggleMute();
        r.P.Music.Value = 0;
        r.Host.Frames(30);
        Assert.Equal(0f, Music(r));
        r.PressCar(2);
        // Nothing was added while muted, so this one effect shows that music at 0 leaves effects
        // audible.
        Assert.Equal(["vroom"], r.Sounds);
    }

    [Fact]
    public void TheMKeyTurnsAllSoundOffAndOnAgain()
    {
        var r = new GameRig();
        r.Host.Frames(240);
        r.Host.PressKey(Key.M);
        Assert.True(r.G.Sounds.Muted);
        Assert.Equal("Sound off", r.G.Toasts.Text);
        r.Host.Frames(30);
        Assert.Equal(0f, Music(r));
        r.Host.PressKey(Key.M);
        Assert.False(r.G.Sounds.Muted);
        Assert.Equal("Sound on", r.G.Toasts.Text);
        r.Host.Frames(30);
        Assert.Equal(0.5f, Music(r), 2);
    }

    [Fact]
    public void TheMusicDipsUnderAnEffectAndUnderAWin()
    {
        var r = new GameRig();
        r.Host.Frames(240);
        float full = Music(r);
        r.PressCar(0);
        r.Host.Frames(3);
        // With full at 0.5 this allows 0.275 to 0.325.
        Assert.InRange(Music(r), 0.55f * full, 0.65f * full);
        r.Host.Frames(120);
        foreach (var id in new[] { 2, 3, 1 })
        {
            r.PressCar(id);
            r.Settle();
        }
        Assert.True(r.S.Won);
        r.Host.Frames(20);
        Assert.InRange(Music(r), 0, 0.35f * full);
        r.Host.Frames(420);
        Assert.Equal(full, Music(r), 2);
    }
}
