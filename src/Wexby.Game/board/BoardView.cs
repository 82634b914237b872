// The board view: the scene of the lot, the slots, the vehicles and the visible passenger line, laid out to
// fit the screen and its safe area, kept in step with the session and its settings. World units are screen
// pixels, origin bottom-left. Playing a move's events back as animation lives in BoardView.Play.cs.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>
/// Owns the vehicle, glow, slot and passenger nodes under <see cref="Root"/>. It rebuilds the scene when the
/// session starts a new board, the screen changes size or a setting changes, and animates every other step.
/// </summary>
public sealed partial class BoardView
{
    private readonly HostContext host;
    private readonly Session session;
    private readonly Prefs prefs;
    private readonly Art art;
    private readonly Sounds sounds;
    private int lastW, lastH;
    private float nextLook;
    /// <summary>The screen changed size while a playback ran; the board is laid out again once it ends.</summary>
    private bool resizePending;

    public BoardView(HostContext host, Session session, Prefs prefs, Art art, Sounds sounds)
    {
        this.host = host;
        this.session = session;
        this.prefs = prefs;
        this.art = art;
        this.sounds = sounds;
        session.Changed += OnStep;
    }

    public Node? Root { get; private set; }
    public Dictionary<int, Node> Cars { get; } = [];
    public Dictionary<int, Node> Glows { get; } = [];
    public List<Node> SlotViews { get; } = [];
    public List<Node> People { get; } = [];

    /// <summary>The side of one lot cell in pixels.</summary>
    public float CellSize { get; internal set; }
    /// <summary>The lower-left corner of the lot in pixels.</summary>
    public Vector2 LotOrigin { get; internal set; }
    public float SlotY { get; private set; }
    public float QueueY { get; private set; }
    /// <summary>The spacing of the waiting slots in pixels.</summary>
    public float SlotWidth { get; private set; }

    /// <summary>The screen size the board was last laid out for.</summary>
    internal (int W, int H) LaidOutFor => (lastW, lastH);

    private State St => session.State;

    private void OnStep(Step step)
    {
        if (step.Has(Notes.NewBoard))
        {
            host.Sequences.StopAll();
            Rebuild();
            Arrive();
        }
        else if (step.Has(Notes.Undone))
        {
            Undone();
        }
        else
        {
            if (step.Events.Count > 0) Play(step.Events);
            Settled(step);
        }
    }

