// The game's six sound clips, synthesized once, and the one audio source they play through.
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed class Sounds
{
    private readonly AudioSource source;

    /// <summary>The source every clip plays through.</summary>
    internal AudioSource Source => source;
    private readonly Prefs prefs;

    public readonly AudioClip Vroom = Art.Tone("vroom", [140f, 210f], 0.35f, 6f, 1.2f);
    public readonly AudioClip Bump = Art.Tone("bump", [90f], 0.15f, 22f, 0f);
    public readonly AudioClip Ding = Art.Tone("ding", [1200f], 0.08f, 40f, 0f);
    public readonly AudioClip Leave = Art.Tone("leave", [660f, 990f], 0.45f, 6f, 0f);
    public readonly AudioClip Fanfare = Art.Tone("fanfare", [523f, 659f, 784f, 1047f], 0.9f, 4f, 0f);
    public readonly AudioClip Nope = Art.Tone("nope", [180f], 0.12f, 25f, 0f);

    public Sounds(IPlatform platform, Prefs prefs)
    {
        source = new AudioSource(platform);
        this.prefs = prefs;
    }

    /// <summary>Volume and pitch as the settings have them now.</summary>
    public void Follow()
    {
        source.Volume = prefs.Volume.Value / 100f;
        source.Pitch = prefs.Pitch.Value;
    }

    /// <summary>Plays a clip once over whatever already plays; nothing at volume 0.</summary>
    public void Play(AudioClip clip)
    {
        if (prefs.Volume.Value > 0) source.PlayOneShot(clip);
    }
}
