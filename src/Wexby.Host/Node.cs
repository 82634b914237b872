// Sprite nodes: a tree of positioned, tinted images, and the camera that looks at them.
using System.Numerics;

namespace Wexby.Host;

/// <summary>
/// One node of the scene. Position, rotation (degrees about the view axis) and scale are local to the
/// parent. A disabled node hides only its own image; its children still draw.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];
    private Node? parent;

    public string Name { get; set; }
    public Sprite? Sprite { get; set; }
    public Rgba Tint { get; set; } = Rgba.White;
    public bool Enabled { get; set; } = true;
    public int Order { get; set; }
    /// <summary>Local position. A change also puts the node above the nodes of equal order and depth, so a
    /// vehicle driving across the board passes over the ones standing still rather than under some of them.</summary>
    public Vector3 Position
    {
        get => position;
        set
        {
            if (value == position) return;
            position = value;
            Serial = scene.NextSerial();
        }
    }
    public float Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public bool Exists { get; private set; } = true;
    public IReadOnlyList<Node> Children => children;
    /// <summary>Number of the node's creation or last move, so equal draw keys keep a stable order.</summary>
    internal long Serial { get; private set; }
    private readonly Scene scene;
    /// <summary>The scene that made the node; it leaves that scene when destroyed.</summary>
    public Scene Scene => scene;
    private Vector3 position;

    private Node(string name, Scene scene)
    {
        Name = name; this.scene = scene; Serial = scene.NextSerial();
    }

    internal static Node Create(Scene scene, string name, Node? parent)
    {
        var n = new Node(name, scene);
        scene.Add(n);
        if (parent is not null) n.Parent = parent;
        return n;
    }

    /// <summary>The parent; setting it keeps the local coordinates.</summary>
    public Node? Parent
    {
        get => parent;
        set
        {
            if (value == parent) return;
            for (var p = value; p is not null; p = p.parent)
                if (p == this) throw new InvalidOperationException("a node cannot be its own ancestor");
            parent?.children.Remove(this);
            parent = value;
            value?.children.Add(this);
        }
    }

    /// <summary>Destroys the node and all its children. Destroying twice is harmless.</summary>
    public void Destroy()
    {
        if (!Exists) return;
        for (int i = children.Count - 1; i >= 0; i--) children[i].Destroy();
        Exists = false;
        parent?.children.Remove(this);
        parent = null;
        scene.Remove(this);
    }

    /// <summary>True when the node has not been destroyed; null-safe.</summary>
    public static bool Alive(Node? n) => n is not null && n.Exists;

    public Node? Find(string name)
    {
        foreach (var c in children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>The world transform through the parent chain.</summary>
    public WorldPose World
    {
        get
        {
            if (parent is null) return new WorldPose(Position, Rotation, Scale);
            var pw = parent.World;
            float rad = pw.Rotation * MathF.PI / 180f;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            float lx = Position.X * pw.Scale.X, ly = Position.Y * pw.Scale.Y;
            var pos = new Vector3(pw.Position.X + lx * cos - ly * sin, pw.Position.Y + lx * sin + ly * cos, pw.Position.Z + Position.Z * pw.Scale.Z);
            return new WorldPose(pos, pw.Rotation + Rotation, pw.Scale * Scale);
        }
    }
}

/// <summary>A node's position, rotation in degrees and scale in world space.</summary>
public readonly record struct WorldPose(Vector3 Position, float Rotation, Vector3 Scale);

/// <summary>
/// The orthographic camera: it looks along +z from <see cref="Position"/>, shows HalfHeight world units
/// above and below its center, and clears to <see cref="Background"/>.
/// </summary>
public sealed class Camera
{
    public Vector3 Position { get; set; }
    public float HalfHeight { get; set; } = 1f;
    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>World point to screen pixels (origin bottom-left) for a screen of the given size.</summary>
    public Vector2 WorldToScreen(Vector3 world, float screenW, float screenH)
    {
        float k = screenH / 2f / HalfHeight;
        return new Vector2((world.X - Position.X) * k + screenW / 2f, (world.Y - Position.Y) * k + screenH / 2f);
    }

    public float PixelsPerUnit(float screenH) => screenH / 2f / HalfHeight;
}

/// <summary>All live nodes of one host, and the order they draw in.</summary>
public sealed class Scene
{
    private readonly HashSet<Node> nodes = [];
    private long serial;

    internal long NextSerial() => serial++;

    /// <summary>Creates a node in this scene, under <paramref name="parent"/> or at the top.</summary>
    public Node Create(string name, Node? parent = null)
    {
        if (parent is not null && parent.Scene != this) throw new ArgumentException("the parent belongs to another scene", nameof(parent));
        return Node.Create(this, name, parent);
    }
    internal void Add(Node n) => nodes.Add(n);
    internal void Remove(Node n) => nodes.Remove(n);

    public int Count => nodes.Count;
    public IEnumerable<Node> All => nodes;

    /// <summary>Set while something covers the whole screen (a full-screen page): the renderer then draws no node.</summary>
    public bool Hidden { get; set; }

    private readonly List<(Node Node, WorldPose Pose)> drawList = [];

    private static readonly Comparison<(Node Node, WorldPose Pose)> DrawOrder = (a, b) =>
    {
        int c = a.Node.Order.CompareTo(b.Node.Order);
        if (c != 0) return c;
        c = b.Pose.Position.Z.CompareTo(a.Pose.Position.Z);
        return c != 0 ? c : a.Node.Serial.CompareTo(b.Node.Serial);
    };

    /// <summary>Nodes with an image, in draw order: sorting order ascending; within one order the farther
    /// node (larger world z) first, so the nearer one lands on top; then the one created or moved last on top.
    /// The list is the scene's own, filled again by the next call: it is built every frame and allocates nothing.</summary>
    public List<(Node Node, WorldPose Pose)> DrawList()
    {
        var list = drawList;
        list.Clear();
        foreach (var n in nodes)
            if (n.Enabled && n.Sprite is not null && !n.Sprite.Texture.Destroyed) list.Add((n, n.World));
        list.Sort(DrawOrder);
        return list;
    }

    /// <summary>Nodes whose name is <paramref name="name"/> (tests and tools look scenes up by name).</summary>
    public IEnumerable<Node> Named(string name) => nodes.Where(n => n.Name == name);
}
