// The one component the host runs. It makes the game's parts at start-up from the host it is handed — the
// settings, the pictures and sounds, the session, the board view, the HUD and the pages — and each frame
// steps them in order: the board follows the session, the bot takes its turn, a press on the board is a tap.
using System.Numerics;
using Wexby.Game.Board;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game;

public sealed partial class WexbyGame : IComponent
{
    /// <summary>The level-shaping settings as the settings page found them when it opened.</summary>
    internal string Signature { get; set; } = "";

    /// <summary>The generate-and-verify call the level chooser uses; tests may stand in for it before start-up.</summary>
    public Generate Generator { get; set; } = LevelChooser.Standard;

    /// <summary>Work runs on a background thread; tests that step it frame by frame turn this off before start-up.</summary>
    public bool ThreadedWork { get; set; } = true;

    /// <summary>Pictures are painted ahead on background threads; as <see cref="ThreadedWork"/> unless set.</summary>
    public bool PaintsAhead { get => paintsAhead ?? ThreadedWork; set => paintsAhead = value; }
    private bool? paintsAhead;

    /// <summary>The next level is made while one is played; tests that count the levels made turn this off.</summary>
    public bool MakeAhead { get; set; } = true;

    /// <summary>The stars and fewest taps of each level won, shown on the level map: the session's own bests.</summary>
    public ILevelRecords Records { get; set; } = LevelRecords.None;

    public HostContext Host { get; private set; } = null!;
    /// <summary>The one worker for searches and level making started by play.</summary>
    public Worker Worker { get; private set; } = null!;
    /// <summary>The thread levels are made on, so a long search never holds up the level a player waits for; null
    /// when work is stepped by frames, and levels are then made at once.</summary>
    public Worker? LevelWorker { get; private set; }
    public Prefs Prefs { get; private set; } = null!;
    public Art Art { get; private set; } = null!;
    public Sounds Sounds { get; private set; } = null!;
    public Session Session { get; private set; } = null!;
    /// <summary>The one-line messages over the board.</summary>
    public Toasts Toasts { get; private set; } = null!;
    public LevelChooser Levels { get; private set; } = null!;
    public BoardView Board { get; private set; } = null!;
    public Hud Hud { get; private set; } = null!;
    public PageStack Pages { get; } = new();
    public MenuPage Menu { get; private set; } = null!;
    public SettingsPage Settings { get; private set; } = null!;
    public AboutPage About { get; private set; } = null!;
    public ProgressPage ProgressPage { get; private set; } = null!;
    public HowToPlayPage HowToPlay { get; private set; } = null!;
    public Tutorial Tutorial { get; private set; } = null!;
    public Lessons Lessons { get; private set; } = null!;
    public LevelMapPage Map { get; private set; } = null!;
    public Edit.EditorPage Editor { get; private set; } = null!;

    /// <summary>GUI units to pixels: the screen measured against the reference phone, times the text size.</summary>
    public float Scale => Layout.Scale(Host.Screen, Prefs);

    /// <summary>
    /// The scale of this frame's GUI: the editor, a page of many small controls, takes larger text only as far as
    /// its least size still fits the screen; every other page takes the text size whole.
    /// </summary>
    private float FrameScale()
    {
        float s = Scale;
        if (Pages.Top != Page.Editor) return s;
        var screen = Host.Screen;
        float fits = MathF.Min(screen.Width / Edit.EditorPage.LeastWidth, screen.Height / Edit.EditorPage.LeastHeight);
        return MathF.Min(s, MathF.Max(Layout.ScreenScale(screen), fits));
    }

