// How the board reads: each vehicle's upright color badge, and the passenger line with its front marked and
// a count of how many more wait than it shows.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class BoardView
{
    private const string BadgeName = "Sym";

    /// <summary>How much larger the front passenger stands than the rest of the line.</summary>
    private const float FrontScale = 1.25f;

    private Node? frontRing, frontPointer;

    /// <summary>
    /// Gives a vehicle's node its picture and its badge: the shape of its color (none with symbols off), or the
    /// question mark while it is hidden, which tells no color.
    /// </summary>
    private void Dress(Node node, Vehicle v, bool hidden)
    {
        node.Sprite = BodyOf(v, hidden);
        var badge = node.Find(BadgeName);
        if (badge is null) return;
        badge.Enabled = hidden || prefs.Symbols.On;
        badge.Sprite = hidden ? hiddenBadge ??= art.HiddenBadge() : BadgeOf(v.Color);
        // Thirty percent of the way from the rear, a little nearer the viewer than its vehicle.
        badge.Position = new Vector3(-0.2f * Art.Cell * (int)v.Kind, 0, -0.5f);
        float k = 0.5f * Art.Cell / Art.BadgeSize;
        badge.Scale = new Vector3(k, k, 1);
    }

    // The pictures this board's vehicles wear, looked up when the board is laid out: a vehicle dressed again as
    // it parks or is revealed during a playback builds no lookup key.
    private readonly Dictionary<(int Color, Kind Kind, bool Hidden), Sprite> bodies = [];
    private Sprite? hiddenBadge;
    private readonly Dictionary<int, Sprite> badges = [];

    /// <summary>Looks up every picture the vehicles of the board can wear: hidden, shown, and their badges.</summary>
    private void Wardrobe()
    {
        bodies.Clear();
        badges.Clear();
        hiddenBadge = null;
        foreach (var v in St.V)
        {
            BodyOf(v, false);
            if (v.Hidden)
            {
                BodyOf(v, true);
                hiddenBadge ??= art.HiddenBadge();
            }
            BadgeOf(v.Color);
        }
    }

    private Sprite BodyOf(Vehicle v, bool hidden)
    {
        var key = (v.Color, v.Kind, hidden);
        if (!bodies.TryGetValue(key, out var s)) bodies[key] = s = art.Body(v.Color, v.Kind, hidden);
        return s;
    }

    private Sprite BadgeOf(int color)
    {
        if (!badges.TryGetValue(color, out var s)) badges[color] = s = art.Badge(color);
        return s;
    }

    /// <summary>Turns a vehicle to deg degrees; its badge turns back by as much and stays upright.</summary>
    private static void Turn(Node node, float deg)
    {
        node.Rotation = deg;
        var badge = node.Find(BadgeName);
        if (badge is not null) badge.Rotation = -deg;
    }

    /// <summary>
    /// Spacing of the line in pixels: figures large enough that their symbols read on a phone. The floor is
    /// measured on the phone-shaped column of the screen, so a wide window does not blow the figures up.
    /// </summary>
    private float LineSpacing()
    {
        var safe = host.Screen.SafeArea;
        float phone = MathF.Min(safe.Width, safe.Height * 390f / 844f);
        return MathF.Max(0.7f * CellSize, 0.075f * phone);
    }

    /// <summary>How many passengers the line shows: the setting's number, as far as they fit beside the "+N" chip.</summary>
    private int LineRoom() => Math.Max(1, Math.Min((int)prefs.QueueShown.Value, LineFits));

    /// <summary>How many passengers fit in the line beside the "+N" chip at this window size, whatever the setting.</summary>
    public int LineFits
    {
        get
        {
            float f = LineSpacing();
            return (int)((0.9f * host.Screen.SafeArea.Width - 1.6f * f) / f);
        }
    }

    /// <summary>The x of the first of n figures; the row and its chip are centered together.</summary>
    private float LineLeft(float f, int n, bool more) =>
        host.Screen.Width / 2 - f * (n - 1) * 0.5f - (more ? 0.45f * f : 0);

    /// <summary>Passengers waiting beyond those the line shows, for the "+N" chip; 0 when the line shows them all.</summary>
    public int MoreWaiting => Math.Max(0, shownWaiting - People.Count - walking);

    /// <summary>Where the "+N" chip sits, in pixels: just after the last figure of the line.</summary>
    public Vector2 ChipAt
    {
        get
        {
            float f = LineSpacing();
            float x = People.Count > 0 ? People[^1].Position.X + 0.9f * f : host.Screen.Width / 2f;
            return new Vector2(x, QueueY);
        }
    }

    // Figures that have walked to their vehicle, hidden until the line needs one more at its tail: a boarding
    // allocates no node.
    private readonly List<Node> spareFigures = [];

    /// <summary>A figure for the line: one that has boarded already, or a new one.</summary>
    private Node Figure()
    {
        if (spareFigures.Count == 0) return host.Scene.Create("P", Root);
        var p = spareFigures[^1];
        spareFigures.RemoveAt(spareFigures.Count - 1);
        p.Enabled = true;
        return p;
    }

    /// <summary>A figure that has boarded leaves the picture and waits to be used again.</summary>
    private void Retire(Node p)
    {
        if (!Node.Alive(p)) return;
        p.Enabled = false;
        spareFigures.Add(p);
    }

    /// <summary>The passenger walking to a vehicle right now (0 or 1).</summary>
    private int walking;

    /// <summary>Creates the marks the scene reuses: the front ring and pointer and the celebration's pieces.</summary>
    private void Decorate()
    {
        frontRing = host.Scene.Create("Front", Root);
        frontRing.Sprite = art.Ring();
        frontRing.Order = 6;
        frontPointer = host.Scene.Create("Pointer", Root);
        frontPointer.Sprite = art.Pointer();
        frontPointer.Order = 6;
        MarkFront();
        MakeConfetti();
    }

    /// <summary>The front passenger larger, ringed and pointed at; the rest of the line at its plain size.</summary>
    private void MarkFront()
    {
        float f = LineSpacing();
        float g = 0.95f * f / Art.PersonSize;
        for (int i = 0; i < People.Count; i++)
        {
            float k = i == 0 ? g * FrontScale : g;
            People[i].Scale = new Vector3(k, k, 1);
        }
        if (!Node.Alive(frontRing) || !Node.Alive(frontPointer)) return;
        bool any = People.Count > 0;
        frontRing!.Enabled = frontPointer!.Enabled = any;
        if (!any) return;
        var p = People[0].Position;
        float rk = g * FrontScale * 1.08f;
        // Behind the figure: the same order, farther from the viewer.
        frontRing.Position = new Vector3(p.X, p.Y, 1);
        frontRing.Scale = new Vector3(rk, rk, 1);
        float pk = 0.4f * f / 24f;
        frontPointer.Position = new Vector3(p.X, p.Y + 0.55f * f * FrontScale + 0.12f * f, 0);
        frontPointer.Scale = new Vector3(pk, pk, 1);
    }
}
