// The game controller: its record, the start-up sequence, the persisted counters, the look and the toast.
using System.Numerics;
using Wexby;
using Wexby.Host;

/// <summary>
/// The one component the host runs. It owns the current level and play state, the board scene under
/// <see cref="root"/>, the audio source and the clips. The GUI pass lives in the ui folder.
/// </summary>
public partial class Game : IComponent
{
    internal Camera cam = null!;
    internal Node? root;
    internal State st = null!;
    internal Level lvl = null!;
    internal int level;
    internal Dictionary<int, Node> cars = [];
    internal Dictionary<int, Node> glows = [];
    internal List<Node> slotViews = [];
    internal List<Node> people = [];
    internal float c;
    internal Vector2 lotOrigin;
    internal float slotY;
    internal float queueY;
    internal float slotW;
    internal bool busy;
    internal bool won;
    internal bool failed;
    internal bool menu;
    internal bool craneMode;
    internal bool continued;
    internal bool firstTry = true;
    internal float wonAt;
    internal string toast = "";
    internal float toastUntil;
    internal AudioSource au = null!;
    internal AudioClip? vroom, bump, ding, leave, fanfare, nope;
    internal string[] lines = [];
    internal List<Rect> uiRects = [];
    /// <summary>The automatic player is on; not persisted, off at every launch.</summary>
    public static bool BotOn;
    internal int lw, lh;
    internal float nextLook;
    internal List<int>? botPath;
    internal float botNext;
    internal string sig = "";
    /// <summary>The screen changed size while a playback ran; the board is laid out again once it ends.</summary>
    internal bool resizePending;

    /// <summary>Seconds a toast stays up.</summary>
    internal const float ToastTime = 2.5f;

    public void Start()
    {
        KestovanAbout.HowGoal = "Get every passenger onto a vehicle of their own color.";
        KestovanAbout.HowSteps =
        [
            "Tap a car, van or bus. It drives straight ahead the way its arrow points.",
            "If something is in the way, it bumps and stays put. Glowing vehicles have a clear way out.",
            "A vehicle that gets out parks in one of the waiting slots at the top.",
            "The passenger at the front of the line gets on a parked vehicle of the same color, then the next one, and so on.",
            "A car holds 4 people, a van 6, a bus 10. A full vehicle drives away and frees its slot.",
            "You lose when every slot is taken and the front passenger has no vehicle of their color.",
            "A gray vehicle with a ? is hidden. It shows its color once its way out is clear.",
            "Help: Slot + adds a waiting slot. Crane lifts any vehicle straight to a slot. Shuffle swaps vehicle colors to a new arrangement that can still be solved. Retry starts the level again.",
            "Each color also has its own shape, on the people and the vehicles, so you can tell them apart without seeing color.",
            "Menu has Settings, where you can change difficulty, colors, speed and more.",
        ];

        // A desktop window has no orientation to lock; the frame rate is all the platform is asked for.
        Host.Platform.SetFrameRate(60);
        cam = Host.Camera;
        au = new AudioSource();

        vroom = Art.Tone("vroom", [140f, 210f], 0.35f, 6f, 1.2f);
        bump = Art.Tone("bump", [90f], 0.15f, 22f, 0f);
        ding = Art.Tone("ding", [1200f], 0.08f, 40f, 0f);
        leave = Art.Tone("leave", [660f, 990f], 0.45f, 6f, 0f);
        fanfare = Art.Tone("fanfare", [523f, 659f, 784f, 1047f], 0.9f, 4f, 0f);
        nope = Art.Tone("nope", [180f], 0.12f, 25f, 0f);

        // Entries are kept as they are (a final line feed leaves a last, empty one); Make skips what it cannot use.
        var text = Host.Platform.LoadText("levels");
        lines = text is null ? [] : text.Split('\n');

        Load(Get("level", 1));
    }

    public void OnGui() => DrawGui();

    /// <summary>The HUD, panels and pages; drawn by the ui part of the class.</summary>
    partial void DrawGui();

    /// <summary>Shows a one-line message for 2.5 s.</summary>
    public void Toast(string t)
    {
        toast = t;
        toastUntil = Host.Time.Now + ToastTime;
    }

    public int ExtraLeft { get => Get("bExtra", 2); set => Set("bExtra", value); }
    public int CraneLeft { get => Get("bCrane", 2); set => Set("bCrane", value); }
    public int ShuffleLeft { get => Get("bShuffle", 2); set => Set("bShuffle", value); }

    public static int Get(string k, int d) => Host.Store.GetInt(k, d);

    public static void Set(string k, int v)
    {
        Host.Store.SetInt(k, v);
        Host.Store.Save();
    }

    /// <summary>Background color, volume and pitch from the settings.</summary>
    public void Look()
    {
        float hue = Prefs.BgHue.Value / 360f;
        hue -= MathF.Floor(hue);
        cam.Background = Services.HsvToRgb(hue, 0.55f, Prefs.Background.Value * 0.6f + 0.06f);
        au.Volume = Prefs.Volume.Value / 100f;
        au.Pitch = Prefs.Pitch.Value;
    }
}
