// Sound clips built from samples, and the one audio source that plays them.
namespace Wexby.Host;

/// <summary>A mono clip of float samples at 44100 Hz, held in memory.</summary>
public sealed class AudioClip
{
    public const int Rate = 44100;
    public string Name { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)Rate;
    public object? Native { get; set; }

    public AudioClip(string name, float[] samples)
    {
        Name = name; Samples = samples;
    }
}

/// <summary>
/// Plays clips one-shot, each overlapping what already plays. Pitch 0.25..3 is honoured exactly
/// (the backend resamples); without an audio device nothing is heard and nothing fails.
/// </summary>
public sealed class AudioSource(IPlatform platform)
{
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    public void PlayOneShot(AudioClip? clip)
    {
        if (clip is null) return;
        platform.Play(clip, Volume, Pitch);
    }
}
