// What a frame would put on screen, kept from one frame to the next so the backend draws only a frame
// that differs from the last: a screen where nothing moves costs next to nothing.
using System.Numerics;

namespace Wexby.Host;

internal sealed class FramePicture
{
    private readonly List<DrawCommand> gui = [];
    private readonly List<(Sprite Sprite, WorldPose Pose, Rgba Tint)> nodes = [];
    private (Vector3 Position, float HalfHeight, Rgba Background, bool Hidden) view;
    private bool taken;

    /// <summary>Takes this frame's picture; true when it differs from the last one taken. Allocates nothing
    /// once its lists have grown to the scene's size.</summary>
    public bool Take(HostContext ctx)
    {
        bool changed = !taken;
        taken = true;
        var cam = ctx.Camera;
        var v = (cam.Position, cam.HalfHeight, cam.Background, ctx.Scene.Hidden);
        if (v != view) { view = v; changed = true; }

        var commands = ctx.Gui.Commands;
        if (commands.Count != gui.Count) changed = true;
        for (int i = 0; i < commands.Count; i++)
        {
            if (i < gui.Count)
            {
                if (gui[i].Equals(commands[i])) continue;
                gui[i] = commands[i];
                changed = true;
            }
            else gui.Add(commands[i]);
        }
        if (gui.Count > commands.Count) gui.RemoveRange(commands.Count, gui.Count - commands.Count);

        // Under a full-screen page no node is drawn, so none can change the picture.
        if (ctx.Scene.Hidden) return changed;
        var list = ctx.Scene.DrawList();
        if (list.Count != nodes.Count) changed = true;
        for (int i = 0; i < list.Count; i++)
        {
            var n = (list[i].Node.Sprite!, list[i].Pose, list[i].Node.Tint);
            if (i < nodes.Count)
            {
                if (ReferenceEquals(nodes[i].Sprite, n.Item1) && nodes[i].Pose == n.Pose && nodes[i].Tint == n.Tint) continue;
                nodes[i] = n;
                changed = true;
            }
            else nodes.Add(n);
        }
        if (nodes.Count > list.Count) nodes.RemoveRange(list.Count, nodes.Count - list.Count);
        return changed;
    }
}
