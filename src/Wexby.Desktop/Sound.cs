// Sound on desktop: clips become 16-bit mono SoundEffects; the host's pitch range 0.25–3 is reached by
// resampling the clip for the part beyond MonoGame's one octave either way. The music's two decks are
// looped instances whose gain the game's music player moves; a tune is rendered on a pool thread the
// first time it is asked for, and starts once it is there. With no audio device the game stays silent.
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Wexby.Host;

namespace Wexby.Desktop;

internal sealed class Sound : IDisposable
{
    public const float MinPitch = 0.25f, MaxPitch = 3f;
    // Per clip, its sound effects by resampling step; they go when the clip does.
    private readonly ConditionalWeakTable<AudioClip, Dictionary<float, SoundEffect>> effects = new();
    private bool silent;
    private readonly SoundEffectInstance?[] decks = new SoundEffectInstance?[2];
    private readonly AudioClip?[] deckClips = new AudioClip?[2];
    private readonly Dictionary<AudioClip, SoundEffect> loops = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> rendering = new(ReferenceEqualityComparer.Instance);

    /// <summary>Why sound is off, or null while it works.</summary>
    public string? Problem { get; private set; }

    public Sound(bool disabled) { if (disabled) { silent = true; Problem = "sound turned off"; } }

    /// <summary>
    /// Splits a pitch into a resampling factor for the clip and the pitch MonoGame plays it at (within one
    /// octave); their product is the pitch asked for, clamped to 0.25–3. The factor comes in steps of 1/64,
    /// rounded away from 1, so a game that varies its pitch keeps only a few resampled copies per clip.
    /// </summary>
    public static (float Resample, float Play) Split(float pitch)
    {
        if (!float.IsFinite(pitch)) pitch = 1f;
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        float resample = pitch > 2f ? MathF.Ceiling(pitch / 2f * 64f) / 64f
            : pitch < 0.5f ? MathF.Floor(pitch / 0.5f * 64f) / 64f
            : 1f;
        return (resample, Math.Clamp(pitch / resample, 0.5f, 2f));
    }

    /// <summary>Linear resampling: factor 2 plays twice as fast (an octave up) in half the samples.</summary>
    public static float[] Resample(float[] src, float factor)
    {
        if (factor == 1f || src.Length < 2) return src;
        int n = Math.Max(1, (int)(src.Length / factor));
        var dst = new float[n];
        for (int i = 0; i < n; i++)
        {
            float at = i * factor;
            int j = (int)at;
            if (j >= src.Length - 1) { dst[i] = src[^1]; continue; }
            float t = at - j;
            dst[i] = src[j] + (src[j + 1] - src[j]) * t;
        }
        return dst;
    }

    /// <summary>Floats −1..1 to little-endian 16-bit PCM; out-of-range and non-finite samples are clipped.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            short v = (short)MathF.Round(s * 32767f);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (silent || clip.Samples.Length == 0) return;
        var (resample, play) = Split(pitch);
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        if (volume <= 0f) return;
        try
        {
            var forClip = effects.GetOrCreateValue(clip);
            if (!forClip.TryGetValue(resample, out var fx))
            {
                fx = new SoundEffect(ToPcm16(Resample(clip.Samples, resample)), AudioClip.Rate, AudioChannels.Mono);
                forClip[resample] = fx;
            }
            // Play makes a fresh instance each time, so one-shots overlap; false means too many at once.
            fx.Play(volume, MathF.Log2(play), 0f);
        }
        catch (InstancePlayLimitException) { /* too many sounds at once: skip this one */ }
        catch (Exception e)
        {
            // No device, no OpenAL library, or a driver that gave up: the game goes on without sound.
            silent = true;
            Problem = e.GetType().Name + ": " + e.Message;
        }
    }

    /// <summary>
    /// Loops clip on a music deck at gain, from its start when the deck's clip changes; null stops the deck.
    /// A clip not rendered yet is rendered off the frame; the player asks again each frame until it plays.
    /// </summary>
    public void Loop(int deck, AudioClip? clip, float gain)
    {
        if (silent || (uint)deck >= (uint)decks.Length) return;
        gain = float.IsFinite(gain) ? Math.Clamp(gain, 0f, 1f) : 0f;
        try
        {
            if (!ReferenceEquals(clip, deckClips[deck]))
            {
                // The player swaps or stops a deck only once it is silent, so stopping here is not heard.
                decks[deck]?.Stop();
                decks[deck]?.Dispose();
                decks[deck] = null;
                deckClips[deck] = clip;
            }
            if (clip is null) return;
            if (decks[deck] is null)
            {
                if (!clip.Ready)
                {
                    if (rendering.Add(clip)) ThreadPool.QueueUserWorkItem(static c => Render(c), clip, preferLocal: false);
                    return;
                }
                if (!loops.TryGetValue(clip, out var fx))
                {
                    fx = new SoundEffect(ToPcm16(clip.Samples), AudioClip.Rate, AudioChannels.Mono);
                    loops[clip] = fx;
                }
                var inst = fx.CreateInstance();
                inst.IsLooped = true;
                inst.Volume = gain;
                inst.Play();
                decks[deck] = inst;
            }
            else decks[deck]!.Volume = gain;
        }
        catch (InstancePlayLimitException) { /* too many sounds at once: the music tries again next frame */ }
        catch (Exception e)
        {
            silent = true;
            Problem = e.GetType().Name + ": " + e.Message;
        }
    }

    // A tune that fails to render stays unready, and the game plays on without music.
    private static void Render(AudioClip clip)
    {
        try { _ = clip.Samples; }
        catch (Exception) { }
    }

    public void Dispose()
    {
        foreach (var d in decks) { try { d?.Dispose(); } catch (Exception) { } }
        foreach (var fx in loops.Values) { try { fx.Dispose(); } catch (Exception) { } }
        loops.Clear();
        foreach (var (_, forClip) in effects)
            foreach (var fx in forClip.Values) { try { fx.Dispose(); } catch (Exception) { } }
        effects.Clear();
    }
}
