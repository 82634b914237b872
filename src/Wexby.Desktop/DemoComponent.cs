// A small scene that exercises the desktop host: tinted, rotated and nested sprites, text, a button,
// a slider and a rounded picture. The real-window tests look for its pixels at known places.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Desktop;

/// <summary>
/// Start builds the scene, textures and sound once and must run first, since host and source are
/// null until then. Update then fits the camera to the window, and OnGui draws the controls and
/// takes their input. The tap count ties them together: OnGui raises and stores it, Update picks
/// the background by whether it is even, and Start reads it back, so a stored 3 opens on the tapped
/// background.
/// </summary>
public sealed class DemoComponent : IComponent
{
    public static readonly Rgba Background = new(0.07f, 0.09f, 0.14f);
    public static readonly Rgba TappedBackground = new(0.10f, 0.32f, 0.22f);
    public static readonly Rgba Red = new(0.90f, 0.20f, 0.20f);
    public static readonly Rgba Green = new(0.20f, 0.80f, 0.30f);
    public static readonly Rgba Blue = new(0.20f, 0.40f, 0.95f);
    public static readonly Rgba Yellow = new(0.95f, 0.85f, 0.20f);
    /// <summary>The title label and the button, in GUI units (pixels at a window as wide as the reference phone).</summary>
    public static readonly Rect Title = new(20, 30, 350, 40);
    public static readonly Rect TapButton = new(95, 720, 200, 64);

    private HostContext host = null!;
    private AudioSource source = null!;
    private AudioClip? beep;
    private Texture? checker;
    private Texture? wordmark;
    /// <summary>
    /// Stays 0 when the level list is missing; empty lines are not counted.
    /// </summary>
    private int levelLines;
    private int taps;
    private float volume = 0.5f;
    private bool ready;

    public void Start(HostContext host)
    {
        this.host = host;
        source = new AudioSource(host.Platform) { Pitch = 2.5f };
        // DesktopPlatform clamps the rate to 10..240, and the window takes it up in its own
        // Update.
        host.Platform.SetFrameRate(Reference.FrameRate);
        // One white texture serves all four squares, which get their colours from the node's tint.
        var white = new Texture(host.Platform, 4, 4, Enumerable.Repeat(Rgba.White, 16).ToArray(), Filter.Point);
        var sprite = new Sprite(white, new Rect(0, 0, 4, 4), 0.5f, 0.5f, 0.04f);   // 4 pixels make 100 units

        Square("red", sprite, Red, new Vector3(110, 600, 0), 0);
        // The green square hangs from a turned parent: its place and turn come through the chain.
        var arm = host.Scene.Create("arm");
        arm.Position = new Vector3(100, 500, 0);
        arm.Rotation = 30;
        // Turned by the arm's 30 degrees, this offset comes to about (80, 60), so the square's
        // centre lands near (180, 560).
        var green = Square("green", sprite, Green, new Vector3(99.282f, 11.962f, 0), 1);
        green.Parent = arm;
        // Same order: the nearer blue one is drawn over the yellow one made after it.
        var blue = Square("blue", sprite, Blue, new Vector3(280, 640, -1), 2);
        blue.Scale = new Vector3(0.8f, 0.8f, 1);
        var yellow = Square("yellow", sprite, Yellow, new Vector3(300, 620, 0), 2);
        // At 0.8 the 100-unit squares are 80 wide: blue covers 240..320 by 600..680 and yellow
        // 260..340 by 580..660, so they overlap in 260..320 by 600..660.
        yellow.Scale = new Vector3(0.8f, 0.8f, 1);

        var px = new Rgba[32 * 32];
        // Whole division groups the pixels into 8 by 8 cells, and the parity of the cell sum picks
        // the colour: (8, 0) gives 1, cream; (8, 8) gives 2, orange.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                px[y * 32 + x] = ((x / 8 + y / 8) & 1) == 0 ? new Rgba(0.95f, 0.55f, 0.15f) : new Rgba(0.98f, 0.95f, 0.90f);
        checker = new Texture(host.Platform, 32, 32, px);

        var samples = new float[4410];
        // A 440 Hz sine peaking at 0.4, faded in a straight line to almost nothing so that it does
        // not stop abruptly.
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.4f * MathF.Sin(i * 2 * MathF.PI * 440f / AudioClip.Rate) * (1f - i / (float)samples.Length);
        beep = new AudioClip("beep", samples);
        taps = host.Store.GetInt("demoTaps");
        // The shipped resources, when present: the level list and the maker's wordmark.
        levelLines = host.Platform.LoadText("levels")?.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length ?? 0;
        wordmark = host.Platform.LoadTexture("kestovan-wordmark");
    }

