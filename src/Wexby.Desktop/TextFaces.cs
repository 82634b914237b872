// Text on desktop: FontStashSharp rasterizes each string at its final pixel size from the regular and
// bold faces; with no usable font file at all, a small built-in bitmap face keeps the game readable.
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wexby.Desktop;

internal sealed class TextFaces : IDisposable
{
    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly bool boldIsReal;
    private BuiltinFace? builtin;

    /// <summary>The files in use (null where the built-in face stands in), for the log line at start.</summary>
    public string? RegularFile { get; }
    public string? BoldFile { get; }

    public TextFaces()
    {
        (regular, RegularFile) = Load(FontFinder.Candidates(bold: false));
        (bold, BoldFile) = Load(FontFinder.Candidates(bold: true));
        boldIsReal = bold is not null;
        if (bold is null && regular is not null) { bold = regular; BoldFile = RegularFile; }
        if (regular is null && bold is not null) { regular = bold; RegularFile = BoldFile; }
    }

    /// <summary>The rasterizer, shared by the faces and the check at load so both see the font the same way.</summary>
    private static readonly StbTrueTypeSharpLoader Loader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 });

    /// <summary>Larger than any font the game could want; a bigger file (or a device) is not read.</summary>
    private const long MaxFontBytes = 64 << 20;

    /// <summary>The first candidate that reads, passes the structural check and rasterizes the game's glyphs.</summary>
    private static (FontSystem?, string?) Load(IEnumerable<string> candidates)
    {
        foreach (var path in candidates)
        {
            byte[]? bytes;
            try { bytes = SafeFile.Read(path, MaxFontBytes); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
            {
                Skip(path, e.Message);
                continue;
            }
            if (bytes is null) continue;   // not on this system: the next candidate, quietly
            var problem = FontFile.Problem(bytes) ?? Rasterize(bytes);
            if (problem is not null) { Skip(path, problem); continue; }
            FontSystem? fs = null;
            try
            {
                fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, FontLoader = Loader });
                fs.AddFont(bytes);
                // A file that is not a usable face fails here, not in the middle of a frame.
                if (fs.GetFont(16).MeasureString("Ag").X > 0) return (fs, path);
                problem = "its text measures nothing";
            }
            catch (Exception e) { problem = e.Message; }
            fs?.Dispose();
            Skip(path, problem);
        }
        return (null, null);
    }

    private static void Skip(string path, string why) =>
        Console.Error.WriteLine($"Wexby: font {path} is not used ({why}); trying the next");

    /// <summary>
    /// Every glyph of the game's text, rasterized once at a small and a large size, with its kerning against
    /// every other: a face that fails does so here, where the next font can stand in, and not mid-frame.
    /// </summary>
    internal static string? Rasterize(byte[] bytes)
    {
        try
        {
            using var source = Loader.Load(bytes);
            var ids = FontFile.GameText.Select(c => source.GetGlyphId(c)).OfType<int>().Distinct().ToArray();
            foreach (float size in new[] { 12f, 96f })
            {
                foreach (int id in ids)
                {
                    source.GetGlyphMetrics(id, size, out _, out int x0, out int y0, out int x1, out int y1);
                    int w = x1 - x0, h = y1 - y0;
                    if (w < 0 || h < 0 || w > FontSystemDefaults.TextureWidth || h > FontSystemDefaults.TextureHeight) return "a glyph of the game's text has an impossible size";
                    if (w > 0 && h > 0) source.RasterizeGlyphBitmap(id, size, new byte[w * h], 0, w, h, w);
                    foreach (int next in ids) source.GetGlyphKernAdvance(id, next, size);
                }
            }
            return null;
        }
        catch (Exception e) { return $"the game's glyphs could not be drawn: {e.Message}"; }
    }

    private FontSystem? Face(bool b) => b ? bold : regular;

    /// <summary>
    /// Sizes in quarter pixels: a window dragged to every width would otherwise fill the glyph atlas with
    /// a copy of each glyph per fractional size.
    /// </summary>
    private static float Quantize(float px) => MathF.Max(0.25f, MathF.Round(px * 4f) / 4f);

    public float Measure(string text, float px, bool b)
    {
        if (string.IsNullOrEmpty(text) || !(px > 0)) return 0f;
        var f = Face(b);
        if (f is null) return BuiltinFace.Measure(text, px) + (b ? BuiltinFace.BoldExtra(px) : 0);
        float w = f.GetFont(Quantize(px)).MeasureString(text).X;
        return b && !boldIsReal ? w + FauxBoldOffset(px) : w;
    }

    public float LineHeight(float px, bool b)
    {
        if (!(px > 0)) return 0f;
        var f = Face(b);
        return f is null ? BuiltinFace.LineHeight(px) : f.GetFont(Quantize(px)).LineHeight;
    }

    private static float FauxBoldOffset(float px) => MathF.Max(1f, MathF.Round(px / 18f));

    /// <summary>Draws one line with its top-left at pos (window pixels); the color is premultiplied.</summary>
    public void Draw(SpriteBatch batch, string text, Vector2 pos, Color color, float px, bool b)
    {
        if (string.IsNullOrEmpty(text) || !(px > 0)) return;
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));   // whole pixels keep glyphs crisp
        var f = Face(b);
        if (f is null)
        {
            builtin ??= new BuiltinFace(batch.GraphicsDevice);
            builtin.Draw(batch, text, pos, color, px, b);
            return;
        }
        var font = f.GetFont(Quantize(px));
        font.DrawText(batch, text, pos, color);
        if (b && !boldIsReal) font.DrawText(batch, text, pos + new Vector2(FauxBoldOffset(px), 0), color);
    }

    /// <summary>Draws nothing: handed to a face, it makes the face put its glyphs in its texture and no more.</summary>
    private sealed class Nowhere(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => device;
        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) { }
    }

    private Nowhere? nowhere;

    /// <summary>
    /// Makes every glyph of the game's text at a pixel size ready in the face's texture, drawing nothing: a page
    /// opened later at that size then draws its text without stopping to make glyphs.
    /// </summary>
    public void Warm(GraphicsDevice device, float px, bool b)
    {
        if (Face(b) is not { } f || !(px > 0)) return;
        nowhere ??= new Nowhere(device);
        f.GetFont(Quantize(px)).DrawText(nowhere, FontFile.GameText, Vector2.Zero, Color.White);
    }

    public void Dispose()
    {
        regular?.Dispose();
        if (!ReferenceEquals(bold, regular)) bold?.Dispose();
        builtin?.Dispose();
    }
}
