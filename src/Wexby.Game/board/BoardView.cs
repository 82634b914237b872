// The board view: the scene of the lot, the slots, the vehicles and the visible passenger line, laid out to
// fit the screen and its safe area, kept in step with the session and its settings. A thin front over its
// parts: the layout (pure geometry), the scenery, the fleet of vehicle nodes, the passenger line, the playback
// of moves with the road traffic, the rings, and the effects of a level's arrival and end.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>
/// Owns the board's nodes under <see cref="Root"/>. It rebuilds the scene when the session starts a new board,
/// the screen changes size or a setting changes, and animates every other step.
/// </summary>
public sealed class BoardView
{
    private readonly HostContext host;
    private readonly Session session;
    private readonly Prefs prefs;
    private readonly Art art;
    private readonly Sounds sounds;
    private readonly Rings rings;
    private readonly Effects effects;
    private int lastW, lastH;
    private float nextLook;
    /// <summary>The screen changed size while a playback ran; the board is laid out again once it ends.</summary>
    private bool resizePending;
    // Each slot's way out, made with the scene so a departure allocates nothing.
    private RoadPath[] awayPaths = [];

    public BoardView(HostContext host, Session session, Prefs prefs, Art art, Sounds sounds)
    {
        this.host = host;
        this.session = session;
        this.prefs = prefs;
        this.art = art;
        this.sounds = sounds;
        Scenery = new Scenery(host, art, prefs);
        Fleet = new Fleet(host, art, prefs);
        Line = new PassengerLine(host, art, prefs);
        Playback = new Playback(this, host, session, prefs, sounds);
        Drives = new Drives(this, host, session, prefs, sounds);
        Selection = new Selection(session);
        rings = new Rings(host, session, art);
        effects = new Effects(host, session, prefs, art, sounds);
        session.Changed += OnStep;
    }

    /// <summary>Where everything stands, for the level and screen the board was last laid out for.</summary>
    public BoardLayout Layout { get; private set; } = BoardLayout.For(1, 1, 1, Reference.Width, Reference.Height, new Rect(0, 0, Reference.Width, Reference.Height), 1);

    public Scenery Scenery { get; }
    public Fleet Fleet { get; }
    public PassengerLine Line { get; }
    public Playback Playback { get; }
    public Traffic Traffic { get; } = new();
    public Drives Drives { get; }
    public Flashes Flashes { get; } = new();
    public Selection Selection { get; }

    public Node? Root { get; private set; }
    public Dictionary<int, Node> Cars => Fleet.Cars;
    public Dictionary<int, Node> Glows => Fleet.Glows;
    public List<Node> SlotViews => Scenery.Slots;
    public List<Node> People => Line.People;

    /// <summary>The side of one lot cell in pixels.</summary>
    public float CellSize { get => Layout.CellSize; internal set => Layout = Layout with { CellSize = value }; }
    /// <summary>The lower-left corner of the lot in pixels.</summary>
    public Vector2 LotOrigin { get => Layout.LotOrigin; internal set => Layout = Layout with { LotOrigin = value }; }
    public float SlotY => Layout.SlotY;
    public float QueueY => Layout.QueueY;
    /// <summary>The spacing of the waiting slots in pixels.</summary>
    public float SlotWidth => Layout.SlotWidth;

    /// <summary>The screen size the board was last laid out for.</summary>
    internal (int W, int H) LaidOutFor => (lastW, lastH);

    private State St => session.State;

    // What the HUD and the rest of the game read.

    /// <summary>Some animation of a move is still playing (a drive, a boarding, a departure, a bump, an undo).</summary>
    public bool Busy => Playback.Busy;

    public int ShownWaiting => Playback.ShownWaiting;
    public int ParkedIn(int i) => Playback.ParkedIn(i);
    public int ShownSeated(int id) => Playback.ShownSeated(id);
    /// <summary>Passengers waiting beyond those the line shows, for the "+N" chip; 0 when the line shows them all.</summary>
    public int MoreWaiting => Line.More(Playback.ShownWaiting);
    /// <summary>Where the "+N" chip sits, in pixels: just after the last figure of the line.</summary>
    public Vector2 ChipAt => Line.ChipAt;
    /// <summary>Some node is still flashing.</summary>
    public bool Flashing => Flashes.Any;

    public int Selected => Selection.Selected;
    public bool SelectionShows => rings.SelectionShows;
    public Node? HintRing => rings.HintRing;

    public bool EndShown => effects.EndShown;
    public float EndShownAt => effects.EndShownAt;
    public bool Bonus => effects.Bonus;
    public Rgba Veil => effects.Veil;
    public bool Celebrating => effects.Celebrating;
    public bool ReduceMotion => effects.ReduceMotion;

    public Vector2 Cell(int x, int y) => Layout.Cell(x, y);
    public Vector2 SlotPos(int i) => Layout.SlotPos(i);
    public Vector2 LotCenter(Vehicle v) => Layout.LotCenter(v);
    internal (float Left, float Right, float Bottom, float Top) Lanes => Layout.Lanes;
    public bool InSlot(int id) => Array.IndexOf(St.Slot, id) >= 0;
    public int SlotOf(int id) => Array.IndexOf(St.Slot, id);

