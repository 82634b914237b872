// The game's sound: its effect clips, synthesized once, played through one audio source, and the music,
// a looping tune for the chapter being played. Effects and music have their own volumes and one mute; the
// music dips under each effect and under a win, and comes back up slowly.
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed class Sounds
{
    private readonly AudioSource source;
    private readonly MusicPlayer music;
    private readonly Prefs prefs;

    /// <summary>The source every clip plays through.</summary>
    internal AudioSource Source => source;

    /// <summary>The music's player: the tune asked for, its fades and ducks.</summary>
    public MusicPlayer Music => music;

    public readonly AudioClip Vroom = Art.Tone("vroom", [140f, 210f], 0.35f, 6f, 1.2f);
    public readonly AudioClip Bump = Art.Tone("bump", [90f], 0.15f, 22f, 0f);
    public readonly AudioClip Ding = Art.Tone("ding", [1200f], 0.08f, 40f, 0f);
    public readonly AudioClip Leave = Art.Tone("leave", [660f, 990f], 0.45f, 6f, 0f);
    public readonly AudioClip Fanfare = Art.Tone("fanfare", [523f, 659f, 784f, 1047f], 0.9f, 4f, 0f);
    public readonly AudioClip Nope = Art.Tone("nope", [180f], 0.12f, 25f, 0f);
    public readonly AudioClip Star = new("star", Art.StarSamples());
    public readonly AudioClip Shuffle = new("shuffle", Art.ShuffleSamples());
    public readonly AudioClip Crane = new("crane", Art.CraneSamples());
    public readonly AudioClip Toot = new("toot", Art.TootSamples());

    /// <summary>One loop per tune, rendered the first time the platform asks for its samples.</summary>
    public readonly AudioClip[] Tunes;

    /// <summary>How far the music dips under an effect, and under a win.</summary>
    public const float UnderEffect = 0.6f, UnderWin = 0.3f;

    public Sounds(IPlatform platform, Prefs prefs)
    {
        source = new AudioSource(platform);
        music = new MusicPlayer(platform);
        this.prefs = prefs;
        Tunes = new AudioClip[Media.Music.Themes.Length];
        for (int i = 0; i < Tunes.Length; i++)
        {
            int theme = i;
            Tunes[i] = new AudioClip("music-" + Media.Music.Themes[i].Name, () => Media.Music.Render(theme));
        }
    }

    /// <summary>Every sound is off (the mute key); the volumes are kept for when it comes back on.</summary>
    public bool Muted => prefs.Mute.On;

    private float EffectsVolume => Muted ? 0 : prefs.Volume.Value / 100f;

    /// <summary>Volume and pitch as the settings have them now.</summary>
    public void Follow()
    {
        source.Volume = EffectsVolume;
        source.Pitch = prefs.Pitch.Value;
    }

    /// <summary>Turns every sound off, or back on; the music fades rather than stops.</summary>
    public void ToggleMute() => prefs.Mute.On = !Muted;

    /// <summary>Plays a clip once over whatever already plays, and dips the music under it; nothing at volume 0.</summary>
    public void Play(AudioClip clip, float bend = 1f)
    {
        if (EffectsVolume <= 0) return;
        source.PlayOneShot(clip, bend);
        music.Duck(UnderEffect, clip.Length);
    }

    /// <summary>
    /// Once a frame: the music for the level's chapter (none before a level is in), under a win while
    /// winning shows, at the volume the settings give.
    /// </summary>
    public void Step(int level, bool winning, float dt)
    {
        source.Volume = EffectsVolume;
        music.Volume = Muted ? 0 : prefs.Music.Value / 100f;
        music.Play(level > 0 ? Tunes[Media.Music.ThemeOf(level)] : null);
        if (winning) music.Duck(UnderWin, 0.1f);
        music.Step(dt);
    }
}
