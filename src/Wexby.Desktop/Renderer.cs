// Draws a frame: the camera's background, the scene's sprite nodes in draw order (none while the scene is
// hidden), then the GUI's commands on top with their clip rectangles. Textures are uploaded premultiplied, rows flipped.
// Under software GL every draw call costs, so the GUI is drawn in as few as can be: plain and rounded quads share
// one texture of shapes, a command wholly inside its clip needs no scissor, and text waits to be drawn until a
// quad would cover it, so a page's labels go in a draw or two rather than one per button.
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wexby.Host;
using HostRect = Wexby.Host.Rect;
using HostTexture = Wexby.Host.Texture;

namespace Wexby.Desktop;

internal sealed class Renderer : IDisposable
{
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly TextFaces text;
    private readonly Texture2D shapes;
    private readonly Dictionary<int, Texture2D> disks = new();
    // In the shapes texture: a white block for plain quads, and a disk for each radius up to MaxDisk.
    private static readonly Rectangle White = new(1, 1, 2, 2);
    private const int MaxDisk = 40;
    private readonly Rectangle[] diskAt = new Rectangle[MaxDisk + 1];
    // The texts waiting for a quad that covers them, or for the GUI's end.
    private readonly List<int> waiting = [], later = [];
    private readonly ConditionalWeakTable<HostTexture, Dictionary<int, Texture2D>> rounded = new();

    // The batch's current state; a change ends the batch and begins another.
    private bool open;
    private BlendState? blendNow;
    private SamplerState? samplerNow;
    private Rectangle? clipNow;

    public Renderer(GraphicsDevice device, TextFaces text)
    {
        this.device = device; this.text = text;
        batch = new SpriteBatch(device);
        shapes = MakeShapes(device, diskAt);
    }

