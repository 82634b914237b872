// The game's code run once before the player needs it. A build whose code was not compiled ahead together with
// the runtime (the developer's build, the Windows file) still compiles, on first use, the runtime's collections
// as the game instantiates them, and a page's first opening then waits for that. So once the window shows its
// first frame, a headless game on a background thread plays a little and opens every page: the code is compiled
// there, as it would be on first use, and the window's frames find it ready. It shares nothing with the game in
// the window (its own host, store and level) and nothing it does is seen or kept.
using Wexby.Game;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Desktop;

internal static class Rehearsal
{
    /// <summary>Set in the player build's configuration where all code, the runtime's too, was compiled ahead.</summary>
    private const string CompiledWholeSwitch = "Wexby.CompiledWhole";

    /// <summary>Starts the rehearsal on a background thread, unless the build needs none; the level list is read
    /// there too, not on the frame.</summary>
    public static void Start(Func<string?> levels)
    {
        if (AppContext.TryGetSwitch(CompiledWholeSwitch, out bool whole) && whole) return;
        var thread = new Thread(() => Run(levels())) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "rehearsal" };
        thread.Start();
    }

    /// <summary>Plays a level to its win, opens the menu and each page in turn, walks a page by keys,
    /// and shows a level's end. Returns the frames it ran.</summary>
    internal static int Run(string? levels)
    {
        try
        {
            var host = new HeadlessHost();
            if (levels is not null) host.Platform.AddText("levels", levels);
            var game = new WexbyGame { ThreadedWork = false, MakeAhead = false };
            host.Start(game);
            host.Frames(2);
            // The first level played to its win: the taps, their playback and the win panel.
            if (game.Session.Loaded)
                foreach (var id in Solver.Solve(game.Session.State.Clone(), 100_000, 500).Taps)
                {
                    game.Session.Tap(id);
                    host.FramesUntil(() => !game.Board.Busy, 600);
                }
            host.Frames(2);
            game.Pages.ToggleMenu();
            host.Frames(2);
            host.PressKey(Key.Down);
            game.Pages.CloseAll();
            foreach (var page in Enum.GetValues<Page>())
            {
                if (page == Page.Menu) continue;
                game.Pages.Show(page);
                host.Frames(2);
                host.PressKey(Key.Tab);
                host.PressKey(Key.Down);
                game.Pages.CloseAll();
                host.Frames(1);
            }
            game.Session.Retry();
            host.Frames(2);
            return (int)host.Loop!.FrameCount;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A rehearsal that fails has only cost its time: the game in the window goes on as it would have.
            return 0;
        }
    }
}
