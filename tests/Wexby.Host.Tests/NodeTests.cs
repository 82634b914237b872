// Sprite nodes: world transforms through the parent chain, draw order, hiding and destroying.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Host.Tests;

/// <summary>
/// Tests that need a scene take it from a new HeadlessHost, so creation order and node counts start
/// afresh in each.
/// </summary>
public class NodeTests
{
    /// <summary>
    /// Each call makes its own texture, so destroying one sprite's texture leaves the sprites from
    /// other calls drawable.
    /// </summary>
    private static Sprite Pixel() => Sprite.Whole(new Texture(new HeadlessPlatform(), 1, 1, [Rgba.White]));

    [Fact]
    public void WorldPoseComposesPositionRotationAndScaleDownTheChain()
    {
        var scene = new HeadlessHost().Context.Scene;
        var root = scene.Create("root");
        root.Position = new Vector3(10, 20, 5);
        root.Rotation = 90;
        root.Scale = new Vector3(2, 2, 1);
        var child = scene.Create("child", root);
        child.Position = new Vector3(5, 0, -1);
        child.Rotation = 15;
        var grandchild = scene.Create("grandchild", child);
        grandchild.Position = new Vector3(0, 3, 0);

        // The root's rotation and scale act on the child's offset before the root's position is
        // added: (10, 20) + (0, 10) is (10, 30), and z is 5 - 1 = 4. Rotations add up, 90 + 15 =
        // 105.
        var cw = child.World;
        Assert.Equal(10f, cw.Position.X, 4);   // (5, 0) scaled by 2 and turned a quarter left is (0, 10)
        Assert.Equal(30f, cw.Position.Y, 4);
        Assert.Equal(4f, cw.Position.Z, 4);
        Assert.Equal(105f, cw.Rotation, 4);
        Assert.Equal(new Vector3(2, 2, 1), cw.Scale);

        // (0, 3) scaled by 2 and turned 105° lands 6 units away along 195°.
        var gw = grandchild.World;
        // The offset (0, 3) already points along 90°, so the child's world turn of 105° brings it
        // to 195°. Its length is 3 times the inherited scale of 2.
        float a = 195f * MathF.PI / 180f;
        Assert.Equal(10f + 6f * MathF.Cos(a), gw.Position.X, 3);
        Assert.Equal(30f + 6f * MathF.Sin(a), gw.Position.Y, 3);
    }

    [Fact]
    public void DrawListSortsByOrderThenNearerOnTopThenCreation()
    {
        var scene = new HeadlessHost().Context.Scene;
        var img = Pixel();
        Node Make(string name, int order, float z)
        {
            var n = scene.Create(name);
            n.Sprite = img; n.Order = order; n.Position = new Vector3(0, 0, z);
            return n;
        }
        // Order decides first: "bottom" has by far the nearest z, -100, yet comes first in the
        // list because its order is -1. Within order 1 the larger z comes earlier, so "far" at 3
        // precedes the two at 0, which keep their creation order, and "near" at -2 comes last.
        Make("top", 5, 0);
        Make("near", 1, -2);
        Make("far", 1, 3);
        Make("first", 1, 0);
        Make("second", 1, 0);
        Make("bottom", -1, -100);
        // A node without a sprite must not appear in the list, though it is part of the scene.
        scene.Create("no image");

        var names = scene.DrawList().Select(d => d.Node.Name).ToArray();
        Assert.Equal(["bottom", "far", "first", "second", "near", "top"], names);
    }

    [Fact]
    public void AMovedNodeDrawsAboveItsEqualsUntilAnotherMoves()
    {
        var scene = new HeadlessHost().Context.Scene;
        var img = Pixel();
        var a = scene.Create("a");
        var b = scene.Create("b");
        a.Sprite = b.Sprite = img;
        string[] Names() => [.. scene.DrawList().Select(d => d.Node.Name)];
        // Both nodes have the same order and z, so only the move can put a after b; by creation
        // order a would come first.
        a.Position = new Vector3(1, 0, 0);
        Assert.Equal(["b", "a"], Names());
        a.Position = new Vector3(1, 0, 0);   // set where it stands: no move
        b.Position = new Vector3(2, 0, 0);
        Assert.Equal(["a", "b"], Names());
    }

