// The frame benchmark: the game on the headless host, each screen run for a warm-up and then 600 timed
// frames, with the CPU time of each frame (the scene's draw list included, as a renderer asks for it) and
// the bytes it allocated on the game's thread.
using System.Diagnostics;
using System.Globalization;
using Wexby;
using Wexby.Game;
using Wexby.Game.Play;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Bench.Frames;

internal static class Program
{
    private const int Warm = 300;
    private const int Timed = 600;

    /// <summary>A level of the shipped list big enough to keep a playback going for a while.</summary>
    private const int BusyLevel = 25;

    /// <summary>A level short enough that the timed frames see it won, and its celebration, a few times.</summary>
    private const int PlaybackLevel = 5;

    private static string levels = "";

    private static Allocations? types;
    private static int timed = Timed;

    private static int Main(string[] args)
    {
        // --types: ten times the frames, and after each screen the types its frames allocated.
        if (args.Contains("--types")) { types = new Allocations(); timed = 10 * Timed; }
        // --first-open: only the frames each page first opens in.
        bool firstOnly = args.Contains("--first-open");
        args = [.. args.Where(a => a is not "--types" and not "--first-open")];
        var path = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "levels");
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"wexby-frames: no level list at {path} (give its path as the argument)");
            return 2;
        }
        levels = File.ReadAllText(path);

        // Before anything else has run a page: the first opening of each, as a player's first visit sees it.
        foreach (var page in new[] { Page.Settings, Page.Levels, Page.HowToPlay, Page.About })
            FirstOpen(page);
        if (firstOnly) return 0;

        var results = new List<(string Name, double Bytes)>
        {
            Run("board", Board(BusyLevel), null),
            Run("playback", Board(PlaybackLevel), KeepPlaying),
            Run("settings", OnPage(Page.Settings, g => g.Settings.Scroll = 500), null),
            Run("how to", OnPage(Page.HowToPlay, g => g.HowToPlay.Scroll = 200), null),
            Run("about", OnPage(Page.About, null), null),
            Run("levels", OnPage(Page.Levels, null), null),
            Run("menu", Menu(), null),
            Run("won panel", Won(), null),
            Run("lost panel", Lost(), null),
        };
        double worst = results.Max(r => r.Bytes);
        string B(string name) => Bytes(results.First(r => r.Name == name).Bytes);
        double panels = Math.Max(results.First(r => r.Name == "won panel").Bytes, results.First(r => r.Name == "lost panel").Bytes);
        Console.WriteLine($"allocated per frame: worst {Bytes(worst)} B (board {B("board")}, playback {B("playback")}, settings {B("settings")}, " +
            $"how to {B("how to")}, about {B("about")}, levels {B("levels")}, menu {B("menu")}, panels {Bytes(panels)})");
        return 0;
    }

    private static string Bytes(double b) => Math.Round(b).ToString(CultureInfo.InvariantCulture);

    /// <summary>A started game on a 390 × 844 headless host, at a level of the shipped list; paintAhead paints its pictures on background threads as the window's game does.</summary>
    private static (HeadlessHost Host, WexbyGame Game) Start(int level, string? list = null, bool paintAhead = false)
    {
        var host = new HeadlessHost();
        host.Platform.AddText("levels", list ?? levels);
        host.Store.SetInt("level", level);
        var game = new WexbyGame { ThreadedWork = false, PaintsAhead = paintAhead };
        host.Start(game);
        host.Frames(1);
        return (host, game);
    }

    private static Func<(HeadlessHost, WexbyGame)> Board(int level) => () => Start(level);

    private static Func<(HeadlessHost, WexbyGame)> OnPage(Page page, Action<WexbyGame>? setup) => () =>
    {
        var (host, game) = Start(BusyLevel);
        game.Pages.Show(page);
        host.Frames(1);
        setup?.Invoke(game);
        return (host, game);
    };

    private static Func<(HeadlessHost, WexbyGame)> Menu() => () =>
    {
        var (host, game) = Start(BusyLevel);
        game.Pages.ToggleMenu();
        return (host, game);
    };

    /// <summary>Level 1 played to its win by the solver's taps: the win panel.</summary>
    private static Func<(HeadlessHost, WexbyGame)> Won() => () =>
    {
        var (host, game) = Start(1);
        var plan = Solver.Solve(game.Session.State.Clone(), 1_000_000, 5000);
        foreach (var id in plan.Taps)
        {
            game.Session.Tap(id);
            host.FramesUntil(() => !game.Board.Busy);
        }
        return (host, game);
    };

    /// <summary>One slot, and the only clear car takes it with nobody of its color waiting: the loss panel.</summary>
    private static Func<(HeadlessHost, WexbyGame)> Lost() => () =>
    {
        var (host, game) = Start(1, "4,4,1;;2.1.1.1.0.0 2.0.2.0.3.0;aaaabbbb");
        game.Session.Tap(0);
        host.FramesUntil(() => !game.Board.Busy);
        return (host, game);
    };

    private static int taps, wins;
    private static List<int> plan = [];
    private static int planned;

    /// <summary>
    /// Between frames: when no playback runs, the next tap of the solver's way through the level, so the
    /// playbacks board passengers, send full vehicles off and end in the win's celebration; once the level
    /// is over, the same level again.
    /// </summary>
    private static void KeepPlaying(HeadlessHost host, WexbyGame game)
    {
        if (game.Board.Busy) return;
        var s = game.Session;
        if (s.Outcome != Outcome.Playing || planned >= plan.Count) { if (s.Won) wins++; s.Retry(); planned = int.MaxValue; }
        if (planned >= plan.Count)
        {
            plan = Solver.Solve(s.State.Clone(), 1_000_000, 5000).Taps;
            planned = 0;
            if (plan.Count == 0) return;
        }
        s.Tap(plan[planned++]);
        taps++;
    }

    /// <summary>
    /// The frame a page first opens in, on fresh games: the first one in this process (the page's code not yet
    /// compiled, as at a player's first visit) and the median and slowest of five more.
    /// </summary>
    private static void FirstOpen(Page page)
    {
        var ms = new double[6];
        for (int run = 0; run < ms.Length; run++)
        {
            var (host, game) = Start(BusyLevel, paintAhead: true);
            // Two seconds on the board first, as a player looks before opening a page; in the first process's
            // first run at the window's pace, so what the game does off the frame in its first seconds has the
            // time it has in the window. The later runs are not paced: their pictures painted ahead are given
            // the second or so they have there.
            if (run > 0) game.Art.WaitPaintedAhead(TimeSpan.FromSeconds(10));
            for (int i = 0; i < 120; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                Between(host, game, null);
                Frame(host);
                var pace = TimeSpan.FromSeconds(1.0 / 60) - Stopwatch.GetElapsedTime(f0);
                if (run == 0 && pace > TimeSpan.Zero) Thread.Sleep(pace);
            }
            game.Pages.Show(page);
            long t0 = Stopwatch.GetTimestamp();
            Frame(host);
            ms[run] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        var rest = ms[1..];
        Array.Sort(rest);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first open {page,-10} frame {ms[0]:0.00} ms in a fresh process; then median {rest[rest.Length / 2]:0.00} ms, max {rest[^1]:0.00} ms"));
    }

    /// <summary>One frame, and what the desktop renderer asks of the scene for it.</summary>
    private static void Frame(HeadlessHost host)
    {
        host.Frames(1);
        if (!host.Context.Scene.Hidden) host.Context.Scene.DrawList();
    }

    /// <summary>
    /// Taps and level loads happen between frames, and so does the work the game's worker thread does off the
    /// frame: what is measured is the frame itself. The headless host's record of the sounds played is no part
    /// of the game; kept empty, it never grows.
    /// </summary>
    private static void Between(HeadlessHost host, WexbyGame game, Action<HeadlessHost, WexbyGame>? between)
    {
        between?.Invoke(host, game);
        game.Worker.RunWaiting();
        host.Platform.Sounds.Clear();
    }

    /// <summary>Runs a screen: warm-up, then the timed frames; prints its line and returns its bytes per frame.</summary>
    private static (string, double) Run(string name, Func<(HeadlessHost, WexbyGame)> make, Action<HeadlessHost, WexbyGame>? between)
    {
        var (host, game) = make();
        // A playback warms up over two whole plays of its level and the start of the third, so what shows once
        // per value (a seat count's text, the win panel) has been made, and the runtime has settled the code
        // paths that run only at a level's end, before the timed frames.
        wins = 0;
        for (int i = 0; i < Warm || (between is not null && (wins < 2 || !game.Board.Busy) && i < 20 * Warm); i++)
        {
            Between(host, game, between);
            Frame(host);
        }
        taps = wins = 0;
        types?.Take();
        var ms = new double[timed];
        long bytes = 0;
        int busy = 0, allocating = 0;
        for (int i = 0; i < timed; i++)
        {
            Between(host, game, between);
            if (game.Board.Busy) busy++;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame(host);
            long t1 = Stopwatch.GetTimestamp();
            long made = GC.GetAllocatedBytesForCurrentThread() - a0;
            bytes += made;
            if (made > 0) allocating++;
            ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(ms);
        double perFrame = (double)bytes / timed;
        var extra = (between is null ? "" : $"; {busy} of {timed} frames in a playback, {taps} taps between frames, levels won {wins}")
            + (allocating > 0 ? $"; {allocating} frames allocated" : "");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} cpu per frame p50 {ms[timed / 2]:0.000} ms, p99 {ms[timed * 99 / 100]:0.000} ms, max {ms[^1]:0.000} ms; allocated {Bytes(perFrame)} B/frame{extra}"));
        if (types is not null) Console.WriteLine("           allocated: " + types.Take());
        return (name, perFrame);
    }
}
