// Sound clips built from samples, the one audio source that plays them, and the music player that loops
// a tune under them: it fades between tunes, follows its volume smoothly and ducks under the effects, so
// nothing the player hears starts or stops with a click.
namespace Wexby.Host;

/// <summary>
/// A mono clip of float samples at 44100 Hz, held in memory. A clip may be rendered on first use instead of
/// up front (a long music loop): its samples are made once, by whichever thread asks first.
/// </summary>
public sealed class AudioClip
{
    public const int Rate = 44100;
    private readonly Lazy<float[]> samples;
    public string Name { get; }
    public float[] Samples => samples.Value;
    /// <summary>The samples have been made (a rendered clip is not, until something asks for them).</summary>
    public bool Ready => samples.IsValueCreated;
    public float Length => Samples.Length / (float)Rate;
    public object? Native { get; set; }

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        this.samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip whose samples render makes the first time they are asked for.</summary>
    public AudioClip(string name, Func<float[]> render)
    {
        Name = name;
        samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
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

    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, 1f);

    /// <summary>Plays a clip at the source's pitch times bend (a rising run of notes from one clip).</summary>
    public void PlayOneShot(AudioClip? clip, float bend)
    {
        if (clip is null) return;
        platform.Play(clip, Volume, Pitch * bend);
    }
}

/// <summary>
/// Loops one tune at a time on two decks of the platform, so a new tune fades in while the last fades out.
/// Everything it hears changes smoothly: the volume glides, a duck (under an effect, under a win) dips fast
/// and comes back slowly, and a deck is given a new tune only once it is silent. Stepped once a frame.
/// </summary>
public sealed class MusicPlayer(IPlatform platform)
{
    /// <summary>Seconds a tune takes to fade in, and to fade out when another takes its place.</summary>
    public const float FadeIn = 2.5f, FadeOut = 1.5f;
    /// <summary>Seconds a duck takes to reach its depth, and to come back up once it is over.</summary>
    public const float DuckAttack = 0.06f, DuckRelease = 0.6f;
    /// <summary>Seconds the volume takes to follow a change (the slider, the mute key).</summary>
    public const float VolumeGlide = 0.15f;

    private struct Deck
    {
        public AudioClip? Clip;
        public float Fade;
        public bool Wanted;
        public float Sent;
    }

    private readonly Deck[] decks = new Deck[2];
    private AudioClip? wanted, pending;
    private float volume, duck = 1f, duckDepth = 1f, duckLeft;

    /// <summary>The volume asked for, 0 to 1; the music glides to it.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The volume the music is at now, on its way to <see cref="Volume"/>.</summary>
    public float Heard => volume;

    /// <summary>The tune asked for (null: none).</summary>
    public AudioClip? Tune => wanted;

    /// <summary>How far under its volume the music is ducked now: 1 not at all.</summary>
    public float Ducked => duck;

    /// <summary>Asks for a tune; the one playing fades out and this one fades in. Null fades the music out.</summary>
    public void Play(AudioClip? tune)
    {
        if (ReferenceEquals(tune, wanted)) return;
        wanted = tune;
        pending = null;
        int have = Find(tune);
        for (int i = 0; i < decks.Length; i++) decks[i].Wanted = i == have && tune is not null;
        if (have < 0 && tune is not null) pending = tune;
    }

    /// <summary>Lowers the music to depth (0 to 1) for the next seconds; a deeper or longer duck wins.</summary>
    public void Duck(float depth, float seconds)
    {
        depth = Math.Clamp(float.IsFinite(depth) ? depth : 1f, 0f, 1f);
        if (duckLeft <= 0 || depth < duckDepth) duckDepth = depth;
        duckLeft = MathF.Max(duckLeft, seconds);
    }

    /// <summary>The music is changing on its own: a fade, a duck or a volume glide is under way.</summary>
    public bool Moving
    {
        get
        {
            if (pending is not null || MathF.Abs(volume - Target) > 1e-4f || duckLeft > 0 || duck < 1f) return true;
            foreach (var d in decks)
                if (d.Clip is not null && d.Fade != (d.Wanted ? 1f : 0f)) return true;
            return false;
        }
    }

    private float Target => Math.Clamp(float.IsFinite(Volume) ? Volume : 0f, 0f, 1f);

    /// <summary>One frame of dt seconds: the fades, the duck and the volume move on; the platform hears of changes.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0)) dt = 0;
        volume = Toward(volume, Target, dt / VolumeGlide);
        if (duckLeft > 0)
        {
            duckLeft -= dt;
            duck = Toward(duck, duckDepth, dt / DuckAttack);
        }
        else duck = Toward(duck, 1f, dt / DuckRelease);

        for (int i = 0; i < decks.Length; i++)
        {
            ref var d = ref decks[i];
            if (d.Clip is null) continue;
            d.Fade = d.Wanted ? Toward(d.Fade, 1f, dt / FadeIn) : Toward(d.Fade, 0f, dt / FadeOut);
            if (d.Fade <= 0 && !d.Wanted && d.Sent == 0)
            {
                // Heard at zero since the last frame: the deck lets its tune go, and may take the one waiting.
                d.Clip = null;
                d.Sent = 0;
                platform.Loop(i, null, 0);
            }
        }
        if (pending is not null)
        {
            for (int i = 0; i < decks.Length; i++)
            {
                if (decks[i].Clip is not null) continue;
                decks[i] = new Deck { Clip = pending, Fade = 0, Wanted = true, Sent = -1 };
                pending = null;
                break;
            }
        }
        for (int i = 0; i < decks.Length; i++)
        {
            ref var d = ref decks[i];
            if (d.Clip is null) continue;
            // An equal-power curve, so a crossfade does not dip in the middle.
            float gain = volume * duck * (d.Fade >= 1 ? 1f : MathF.Sin(d.Fade * MathF.PI / 2f));
            // A tune still rendering is asked for again each frame, so the platform can start it once it is there.
            if (gain != d.Sent || !d.Clip.Ready)
            {
                d.Sent = gain;
                platform.Loop(i, d.Clip, gain);
            }
        }
    }

    private int Find(AudioClip? tune)
    {
        if (tune is null) return -1;
        for (int i = 0; i < decks.Length; i++)
            if (ReferenceEquals(decks[i].Clip, tune)) return i;
        return -1;
    }

    private static float Toward(float from, float to, float step)
    {
        if (!(step > 0)) return from;
        return from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);
    }
}
