// The board's vehicle pictures face right; the editor's lot shows them turned to each vehicle's heading.
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>The board's pictures turned to a heading, made once per picture and heading.</summary>
internal sealed class TurnedPictures(IPlatform platform)
{
    private readonly Dictionary<(Texture, int), Texture> turned = [];

    /// <summary>Picture t turned to heading dir (1, right, is the picture itself).</summary>
    public Texture Of(Texture t, int dir)
    {
        if (dir == 1) return t;
        if (turned.TryGetValue((t, dir), out var done) && !done.Destroyed) return done;
        // Pictures the art threw away (a setting changed) take their turned copies with them.
        foreach (var key in turned.Keys.Where(k => k.Item1.Destroyed).ToList())
        {
            turned[key].Destroy();
            turned.Remove(key);
        }
        var made = new Texture(platform, dir == 3 ? t.Width : t.Height, dir == 3 ? t.Height : t.Width, Turn(t.Pixels, t.Width, t.Height, dir), t.Filter, t.Wrap);
        turned[(t, dir)] = made;
        return made;
    }

    /// <summary>
    /// The pixels of a picture facing right (row 0 at the bottom) turned to face heading dir: up a quarter turn
    /// counterclockwise, down clockwise, left a half turn.
    /// </summary>
    public static Rgba[] Turn(Rgba[] px, int w, int h, int dir)
    {
        var o = new Rgba[px.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                switch (dir)
                {
                    case 0: o[x * h + (h - 1 - y)] = c; break;          // w' = h: (h − 1 − y, x)
                    case 2: o[(w - 1 - x) * h + y] = c; break;          // (y, w − 1 − x)
                    case 3: o[(h - 1 - y) * w + (w - 1 - x)] = c; break;
                    default: o[y * w + x] = c; break;
                }
            }
        return o;
    }
}