    [Fact]
    public void ChildZCountsThroughTheParentWhenSorting()
    {
        var scene = new HeadlessHost().Context.Scene;
        var img = Pixel();
        var back = scene.Create("back");
        back.Position = new Vector3(0, 0, 10);
        var inBack = scene.Create("in back", back);
        inBack.Sprite = img;
        inBack.Position = new Vector3(0, 0, -5);   // world z 5: still behind the one at 0
        var front = scene.Create("front");
        front.Sprite = img;
        // Comparing local z alone would take -5 as nearer than 0 and give the two names the other
        // way round.
        Assert.Equal(["in back", "front"], scene.DrawList().Select(d => d.Node.Name));
    }

    [Fact]
    public void DisabledNodeHidesOnlyItsOwnImageAndDestroyedTexturesDrop()
    {
        var scene = new HeadlessHost().Context.Scene;
        var parent = scene.Create("parent");
        parent.Sprite = Pixel();
        // Only the parent's own sprite is hidden; the child stays enabled and is still listed.
        parent.Enabled = false;
        var child = scene.Create("child", parent);
        child.Sprite = Pixel();
        var gone = scene.Create("gone");
        gone.Sprite = Pixel();
        // The node itself is not destroyed, so it is the dead texture that must keep it out of the
        // list.
        gone.Sprite.Texture.Destroy();
        Assert.Equal(["child"], scene.DrawList().Select(d => d.Node.Name));
    }

    [Fact]
    public void DestroyTakesChildrenAlongAndIsSafeTwice()
    {
        var host = new HeadlessHost();
        var scene = host.Context.Scene;
        var root = scene.Create("root");
        var a = scene.Create("a", root);
        var b = scene.Create("b", a);
        var other = scene.Create("other");
        Assert.Same(a, root.Find("a"));

        root.Destroy();
        // The second call must neither throw nor lower the count again; the count checked below
        // would show it.
        root.Destroy();
        Assert.False(Node.Alive(root));
        Assert.False(Node.Alive(b));
        Assert.False(Node.Alive(null));
        Assert.True(Node.Alive(other));
        // Four nodes were created, and root took a and b with it, which leaves "other".
        Assert.Equal(1, host.Context.Scene.Count);
    }

    [Fact]
    public void NodeCannotBecomeItsOwnAncestor()
    {
        var scene = new HeadlessHost().Context.Scene;
        var a = scene.Create("a");
        var b = scene.Create("b", a);
        // b is already below a, so this would close a loop, and a walk up the parent chain would
        // never reach a top. The next assertion covers the shortest loop, a node as its own
        // parent.
        Assert.Throws<InvalidOperationException>(() => a.Parent = b);
        Assert.Throws<InvalidOperationException>(() => a.Parent = a);
        b.Parent = null;   // moving to the top keeps the local coordinates
        // Clearing b's parent must also remove it from a's children, so that both ends of the link
        // agree.
        Assert.Empty(a.Children);
    }

    [Fact]
    public void CameraMapsWorldToScreenPixels()
    {
        // A half height of 422 makes the view 844 units high, one unit per pixel on an 844 pixel
        // screen. The camera stands at the middle of the screen, so world and screen coordinates
        // coincide here.
        var cam = new Camera { Position = new Vector3(195, 422, -10), HalfHeight = 422 };
        Assert.Equal(new Vector2(0, 0), cam.WorldToScreen(new Vector3(0, 0, 0), 390, 844));
        Assert.Equal(new Vector2(390, 844), cam.WorldToScreen(new Vector3(390, 844, 0), 390, 844));
        cam.HalfHeight = 211;   // zoomed in twice
        // The view is now 422 units high, two pixels per unit, so a point 10 units from the camera
        // on both axes lands 20 pixels from the screen's middle.
        Assert.Equal(new Vector2(195 + 20, 422 + 20), cam.WorldToScreen(new Vector3(205, 432, 0), 390, 844));
    }
}
