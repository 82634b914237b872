// A game on a fresh headless host, with hand-made levels and helpers to press on the board.
using System.Numerics;
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

sealed class GameRig
{
    public readonly HeadlessHost Host;
    public readonly WexbyGame G;
    public readonly List<string> Seeds = [];

    /// <summary>
    /// 4 × 5 lot, 3 slots. Car 0 (color a) faces up from (0,4) and is clear; car 1 (color b) faces up from (1,1)
    /// and is blocked by car 3 at (1,2) after 0 cells; van 2 (color b) faces down from (3,2) and is clear;
    /// car 3 (color c) faces right from (2,2) and is blocked by van 2. The line: 4 a, 10 b, 4 c.
    /// </summary>
    public const string Lot = "4,5,3;;2.0.0.4.0.0 2.1.1.1.0.0 3.1.3.2.2.0 2.2.2.2.1.0;aaaabbbbbbbbbbcccc";

    /// <summary>Car 0 (b) is clear; car 1 (a) waits behind it. With one slot, taking car 0 first loses.</summary>
    public const string OneSlot = "4,4,1;;2.1.1.1.0.0 2.0.2.0.3.0;aaaabbbb";

    public GameRig(string? levels = Lot, int width = 390, int height = 844,
        Action<Store>? setup = null, Generate? generate = null, bool start = true, bool threaded = false)
    {
        Host = new HeadlessHost(width, height);
        if (levels is not null) Host.Platform.AddText("levels", levels);
        setup?.Invoke(Host.Store);
        G = new WexbyGame { ThreadedWork = threaded };
        var real = G.Generator;
        G.Generator = (b, seed, slack) =>
        {
            Seeds.Add(seed);
            return (generate ?? real)(b, seed, slack);
        };
        if (start) Start();
    }

    public Session S => G.Session;
    public BoardView B => G.Board;
    public Prefs P => G.Prefs;

    public void Start()
    {
        Host.Start(G);
        Host.Frames(1);
    }

    public State St => G.Session.State;

    /// <summary>Presses at the center of vehicle id's first cell and runs that frame.</summary>
    public void PressCar(int id)
    {
        var (x, y) = St.V[id].Cells().First();
        var p = G.Board.Cell(x, y);
        Press(p);
    }

    public void Press(Vector2 p)
    {
        Host.Press(p.X, p.Y);
        Host.Release();
        Host.Frames(1);
    }

    /// <summary>Runs frames until the playback is over.</summary>
    public void Settle()
    {
        Assert.True(Host.FramesUntil(() => !G.Board.Busy, 2000), "the playback did not end");
    }

    /// <summary>A game on a w × h screen at a text size with a page shown, and the texts of its frame in drawing order.</summary>
    public static (GameRig Rig, List<DrawCommand> Texts) OnPage(Page page, int w, int h, float textSize)
    {
        var r = new GameRig(Lot, w, h, setup: s => s.SetFloat("textSize", textSize));
        r.G.Pages.Show(page);
        r.Host.Frames(2);
        return (r, r.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Text).ToList());
    }

    /// <summary>Clicks the control whose label (or a label's first line) is text, as drawn in the last frame.</summary>
    public void ClickText(string text) => ClickLabel(Host, text);

    /// <summary>Clicks at the middle of the label text drawn last frame on host (GUI scale taken from its matrix).</summary>
    public static void ClickLabel(HeadlessHost host, string text)
    {
        var labels = host.Gui.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        var t = (labels.LastOrDefault(c => c.Text == text).Text is not null
            ? labels.Last(c => c.Text == text)
            : labels.Last(c => c.Text!.StartsWith(text, StringComparison.Ordinal))).Rect;
        host.Tap(t.X + t.Width / 2, host.Height - (t.Y + t.Height / 2));
    }

    public List<string> Sounds => Host.Platform.Sounds.Select(s => s.Clip).ToList();

    public static Levels.Made Made(string code) => new() { Level = Level.Decode(code) };
}