    public void Start(HostContext host)
    {
        Host = host;
        // A desktop window has no orientation to lock; the frame rate is all the platform is asked for.
        host.Platform.SetFrameRate(Reference.FrameRate);
        Worker = new Worker(ThreadedWork);
        LevelWorker = ThreadedWork ? new Worker() : null;
        Prefs = new Prefs(host.Store);
        Art = new Art(host.Platform, Prefs);
        Sounds = new Sounds(host.Platform, Prefs);

        // Entries are kept as they are (a final line feed leaves a last, empty one); the chooser skips what it cannot use.
        var text = host.Platform.LoadText("levels");
        Levels = new LevelChooser(text is null ? [] : text.Split('\n'), Prefs.ForLevels, (b, seed, slack) => Generator(b, seed, slack));
        // A stepped worker (tests) leaves level making to the session at once, as Session.Load does, so a test
        // sees the level it asked for in the frame it asked.
        Session = new Session(Levels, new StoreProgress(host.Store), () => host.Time.Now, host.Platform.RandomInt)
        {
            Assistant = { Worker = Worker },
            Loader = { Worker = LevelWorker, MakeAhead = MakeAhead },
        };
        var bot = Session.Bot;
        Prefs.Follow(() =>
        {
            bot.Mode = (BotMode)Prefs.BotMode.Index;
            bot.Speed = Prefs.BotSpeed.Value;
            bot.Pause = Prefs.BotPause.Value;
        }, Prefs.BotMode, Prefs.BotSpeed, Prefs.BotPause);
        Prefs.Follow(() => Session.Assistant.WarnDeadEnds = Prefs.WarnDeadEnd.On, Prefs.WarnDeadEnd);
        Prefs.Follow(() => host.PauseWhenUnfocused = Prefs.PauseAway.On, Prefs.PauseAway);
        Session.Progress.UseList(Levels.Lines);
        Toasts = new Toasts(() => host.Time.Now);
        Session.Told += said => Toasts.Show(Words.Of(said));
        Board = new BoardView(host, Session, Prefs, Art, Sounds);
        var wordmark = new Wordmark(host.Platform);
        Hud = new Hud(host, Session, Board, Pages, wordmark, Art, Toasts);
        Menu = new MenuPage(host, Session, Pages, Hud, Toasts, level => Editor.VerdictOn(level));
        Settings = new SettingsPage(host, Prefs, Art) { Cap = s => s == Prefs.QueueShown ? Board.Layout.LineRoom(int.MaxValue) : null };
        About = new AboutPage(host, wordmark);
        ProgressPage = new ProgressPage(host, Session, wordmark);
        HowToPlay = new HowToPlayPage(host, wordmark, Art);
        Tutorial = new Tutorial(host, Session, Board, Art, Toasts);
        Lessons = new Lessons(host, Session, Toasts, n => Levels.GradeOf(n) is not null);
        if (Records == LevelRecords.None) Records = new SessionRecords(Session);
        Map = new LevelMapPage(host, Session, Art, () => Records);
        // Over the map, so that Close and the back key step back to it.
        Map.ShowProgress = () => Pages.Open(Page.Progress);
        Editor = new Edit.EditorPage(host, Art, Prefs, Worker, new Edit.MyLevels(host.Store), level =>
        {
            Pages.CloseAll();
            Session.PlayMade(level);
        }, () => Session.Loaded ? Session.Level : null);
        Pages.Opened += p =>
        {
            if (p == Page.Settings)
            {
                Signature = Prefs.LevelSignature();
                Settings.Confirming = false;
            }
            if (p == Page.Levels) Map.Opened();
            if (p == Page.Progress) ProgressPage.Opened();
            if (p == Page.Editor) Editor.Opened();
        };
        Pages.Closed += OnPageClosed;

        // The first level is made off the frame too: the window shows the card until it arrives.
        Session.RequestLevel(Session.Reached);
        // Last, so the painters do not hold up making what the first frame needs.
        if (PaintsAhead) Art.PaintAhead(Places.Of(Session.Reached));
    }

    /// <summary>Work on the worker or a music fade is under way: the host keeps frames coming.</summary>
    public bool Animating => Worker.Pending > 0 || LevelWorker?.Pending > 0 || Sounds.Music.Moving || Art.PaintingAhead;

    public void Update()
    {
        Worker.Poll();
        LevelWorker?.Poll();
        Board.Update();
        // The chapter's tune, dipped while a win celebrates.
        bool winning = Session.Loaded && Session.Won && (!Board.EndShown || Host.Time.Now - Board.EndShownAt < Timings.WinDip);
        Sounds.Step(Session.Loaded ? Math.Max(1, Session.Number) : 0, winning, Host.Time.Delta);
        if (Bindings.Quit.In(Host.Input.Keys)) Host.Quit();
        // The pictures painted ahead, uploaded one a frame when the frame has room, so no page stops for them.
        Art.UploadAhead();
        if (!Session.Loaded) return;
        // Time played counts while a level is in play and no page hides it.
        if (Session.Outcome == Outcome.Playing && !Pages.FullScreen) Session.Progress.Play(Host.Time.Delta);
        // What the host has to tell the player (a store set aside, a save that failed), one toast at a time.
        if (!Toasts.Showing && Host.Notices.TryTake(out var notice)) Toasts.Show(notice);

        // The pause after a win counts from the end of its playback, when the player sees the panel.
        if (Board.Busy && Session.Won) Session.WonAt = Host.Time.Now;
        if (Session.Bot.On && !Board.Busy && !Pages.IsOpen(Page.Menu) && !Pages.IsOpen(Page.Settings)) Session.BotStep();

        BoardKeys();
        Board.FollowSelection();
    }

