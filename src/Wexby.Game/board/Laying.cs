// How the board's still parts are laid: each piece one node, a ground tiled at its own size, a picture at a
// scale or a flat tinted rectangle.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>Makes the nodes the still parts of the board are laid with.</summary>
public sealed class Laying(HostContext host, Art art)
{
    public HostContext Host => host;
    public Art Art => art;

    /// <summary>A ground tiled at its own size across a rectangle, so its grain stays crisp at any size.</summary>
    public Node Tiled(Node root, Ground g, Vector2 center, Vector2 size, Layer layer)
    {
        var r = host.Scene.Create("Ground", root);
        r.Sprite = art.Tiles(g, size.X, size.Y);
        r.Order = (int)layer;
        r.Position = new Vector3(center.X, center.Y, 0);
        return r;
    }

    /// <summary>A picture centered at p at scale k.</summary>
    public Node Sprite(Node root, Sprite s, Vector2 p, float k, Layer layer)
    {
        var n = host.Scene.Create("Thing", root);
        n.Sprite = s;
        n.Order = (int)layer;
        n.Position = new Vector3(p.X, p.Y, 0);
        n.Scale = new Vector3(k, k, 1);
        return n;
    }

    /// <summary>A flat tinted rectangle of the board.</summary>
    public Node Rect(Node root, Vector2 center, Vector2 size, Rgba col, Layer layer)
    {
        var r = host.Scene.Create("r", root);
        r.Sprite = art.White;
        r.Tint = col;
        r.Order = (int)layer;
        r.Position = new Vector3(center.X, center.Y, 0);
        r.Scale = new Vector3(size.X, size.Y, 1);
        return r;
    }
}