    /// <summary>
    /// Once a frame: the scene follows the screen and the settings, and the glows of the vehicles with a
    /// clear way out pulse.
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
            nextLook = now + 0.15f;
            art.Reset();
            Rebuild();
        }
        Pulse(now);
        Ring(now);
        Effects(now);
        StepFlashes();
    }

    private void Pulse(float now)
    {
        bool hints = prefs.Hints.On;
        float a = prefs.HintGlow.Value * (0.55f + 0.45f * MathF.Sin(4f * now));
        bool over = session.Outcome != Outcome.Playing;
        foreach (var (id, glow) in Glows)
        {
            bool on = hints && St.InLot[id] && St.Clear(id) && !over;
            glow.Enabled = on;
            if (on) glow.Tint = new Rgba(1, 1, 0.75f, a);
        }
    }

    /// <summary>Background color from the settings, and the sounds' volume and pitch.</summary>
    public void Look()
    {
        float hue = prefs.BgHue.Value / 360f;
        hue -= MathF.Floor(hue);
        host.Camera.Background = Services.HsvToRgb(hue, 0.55f, prefs.Background.Value * 0.6f + 0.06f);
        sounds.Follow();
    }

    /// <summary>
    /// The vehicle in the lot under point p (pixels), or −1. Each cell takes presses in a square of half a cell
    /// plus the tap-area setting around its center; where squares overlap the nearest cell center wins.
    /// </summary>
    public int Hit(Vector2 p)
    {
        float pad = CellSize * prefs.TapPad.Value + CellSize / 2f;
        float best = float.MaxValue;
        int result = -1;
        for (int id = 0; id < St.V.Count; id++)
        {
            if (!St.InLot[id]) continue;
            foreach (var (x, y) in St.V[id].Cells())
            {
                float dx = MathF.Abs(p.X - (LotOrigin.X + (x + 0.5f) * CellSize));
                float dy = MathF.Abs(p.Y - (LotOrigin.Y + (y + 0.5f) * CellSize));
                if (dx <= pad && dy <= pad && dx + dy < best)
                {
                    best = dx + dy;
                    result = id;
                }
            }
        }
        return result;
    }

    /// <summary>Throws the whole scene away and builds it again from the play state and the settings.</summary>
    public void Rebuild()
    {
        Root?.Destroy();
        Root = host.Scene.Create("Board");
        Cars.Clear();
        Glows.Clear();
        SlotViews.Clear();
        People.Clear();
        spareFigures.Clear();
        flashes.Clear();
        ResetShown();
        hintRing = null;
        resizePending = false;
        lastW = host.Screen.Width;
        lastH = host.Screen.Height;

        Look();

        int wpx = host.Screen.Width, hpx = host.Screen.Height;
        var safe = host.Screen.SafeArea;
        host.Camera.HalfHeight = hpx / 2f;
        host.Camera.Position = new Vector3(wpx / 2f, hpx / 2f, -10f);

        int w = St.W, h = St.H;
        // 12% of the screen stays free below the board for the booster bar. Larger text makes the bar taller;
        // the board then rises by as much as the bar and a small gap outgrow the room they have at text size 1,
        // so the lot stays clear of the bar and the layout at text size 1 is untouched.
        float band = 0.12f * hpx, reach = (Layout.RowTop + Layout.BarGap) * Layout.ScreenScale(host.Screen);
        float bottom = band + MathF.Max(0, reach * prefs.TextSize.Value - MathF.Max(band, reach)) + safe.Y;
        // 11% of the screen stays free above the line for the top bar; larger text makes its labels reach lower,
        // and the line, the slots and the lot then come down by as much, so the count never lands on the line.
        float topBand = 0.11f * hpx, labels = Layout.LabelsBottom * Layout.ScreenScale(host.Screen);
        float top = safe.Y + safe.Height - topBand - MathF.Max(0, labels * prefs.TextSize.Value - MathF.Max(topBand, labels));
        float availW = 0.96f * safe.Width;
        CellSize = MathF.Min(availW / (w + 2), (top - bottom) / (h + 2 + 3.2f));
        LotOrigin = new Vector2(wpx / 2f - CellSize * (w + 2) / 2f + CellSize, bottom + CellSize);
        SlotY = LotOrigin.Y + CellSize * (h + 1) + 0.95f * CellSize;
        QueueY = SlotY + 1.25f * CellSize;

        float midY = LotOrigin.Y + CellSize * h / 2f;
        DrawRoad(midY, Gray(prefs.Road.Value));
        Rect(new Vector2(wpx / 2f, midY), new Vector2(CellSize * w, CellSize * h), Gray(prefs.Lot.Value), -4);
        var line = new Rgba(1, 1, 1, 0.12f);
        float thick = MathF.Max(0.03f * CellSize, 1f);
        for (int i = 0; i <= w; i++)
            Rect(new Vector2(LotOrigin.X + CellSize * i, midY), new Vector2(thick, CellSize * h), line, -3);
        for (int j = 0; j <= h; j++)
            Rect(new Vector2(wpx / 2f, LotOrigin.Y + CellSize * j), new Vector2(CellSize * w, thick), line, -3);
        foreach (var (x, y) in St.Level.Obstacles)
            Rect(Cell(x, y), new Vector2(0.8f * CellSize, 0.8f * CellSize), new Rgba(0.35f, 0.30f, 0.25f, 1), -2);

        int n = St.Slot.Length;
        SlotWidth = MathF.Min(2.1f * CellSize, availW / n);
        float k = 0.95f * SlotWidth / Art.SlotWidth;
        for (int i = 0; i < n; i++)
        {
            var s = host.Scene.Create("Slot" + i, Root);
            s.Sprite = art.Slot();
            s.Order = -2;
            var p = SlotPos(i);
            s.Position = new Vector3(p.X, p.Y, 0);
            s.Scale = new Vector3(k, 1.1f * k, 1);
            SlotViews.Add(s);
        }
        LayAwayPaths();

        Wardrobe();
        for (int id = 0; id < St.V.Count; id++)
        {
            if (!St.InLot[id] && !InSlot(id)) continue;
            var car = host.Scene.Create("Car" + id, Root);
            car.Order = 5;
            Cars[id] = car;
            var glow = host.Scene.Create("Glow" + id, car);
            glow.Sprite = art.White;
            glow.Order = 4;
            Glows[id] = glow;
            var badge = host.Scene.Create(BadgeName, car);
            badge.Order = 5;
            Place(id);
        }
        // A new glow starts white and fully opaque: give it this frame's state before it is ever drawn.
        Pulse(host.Time.Now);

        Queue();
        Decorate();
    }

    /// <summary>The road and lot gray for a brightness 0 … 1, a touch bluer than neutral.</summary>
    public static Rgba Gray(float b) => new(0.6f * b + 0.08f, 0.6f * b + 0.09f, 0.6f * b + 0.1f, 1);

    /// <summary>A flat tinted rectangle of the board.</summary>
    public void Rect(Vector2 center, Vector2 size, Rgba col, int order)
    {
        var r = host.Scene.Create("r", Root);
        r.Sprite = art.White;
        r.Tint = col;
        r.Order = order;
        r.Position = new Vector3(center.X, center.Y, 0);
        r.Scale = new Vector3(size.X, size.Y, 1);
    }

    /// <summary>Center of lot cell (x, y); (0, 0) is the lower-left cell.</summary>
    public Vector2 Cell(int x, int y) => new(LotOrigin.X + (x + 0.5f) * CellSize, LotOrigin.Y + (y + 0.5f) * CellSize);

    /// <summary>Center of waiting slot i; the row is centered on the integer half of the screen width.</summary>
    public Vector2 SlotPos(int i)
    {
        int n = St.Slot.Length;
        int half = host.Screen.Width / 2;
        return new Vector2(SlotWidth * (i - (n - 1) * 0.5f) + half, SlotY);
    }

    public bool InSlot(int id) => Array.IndexOf(St.Slot, id) >= 0;

    public int SlotOf(int id) => Array.IndexOf(St.Slot, id);

    /// <summary>Degrees about the view axis for a heading; the vehicle image itself faces +x.</summary>
    public static float Angle(int dir) => dir switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };

    public Vector2 LotCenter(Vehicle v)
    {
        var sum = Vector2.Zero;
        foreach (var (x, y) in v.Cells()) sum += Cell(x, y);
        return sum / (int)v.Kind;
    }

    /// <summary>Puts vehicle id's node in its resting pose: in its lot cells, or lying in its slot.</summary>
    public void Place(int id)
    {
        var v = St.V[id];
        var node = Cars[id];
        if (St.InLot[id])
        {
            Dress(node, v, v.Hidden);
            var p = LotCenter(v);
            node.Position = new Vector3(p.X, p.Y, 0);
            Turn(node, Angle(v.Dir));
            node.Scale = new Vector3(CellSize / Art.Cell * prefs.CarSize.Value);
        }
        else
        {
            Parked(node, v, SlotOf(id));
        }
        var glow = Glows[id];
        glow.Scale = new Vector3(Art.Cell * (int)v.Kind + 14, Art.Cell + 14, 1);
        glow.Position = Vector3.Zero;
    }

    /// <summary>The parked pose in slot i: along the row, front to the right, 90% of the spacing long.</summary>
    private void Parked(Node node, Vehicle v, int i)
    {
        Dress(node, v, v.Hidden);
        var p = SlotPos(i);
        node.Position = new Vector3(p.X, p.Y, 0);
        Turn(node, 0);
        node.Scale = new Vector3(ParkedScale(v));
    }

    private float ParkedScale(Vehicle v) => MathF.Min(0.9f * SlotWidth / (Art.Cell * (int)v.Kind), 0.9f * CellSize / Art.Cell);

    /// <summary>Redraws the visible front of the passenger line from the play state.</summary>
    public void Queue() => QueueFrom(St.Q);

    // The line view showing, front first, the passengers from index start on.
    private void QueueFrom(int start)
    {
        int n = Math.Max(0, Math.Min(LineRoom(), St.Queue.Length - start));
        // The nodes already showing are dressed again rather than made anew: the end of every playback redraws the line.
        for (int i = People.Count - 1; i >= n; i--)
        {
            People[i].Destroy();
            People.RemoveAt(i);
        }
        float f = LineSpacing();
        float g = 0.95f * f / Art.PersonSize;
        float x0 = LineLeft(f, n, St.Queue.Length - start > n);
        for (int i = 0; i < n; i++)
        {
            if (i == People.Count) People.Add(Figure());
            var p = People[i];
            p.Sprite = art.Person(St.Queue[start + i]);
            p.Scale = new Vector3(g, g, 1);
            p.Position = new Vector3(x0 + f * i, QueueY, 0);
            p.Order = 6;
        }
        MarkFront();
    }
}