    public void OnGui()
    {
        var gui = Host.Gui;
        var screen = Host.Screen;
        float s = FrameScale();
        gui.Matrix = Matrix3x2.CreateScale(s, s);
        float w = screen.Width / s, h = screen.Height / s;
        var safe = screen.SafeArea;
        float top = (screen.Height - (safe.Height + safe.Y)) / s, bottom = safe.Y / s;

        if (!Session.Loaded)
        {
            Hud.DrawMaking(w, h);
            return;
        }
        // Escape is read once a frame, in the last pass.
        // A pad's Start opens or closes the menu as Escape does; its B only steps back out of a menu or page.
        if (gui.Event.Type == GuiEventType.Repaint)
        {
            if (Host.Input.BackPressed || Host.Input.Pressed(Key.Menu)) Back();
            else if (Host.Input.Pressed(Key.Back) && !(Pages.Top == Page.Editor && Editor.Back())) Pages.Pop();
        }

        // A page covers everything: what lies under it is neither drawn nor clickable.
        if (!Pages.FullScreen)
        {
            Hud.Draw(w, h, top, bottom, s);
            if (!Pages.Any)
            {
                Tutorial.Draw(w, h, bottom, s);
                Lessons.Draw(w, h, bottom);
            }
            if (Pages.Top == Page.Menu) Menu.Draw(w, h);
        }
        // A menu entry may have opened a page in this pass.
        if (Pages.FullScreen)
        {
            DrawPage(w, h, top, bottom);
            // What a page's button could not do (no browser for the licenses) is told over the page, above its Close.
            Hud.Toast(w, h - bottom - 92);
        }
        // Nor is the board's scene drawn under the page (a Done or Close in this pass shows it again).
        Host.Scene.Hidden = Pages.FullScreen;
        PressBoard();
    }

    /// <summary>
    /// The board lies under every control: it takes a press that no control took and nothing drawn covers. A
    /// press during a playback is a tap like any other: the rules apply it at once and its animation joins the
    /// running ones.
    /// </summary>
    private void PressBoard()
    {
        if (!Host.Gui.TakeUncovered(out var px)) return;
        if (Session.Outcome != Outcome.Playing || Session.Making is not null || Pages.Any) return;
        int hit = Board.Hit(new Vector2(px.X, Host.Screen.Height - px.Y));
        if (hit >= 0) Session.Tap(hit);
    }

    private void DrawPage(float w, float h, float top, float bottom)
    {
        var whole = new Rect(0, 0, w, h);
        Host.Gui.Cover(whole);
        bool closed = Pages.Top switch
        {
            Page.Settings => Settings.Draw(w, h, top, bottom),
            Page.About => About.Draw(whole, top, bottom),
            Page.Progress => ProgressPage.Draw(whole, top, bottom),
            Page.HowToPlay => HowToPlay.Draw(whole, top, bottom),
            Page.Levels => Map.Draw(whole, top, bottom),
            Page.Editor => Editor.Draw(whole, top, bottom),
            _ => false,
        };
        if (closed) Pages.Pop();
    }

    /// <summary>The back key: closes the page on top, else opens or closes the menu.</summary>
    public void Back()
    {
        // The reset's question is answered "no" before the page itself closes.
        if (Pages.Top == Page.Settings && Settings.Confirming) Settings.Confirming = false;
        else if (Pages.Top == Page.Editor && Editor.Back()) return;
        else if (Pages.FullScreen) Pages.Pop();
        else Pages.ToggleMenu();
    }

    private void OnPageClosed(Page page)
    {
        // Changed difficulty or custom-level settings apply to the level being played once the page closes.
        if (page == Page.Menu) Menu.Reset();
        if (page == Page.Editor) Editor.Closed();
        if (page != Page.Settings || Prefs.LevelSignature() == Signature) return;
        Session.DropAhead();
        if (Session.Playing == PlayKind.Numbered) Session.RequestLevel(Session.Number);
    }

    /// <summary>The session's counters kept in the host's store.</summary>
    internal sealed class StoreProgress(Store store) : IProgress
    {
        public int Get(string key, int fallback) => store.GetInt(key, fallback);
        public void Set(string key, int value) => store.SetInt(key, value);
        public string? GetText(string key) => store.GetText(key);
        public void SetText(string key, string value) => store.SetText(key, value);
        public void Save() => store.Save();
    }
}