    /// <summary>The vehicle in the lot under point p (pixels), or −1; the tap-area setting widens each cell.</summary>
    public int Hit(Vector2 p) => Layout.Hit(St, p, prefs.TapPad.Value);

    /// <summary>Puts vehicle id's node in its resting pose.</summary>
    public void Place(int id) => Fleet.Place(Layout, St, id);

    /// <summary>Redraws the visible front of the passenger line from the play state.</summary>
    public void Queue() => Line.ShowFrom(St, St.Q);

    /// <summary>Starts the playback of one move's events; earlier moves' animations keep running beside it.</summary>
    public void Play(IReadOnlyList<Event> evs) => Playback.Play(evs);

    public bool MoveSelection(KeyPress k, bool reveal) => Selection.Move(k, reveal);
    public bool EnsureSelection() => Selection.Ensure();

    /// <summary>Once a frame, after the keys: the selection follows the lot, and the one ring shows where it should.</summary>
    public void FollowSelection()
    {
        if (!session.Loaded) return;
        Selection.Follow(host.Input.KeyMode);
        rings.Update(Fleet, Selection, Layout, Busy);
    }

    /// <summary>The road out from below slot i the way a vehicle there faces, as laid out, or made now when the slots or the screen have changed since.</summary>
    internal RoadPath AwayFrom(int slot, float facing)
    {
        int i = 2 * slot + (MathF.Abs(facing) < 90 ? 0 : 1);
        return awayPaths.Length == 2 * St.Slot.Length && (uint)i < (uint)awayPaths.Length && Layout.ScreenW == host.Screen.Width
            ? awayPaths[i] : Layout.Away(slot, facing, host.Screen.Width);
    }

    private void OnStep(Step step)
    {
        if (step.Has(Notes.NewBoard))
        {
            host.Sequences.StopAll();
            Rebuild();
            effects.Arrive();
            Playback.Shuffled();
        }
        else if (step.Has(Notes.Undone))
        {
            // The board is laid out for the restored position at once (no playback runs after it), and the
            // vehicle of the move drives back from its slot to its cells.
            host.Sequences.StopAll();
            Rebuild();
            var (id, slot) = session.LastUndone;
            Playback.DriveBack(id, slot);
        }
        else
        {
            if (step.Events.Count > 0) Playback.Play(step.Events);
            effects.Settled(step);
        }
    }

    /// <summary>
    /// Once a frame: the scene follows the screen and the settings, the glows of the vehicles with a clear way
    /// out pulse, and the effects and flashes step.
    /// </summary>
    private int lookSeen;

    public void Update()
    {
        if (!session.Loaded) return;
        float now = host.Time.Now;
        int w = host.Screen.Width, h = host.Screen.Height;
        if (w != lastW || h != lastH)
        {
            lastW = w;
            lastH = h;
            if (!Busy) Rebuild();
            else resizePending = true;
        }
        else if (resizePending && !Busy)
        {
            // The window changed while a playback ran; lay the board out for it now that it is over.
            Rebuild();
        }

        // A setting written since the last repaint: the pictures are painted again and the board laid out anew.
        if (prefs.Version != lookSeen && now > nextLook && !Busy)
        {
            lookSeen = prefs.Version;
            nextLook = now + Timings.LookEvery;
            art.Reset();
            Rebuild();
        }
        // The glows pulse on the clock that comes to rest when the player is away.
        Fleet.Pulse(St, host.Time.Ambient, session.Outcome != Outcome.Playing);
        effects.Update(Root, Layout, Busy);
        Flashes.Step(host.Time.Delta);
    }

    /// <summary>Background color from the settings, and the sounds' volume and pitch.</summary>
    public void Look()
    {
        float hue = prefs.BgHue.Value / 360f;
        hue -= MathF.Floor(hue);
        host.Camera.Background = Services.HsvToRgb(hue, 0.55f, prefs.Background.Value * 0.6f + 0.06f);
        sounds.Follow();
    }

    /// <summary>Throws the whole scene away and builds it again from the play state and the settings.</summary>
    public void Rebuild()
    {
        Root?.Destroy();
        Root = host.Scene.Create("Board");
        Flashes.Clear();
        rings.Clear();
        resizePending = false;
        lastW = host.Screen.Width;
        lastH = host.Screen.Height;
        Look();

        host.Camera.HalfHeight = lastH / 2f;
        host.Camera.Position = new Vector3(lastW / 2f, lastH / 2f, -10f);
        Layout = BoardLayout.For(St, host.Screen, prefs.TextSize.Value);
        Line.Build(Root, Layout);
        Playback.Reset();

        Scenery.Build(Root, Layout, St, session.Number);
        awayPaths = new RoadPath[2 * St.Slot.Length];
        for (int i = 0; i < awayPaths.Length; i++) awayPaths[i] = Layout.Away(i / 2, i % 2 == 0 ? 0 : 180);
        Fleet.Build(Root, Layout, St);
        // A new glow starts white and fully opaque: give it this frame's state before it is ever drawn.
        Fleet.Pulse(St, host.Time.Ambient, session.Outcome != Outcome.Playing);

        Queue();
        Line.Decorate();
        effects.Build(Root);
    }

    /// <summary>The road and lot gray for a brightness 0 … 1, a touch bluer than neutral.</summary>
    public static Rgba Gray(float b) => Scenery.Gray(b);
}