    /// <summary>The shapes texture: a white block at the top left, then disks of radius 1 to MaxDisk packed in
    /// shelves, each a pixel apart so filtering never reaches its neighbor.</summary>
    private static Texture2D MakeShapes(GraphicsDevice device, Rectangle[] at)
    {
        const int size = 512;
        var data = new Color[size * size];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) data[y * size + x] = Color.White;
        int sx = 5, sy = 0, shelf = 4;
        for (int r = 1; r <= MaxDisk; r++)
        {
            int n = 2 * r;
            if (sx + n + 1 > size) { sx = 0; sy += shelf + 1; shelf = 0; }
            at[r] = new Rectangle(sx, sy, n, n);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float a = CornerCoverage(x + 0.5f, y + 0.5f, n, n, r);
                    data[(sy + y) * size + sx + x] = new Color(a, a, a, a);
                }
            sx += n + 1;
            shelf = Math.Max(shelf, n);
        }
        var tex = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        tex.SetData(data);
        return tex;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    // ---- textures ----

    /// <summary>Uploads a host texture: rows flipped (host row 0 is the bottom), colors premultiplied. Pixels packed
    /// where they were painted are taken as they are, so the frame does no converting.</summary>
    public static Texture2D Upload(GraphicsDevice device, HostTexture t, Func<int, int, float>? alphaMask = null)
    {
        var data = alphaMask is null ? t.TakePacked() : HostTexture.Pack(t.Pixels, t.Width, t.Height, alphaMask);
        var tex = new Texture2D(device, t.Width, t.Height, false, SurfaceFormat.Color);
        tex.SetData(data);
        return tex;
    }

    private Texture2D? Native(HostTexture t)
    {
        if (t.Destroyed) return null;
        if (t.Native is Texture2D tex && !tex.IsDisposed) return tex;
        var made = Upload(device, t);
        t.Native = made;
        return made;
    }

    /// <summary>Frees the GPU copies of a texture, its rounded variants included.</summary>
    public void Release(HostTexture t)
    {
        if (t.Native is Texture2D tex) tex.Dispose();
        if (rounded.TryGetValue(t, out var variants))
        {
            foreach (var v in variants.Values) v.Dispose();
            rounded.Remove(t);
        }
    }

    /// <summary>A copy of the texture with its corners cut round at a radius in texture pixels.</summary>
    private Texture2D RoundedVariant(HostTexture t, float radius)
    {
        int r = Math.Clamp((int)MathF.Round(radius), 1, Math.Min(t.Width, t.Height) / 2);
        var variants = rounded.GetOrCreateValue(t);
        if (variants.TryGetValue(r, out var tex) && !tex.IsDisposed) return tex;
        tex = Upload(device, t, (x, y) => CornerCoverage(x + 0.5f, y + 0.5f, t.Width, t.Height, r));
        variants[r] = tex;
        return tex;
    }

    /// <summary>How much of a pixel centered at (x, y) lies inside a w×h rectangle with corners of radius r.</summary>
    public static float CornerCoverage(float x, float y, float w, float h, float r)
    {
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float dx = x - cx, dy = y - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }

    /// <summary>A 2r×2r antialiased disk; its quarters are the corners of rounded quads.</summary>
    private Texture2D Disk(int r)
    {
        if (disks.TryGetValue(r, out var tex)) return tex;
        int n = 2 * r;
        var data = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float a = CornerCoverage(x + 0.5f, y + 0.5f, n, n, r);
                data[y * n + x] = new Color(a, a, a, a);
            }
        tex = new Texture2D(device, n, n, false, SurfaceFormat.Color);
        tex.SetData(data);
        disks[r] = tex;
        return tex;
    }

    // ---- batching ----

    private void Use(BlendState blend, SamplerState sampler, Rectangle? clip)
    {
        if (open && blend == blendNow && sampler == samplerNow && clip == clipNow) return;
        Flush();
        if (clip is { } c) device.ScissorRectangle = c;
        batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None,
            clip is null ? RasterizerState.CullNone : Clipped);
        open = true; blendNow = blend; samplerNow = sampler; clipNow = clip;
    }

    private void Flush()
    {
        if (!open) return;
        batch.End();
        open = false;
    }

    private static SamplerState Sampler(HostTexture t) => (t.Filter, t.Wrap) switch
    {
        (Filter.Point, Wrap.Clamp) => SamplerState.PointClamp,
        (Filter.Point, Wrap.Repeat) => SamplerState.PointWrap,
        (_, Wrap.Repeat) => SamplerState.LinearWrap,
        _ => SamplerState.LinearClamp,
    };

    /// <summary>A host color as a premultiplied MonoGame color.</summary>
    public static Color Premultiplied(Rgba c)
    {
        float a = Unit(c.A);
        return new Color(Unit(c.R) * a, Unit(c.G) * a, Unit(c.B) * a, a);
    }

    // ---- the frame ----

    public void Draw(HostContext ctx, int width, int height)
    {
        device.Clear(Premultiplied(ctx.Camera.Background with { A = 1f }));
        // Under a full-screen page the board would only be painted over.
        if (!ctx.Scene.Hidden) DrawScene(ctx.Scene, ctx.Camera, width, height);
        DrawGui(ctx.Gui.Commands, width, height);
        Flush();
    }

    private void DrawScene(Scene scene, Camera camera, int width, int height)
    {
        float k = camera.PixelsPerUnit(height);
        foreach (var (node, pose) in scene.DrawList())
        {
            var sprite = node.Sprite!;
            var tex = Native(sprite.Texture);
            if (tex is null) continue;
            var s = sprite.Source;
            // Host source rectangles count rows from the bottom; the uploaded texture is top-down.
            var src = new Rectangle((int)MathF.Round(s.X), (int)MathF.Round(sprite.Texture.Height - s.Y - s.Height),
                (int)MathF.Round(s.Width), (int)MathF.Round(s.Height));
            var at = camera.WorldToScreen(pose.Position, width, height);
            float sx = k * pose.Scale.X / sprite.PixelsPerUnit, sy = k * pose.Scale.Y / sprite.PixelsPerUnit;
            if (sx == 0 || sy == 0 || !float.IsFinite(sx) || !float.IsFinite(sy)) continue;
            var origin = new Vector2(sprite.PivotX * src.Width, (1f - sprite.PivotY) * src.Height);
            var fx = SpriteEffects.None;
            // A negative scale mirrors the image about its pivot.
            if (sx < 0) { fx |= SpriteEffects.FlipHorizontally; sx = -sx; origin.X = src.Width - origin.X; }
            if (sy < 0) { fx |= SpriteEffects.FlipVertically; sy = -sy; origin.Y = src.Height - origin.Y; }
            Use(BlendState.AlphaBlend, Sampler(sprite.Texture), null);
            // The world's y points up and the window's down, so a counter-clockwise turn is negative here.
            batch.Draw(tex, new Vector2(at.X, height - at.Y), src, Premultiplied(node.Tint),
                -pose.Rotation * MathF.PI / 180f, origin, new Vector2(sx, sy), fx, 0f);
        }
    }

    private void DrawGui(IReadOnlyList<DrawCommand> commands, int width, int height)
    {
        waiting.Clear();
        // Indexed: enumerating the list through its interface would allocate every frame.
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Text)
            {
                if (c.Text is not null) waiting.Add(i);
                continue;
            }
            var r = c.Rect;
            if (!(r.Width > 0) || !(r.Height > 0)) continue;
            // A quad over a waiting text: the text goes first, as it was drawn first.
            for (int k = 0; k < waiting.Count; k++)
                if (Overlap(commands[waiting[k]].Rect, r)) { DrawWaiting(commands, width, height); break; }
            DrawQuad(c, width, height);
        }
        DrawWaiting(commands, width, height);
    }

    private static bool Overlap(HostRect a, HostRect b) =>
        a.X - 2 < b.XMax && b.X < a.XMax + 2 && a.Y - 2 < b.YMax && b.Y < a.YMax + 2;

    /// <summary>The scissor a command needs: none when it lies wholly inside its clip, an empty one when wholly
    /// outside (it is not drawn), else the clip in whole pixels.</summary>
    private static bool Scissor(DrawCommand c, int width, int height, out Rectangle? scissor)
    {
        var clip = ClipRect(c.Clip, width, height);
        scissor = null;
        if (clip.Width <= 0 || clip.Height <= 0) return false;
        var r = c.Rect;
        // Text reaches a pixel or two past its box (antialiased edges).
        float m = c.Kind == DrawKind.Text ? 2 : 0;
        if (r.X - m >= clip.X && r.Y - m >= clip.Y && r.XMax + m <= clip.Right && r.YMax + m <= clip.Bottom) return true;
        if (r.XMax + m <= clip.X || r.X - m >= clip.Right || r.YMax + m <= clip.Y || r.Y - m >= clip.Bottom) return false;
        scissor = clip;
        return true;
    }

    /// <summary>
    /// Draws the waiting texts: the regular ones first, then the bold ones, since each face has its own glyph
    /// texture; a regular text that overlaps a bold one before it (a label over a title) keeps its turn.
    /// </summary>
    private void DrawWaiting(IReadOnlyList<DrawCommand> commands, int width, int height)
    {
        later.Clear();
        for (int k = 0; k < waiting.Count; k++)
        {
            var c = commands[waiting[k]];
            bool keepTurn = c.Bold;
            for (int j = 0; j < later.Count && !keepTurn; j++) keepTurn = Overlap(commands[later[j]].Rect, c.Rect);
            if (keepTurn) later.Add(waiting[k]);
            else DrawText(c, width, height);
        }
        for (int j = 0; j < later.Count; j++) DrawText(commands[later[j]], width, height);
        waiting.Clear();
        later.Clear();
    }

    private void DrawText(DrawCommand c, int width, int height)
    {
        if (!Scissor(c, width, height, out var scissor)) return;
        Use(BlendState.AlphaBlend, SamplerState.LinearClamp, scissor);
        text.Draw(batch, c.Text!, new Vector2(c.Rect.X, c.Rect.Y), Premultiplied(c.Color), c.PixelSize, c.Bold);
    }

    private void DrawQuad(DrawCommand c, int width, int height)
    {
        if (!Scissor(c, width, height, out var scissor)) return;
        var r = c.Rect;
        var color = Premultiplied(c.Color);
        // An opaque color lands the same blended or not: only a see-through one drawn unblended needs its own state.
        var blend = c.Blend || c.Color.A >= 1f ? BlendState.AlphaBlend : BlendState.Opaque;
        if (c.Texture is { } t)
        {
            if (t.Destroyed) return;
            // A texture under 2 pixels across has no room for a rounded corner: draw it square.
            var tex = c.Radius >= 0.5f && Math.Min(t.Width, t.Height) >= 2
                ? RoundedVariant(t, c.Radius * (t.Width / r.Width + t.Height / r.Height) / 2f)
                : Native(t);
            if (tex is null) return;
            Use(blend, Sampler(t), scissor);
            batch.Draw(tex, new Vector2(r.X, r.Y), null, color, 0f, Vector2.Zero,
                new Vector2(r.Width / tex.Width, r.Height / tex.Height), SpriteEffects.None, 0f);
        }
        else
        {
            Use(blend, SamplerState.LinearClamp, scissor);
            Fill(r, color, c.Radius);
        }
    }

    /// <summary>A filled rectangle; with a radius, four disk quarters and three plain strips.</summary>
    private void Fill(HostRect r, Color color, float radius)
    {
        float rad = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f);
        if (rad < 0.5f) { Plain(r.X, r.Y, r.Width, r.Height, color); return; }
        int n = Math.Max(1, (int)MathF.Ceiling(rad));
        var (disk, d) = n <= MaxDisk ? (shapes, diskAt[n]) : (Disk(n), new Rectangle(0, 0, 2 * n, 2 * n));
        float k = rad / n;
        var scale = new Vector2(k, k);
        batch.Draw(disk, new Vector2(r.X, r.Y), new Rectangle(d.X, d.Y, n, n), color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        batch.Draw(disk, new Vector2(r.XMax - rad, r.Y), new Rectangle(d.X + n, d.Y, n, n), color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        batch.Draw(disk, new Vector2(r.X, r.YMax - rad), new Rectangle(d.X, d.Y + n, n, n), color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        batch.Draw(disk, new Vector2(r.XMax - rad, r.YMax - rad), new Rectangle(d.X + n, d.Y + n, n, n), color, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        Plain(r.X + rad, r.Y, r.Width - 2 * rad, r.Height, color);
        Plain(r.X, r.Y + rad, rad, r.Height - 2 * rad, color);
        Plain(r.XMax - rad, r.Y + rad, rad, r.Height - 2 * rad, color);
    }

    private void Plain(float x, float y, float w, float h, Color color)
    {
        if (w <= 0 || h <= 0) return;
        batch.Draw(shapes, new Vector2(x, y), White, color, 0f, Vector2.Zero, new Vector2(w / White.Width, h / White.Height), SpriteEffects.None, 0f);
    }

    /// <summary>A GUI clip rectangle as whole pixels inside the window.</summary>
    private static Rectangle ClipRect(HostRect c, int width, int height)
    {
        float x0 = Math.Clamp(c.X, 0, width), y0 = Math.Clamp(c.Y, 0, height);
        float x1 = Math.Clamp(c.XMax, 0, width), y1 = Math.Clamp(c.YMax, 0, height);
        int ix0 = (int)MathF.Floor(x0), iy0 = (int)MathF.Floor(y0);
        return new Rectangle(ix0, iy0, (int)MathF.Ceiling(x1) - ix0, (int)MathF.Ceiling(y1) - iy0);
    }

    public void Dispose()
    {
        Flush();
        foreach (var d in disks.Values) d.Dispose();
        shapes.Dispose();
        batch.Dispose();
    }
}
