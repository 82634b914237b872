// What only the desktop can do for the host: GPU textures, real text metrics, sound, rumble,
// resources beside the executable, the product's name and version, and opening web pages.
using System.Diagnostics;
using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Wexby.Host;
using HostTexture = Wexby.Host.Texture;

namespace Wexby.Desktop;

internal sealed class DesktopPlatform(GraphicsDevice device, TextFaces text, Sound sound) : IPlatform
{
    private double rumbleUntil = -1;
    private double now;

    public Renderer? Renderer { get; set; }
    /// <summary>The frame rate the game asked for; the window applies it.</summary>
    public int FrameRate { get; private set; } = 60;
    /// <summary>Where resources are looked up: the executable's folder.</summary>
    public string ResourceFolder { get; init; } = AppContext.BaseDirectory;

    public void Upload(HostTexture texture)
    {
        if (texture.Native is Texture2D old) old.Dispose();
        texture.Native = Renderer.Upload(device, texture);
    }

    public void Release(HostTexture texture)
    {
        Renderer?.Release(texture);
        if (texture.Native is Texture2D t && !t.IsDisposed) t.Dispose();
    }

    public float MeasureText(string s, float pixelSize, bool bold) => text.Measure(s, pixelSize, bold);
    public float LineHeight(float pixelSize, bool bold) => text.LineHeight(pixelSize, bold);

    public void Play(AudioClip clip, float volume, float pitch) => sound.Play(clip, volume, pitch);
    public void Loop(int deck, AudioClip? clip, float gain) => sound.Loop(deck, clip, gain);

    /// <summary>The first connected pad that can rumble, looked up at most once a second; null when none.</summary>
    private PlayerIndex? rumblePad;
    private double padsCheckedAt = double.NegativeInfinity;

    public bool CanVibrate => rumblePad is not null;

    private static PlayerIndex? FindRumblePad()
    {
        try
        {
            for (var i = PlayerIndex.One; i <= PlayerIndex.Four; i++)
            {
                var caps = GamePad.GetCapabilities(i);
                if (caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor)) return i;
            }
        }
        catch (Exception) { /* no pad support on this machine: nothing to rumble */ }
        return null;
    }

    public void Vibrate()
    {
        if (rumblePad is not { } pad) return;
        try
        {
            if (GamePad.SetVibration(pad, 0.6f, 0.6f)) rumbleUntil = now + 0.12;
        }
        catch (Exception) { /* a pad that cannot rumble is no pad to rumble */ }
    }

    /// <summary>Called once per frame: ends a rumble once its time is up, and notices pads coming and going.</summary>
    public void Tick(double seconds)
    {
        now = seconds;
        if (now - padsCheckedAt >= 1 && rumbleUntil < 0)
        {
            padsCheckedAt = now;
            rumblePad = FindRumblePad();
        }
        if (rumbleUntil < 0 || now < rumbleUntil) return;
        rumbleUntil = -1;
        try { GamePad.SetVibration(rumblePad ?? PlayerIndex.One, 0f, 0f); } catch (Exception) { }
    }

    /// <summary>Whether a resource name is a plain file name; names with folders in them are refused.</summary>
    private static bool Plain(string name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.StartsWith('.');

    /// <summary>
    /// A resource's bytes: a file beside the executable when there is one (so a level maker can try a new
    /// list), else the copy built into the executable, else null.
    /// </summary>
    private byte[]? Resource(string name, string extension = "")
    {
        if (!Plain(name)) return null;
        var path = Path.Combine(ResourceFolder, name + extension);
        if (File.Exists(path))
        {
            try { return File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        using var built = typeof(DesktopPlatform).Assembly.GetManifestResourceStream(name + extension);
        if (built is null) return null;
        using var copy = new MemoryStream();
        built.CopyTo(copy);
        return copy.ToArray();
    }

    public string? LoadText(string name)
    {
        if (Resource(name) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes));
        return reader.ReadToEnd();
    }

    private readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);

    /// <summary>A PNG resource as a host texture, or null when absent or unreadable.</summary>
    public HostTexture? LoadTexture(string name)
    {
        // A picture the game does not ship (the wordmark, in a build without it) is asked for every frame it
        // would show: the folder and the executable are searched, and a file read, once.
        if (missingTextures.Contains(name)) return null;
        var bytes = Resource(name, ".png");
        if (bytes is null) { missingTextures.Add(name); return null; }
        try
        {
            using var stream = new MemoryStream(bytes);
            using var loaded = Texture2D.FromStream(device, stream);
            var data = new Color[loaded.Width * loaded.Height];
            loaded.GetData(data);
            var pixels = new Rgba[data.Length];
            for (int y = 0; y < loaded.Height; y++)
                for (int x = 0; x < loaded.Width; x++)
                {
                    var c = data[(loaded.Height - 1 - y) * loaded.Width + x];
                    pixels[y * loaded.Width + x] = new Rgba(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
                }
            return new HostTexture(this, loaded.Width, loaded.Height, pixels);
        }
        catch (Exception)
        {
            // Unreadable stays unreadable: not decoded again every frame.
            missingTextures.Add(name);
            return null;
        }
    }

    public string ProductName =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Wexby";

    public string Version => Program.VersionText + " (build " + Program.BuildText + ")";

    /// <summary>An https address as it would be opened, or null when it must not be.</summary>
    public static string? SafeUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Contains(' ')) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u) || u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host)) return null;
        return u.AbsoluteUri;
    }

    public bool OpenUrl(string url) => SafeUrl(url) is { } safe && Open(safe);

    /// <summary>The notices file build/publish.sh and the build put beside the executable.</summary>
    public const string NoticesFile = "THIRD-PARTY-NOTICES.txt";

    public bool OpenNotices()
    {
        var path = Path.Combine(AppContext.BaseDirectory, NoticesFile);
        return File.Exists(path) && Open(path);
    }

    /// <summary>Hands a safe address to the system's opener; false when there is none to start.</summary>
    internal static bool Open(string safe)
    {
        try
        {
            // The address is one argument of the opener, never part of a command line; on Windows the shell
            // opens an address itself.
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(safe) { UseShellExecute = true }
                : Programs.Start(OperatingSystem.IsMacOS() ? "open" : "xdg-open", safe);
            if (psi is null) return false;
            using var p = Process.Start(psi);
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception) { return false; }
    }

    public void SetFrameRate(int fps) => FrameRate = Math.Clamp(fps, 10, 240);

    /// <summary>The game asked to close; the window does once the frame is over.</summary>
    public bool QuitAsked { get; private set; }
    public void Quit() => QuitAsked = true;

    public string? GetClipboard() => Sdl.GetClipboardText();
    public bool SetClipboard(string text) => Sdl.SetClipboardText(text);

    /// <summary>The local calendar day: the daily puzzle changes at the player's midnight.</summary>
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
    public int RandomInt(int n) => Random.Shared.Next(n);
}