    private Node Square(string name, Sprite sprite, Rgba tint, Vector3 at, int order)
    {
        var n = host.Scene.Create(name);
        n.Sprite = sprite; n.Tint = tint; n.Position = at; n.Order = order;
        return n;
    }

    public void Update()
    {
        var screen = host.Screen;
        var cam = host.Camera;
        // Centring on half the window, with HalfHeight to match, makes one world unit one pixel;
        // an 844-pixel height spans 0..844. Setting it every frame follows resizes. From z -10,
        // blue at -1 is nearer than yellow at 0.
        cam.Position = new Vector3(screen.Width / 2f, screen.Height / 2f, -10);
        cam.HalfHeight = screen.Height / 2f;
        cam.Background = taps % 2 == 0 ? Background : TappedBackground;
        if (!ready) { ready = true; Console.WriteLine($"demo: ready {screen.Width}x{screen.Height}"); }
        if (host.Input.BackPressed) Console.WriteLine("demo: back");
        foreach (var k in host.Input.Keys) Console.WriteLine($"demo: key {k.Key} {k.Mods}");
    }

    public void OnGui()
    {
        var gui = host.Gui;
        // Only the width sets the scale: at twice the reference width TapButton covers 190..590 by
        // 1440..1568.
        gui.Matrix = Matrix3x2.CreateScale(host.Screen.Width / (float)Reference.Width);
        if (gui.Event.Type == GuiEventType.ScrollWheel) Console.WriteLine($"demo: wheel {gui.Event.Wheel:+0;-0}");
        gui.Label(Title, "Wexby host demo", new Style(gui.LabelStyle) { FontSize = 28, Bold = true, TextColor = Rgba.White });
        // Drawn before the slider and button run, so a change they make shows on the next pass.
        gui.Label(new Rect(20, 76, 350, 24), $"Taps: {taps}   Volume: {volume:0.00}   Levels: {levelLines}", new Style(gui.LabelStyle) { FontSize = 16 });
        gui.Label(new Rect(20, 800, 350, 24), $"{host.Platform.ProductName} {host.Platform.Version}",
            new Style(gui.LabelStyle) { FontSize = 13, Alignment = Align.MiddleCenter, TextColor = new Rgba(1, 1, 1, 0.6f) });
        if (wordmark is not null) gui.DrawTexture(new Rect(95, 560, 200, 60), wordmark, ScaleMode.Fit);
        if (checker is not null) gui.DrawTexture(new Rect(290, 120, 80, 80), checker, ScaleMode.Fit, cornerRadius: 16);
        volume = gui.HorizontalSlider(new Rect(20, 650, 350, 40), volume, 0, 1);
        if (gui.Button(TapButton, "Tap me", new Style(gui.ButtonStyle) { FontSize = 22, Bold = true }))
        {
            taps++;
            host.Store.SetInt("demoTaps", taps);
            host.Store.Save();
            // The slider's value reaches the source only here, so moving it is heard from the next
            // tap.
            source.Volume = volume;
            source.PlayOneShot(beep);
            Console.WriteLine($"demo: tap {taps}");
        }
    }
}
