// The visible front of the passenger line: figures in a row over the slots, the front one larger, ringed and
// pointed at, and room kept after the last for a count of how many more wait than it shows. Figures that have
// boarded are hidden and used again at the tail, so a boarding allocates no node.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class PassengerLine(HostContext host, Art art, Prefs prefs)
{
    /// <summary>Hidden figures made with the line, as many as may walk at once, so a boarding makes no node.</summary>
    private const int SpareFigures = 8;

    /// <summary>How much larger the front passenger stands than the rest of the line.</summary>
    private const float FrontScale = 1.25f;

    private readonly List<Node> spareFigures = [];
    private Node? root, frontRing, frontPointer;
    private BoardLayout layout = null!;

    /// <summary>The figures showing, front first.</summary>
    public List<Node> People { get; } = [];

    /// <summary>The passenger walking to a vehicle right now (0 or 1).</summary>
    public int Walking { get; set; }

    /// <summary>Starts an empty line under root for a layout; its front ring and pointer are made at once.</summary>
    public void Build(Node root, BoardLayout l)
    {
        this.root = root;
        layout = l;
        People.Clear();
        spareFigures.Clear();
        Walking = 0;
    }

    /// <summary>Creates the front ring and pointer, drawn over the figures made before them.</summary>
    public void Decorate()
    {
        // Figures kept hidden for the line to refill from while the passengers before walk to their vehicles.
        for (int i = spareFigures.Count; i < SpareFigures; i++)
        {
            var p = host.Scene.Create("P", root);
            p.Enabled = false;
            spareFigures.Add(p);
        }
        frontRing = host.Scene.Create("Front", root);
        frontRing.Sprite = art.Ring();
        frontRing.Order = (int)Layer.Line;
        frontPointer = host.Scene.Create("Pointer", root);
        frontPointer.Sprite = art.Pointer();
        frontPointer.Order = (int)Layer.Line;
        MarkFront();
    }

    /// <summary>The line view showing, front first, the passengers of st from index start on.</summary>
    public void ShowFrom(State st, int start)
    {
        int n = Math.Max(0, Math.Min(Room, st.Queue.Length - start));
        // The nodes already showing are dressed again rather than made anew: the end of every playback redraws the line.
        for (int i = People.Count - 1; i >= n; i--)
        {
            People[i].Destroy();
            People.RemoveAt(i);
        }
        float f = layout.LineSpacing;
        float g = 0.95f * f / Art.PersonSize;
        float x0 = layout.LineLeft(n, st.Queue.Length - start > n);
        for (int i = 0; i < n; i++)
        {
            if (i == People.Count) People.Add(Figure());
            var p = People[i];
            p.Sprite = art.Person(st.Queue[start + i]);
            p.Scale = new Vector3(g, g, 1);
            p.Position = new Vector3(x0 + f * i, layout.QueueY, 0);
            p.Order = (int)Layer.Line;
        }
        MarkFront();
    }

    /// <summary>How many figures the line shows at most.</summary>
    private int Room => layout.LineRoom((int)prefs.QueueShown.Value);

    /// <summary>
    /// Advances the line view after passenger index p of st has boarded: the line refills at its tail while more
    /// wait than it shows, and otherwise shifts one place left.
    /// </summary>
    public void Shift(State st, int p)
    {
        int wanted = Math.Min(Room, st.Queue.Length - (p + 1));
        if (People.Count < wanted)
        {
            ShowFrom(st, p + 1);
            return;
        }
        float step = People.Count >= 2 ? People[1].Position.X - People[0].Position.X : 0f;
        foreach (var n in People) n.Position -= new Vector3(step, 0, 0);
        MarkFront();
    }

    /// <summary>The front figure leaves the line to walk to its vehicle.</summary>
    public Node? TakeFront()
    {
        if (People.Count == 0) return null;
        var p = People[0];
        People.RemoveAt(0);
        MarkFront();
        return p;
    }

    /// <summary>Passengers waiting beyond those the line shows, of shown waiting in all; 0 when it shows them all.</summary>
    public int More(int shown) => Math.Max(0, shown - People.Count - Walking);

    /// <summary>Where the "+N" chip sits, in pixels: just after the last figure of the line.</summary>
    public Vector2 ChipAt
    {
        get
        {
            float f = layout.LineSpacing;
            float x = People.Count > 0 ? People[^1].Position.X + 0.9f * f : host.Screen.Width / 2f;
            return new Vector2(x, layout.QueueY);
        }
    }

    /// <summary>A figure for the line: one that has boarded already, or a new one.</summary>
    private Node Figure()
    {
        if (spareFigures.Count == 0) return host.Scene.Create("P", root);
        var p = spareFigures[^1];
        spareFigures.RemoveAt(spareFigures.Count - 1);
        p.Enabled = true;
        return p;
    }

    /// <summary>A figure that has boarded leaves the picture and waits to be used again.</summary>
    public void Retire(Node p)
    {
        if (!Node.Alive(p)) return;
        p.Enabled = false;
        spareFigures.Add(p);
    }

    /// <summary>The front passenger larger, ringed and pointed at; the rest of the line at its plain size.</summary>
    private void MarkFront()
    {
        float f = layout.LineSpacing;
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
