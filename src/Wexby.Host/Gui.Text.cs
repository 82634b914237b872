// Text the GUI has laid out before: the lines of a wrapped text and their widths, kept by what decides
// them (text, pixel size, bold, wrapping, width), so a page that stands still measures nothing again.
namespace Wexby.Host;

public sealed partial class Gui
{
    /// <summary>What is kept of a text: its lines, or only its widest line or word.</summary>
    private enum Kept : byte { Lines, WidestLine, WidestWord }

    /// <summary>What decides how a text breaks into lines; Units is the GUI scale the widths are kept in.</summary>
    private readonly record struct LaidKey(string Text, float Px, float Units, bool Bold, bool Wrap, float Width, Kept Kept = Kept.Lines);

    /// <summary>A text broken into lines, with each line's width and the line height, in GUI units.</summary>
    private sealed class Laid(string[] lines, float[] widths, float lineHeight)
    {
        public readonly string[] Lines = lines;
        public readonly float[] Widths = widths;
        public readonly float LineHeight = lineHeight;
    }

    private readonly record struct VariantKey(Style From, float FontSize, Align Alignment, bool WordWrap, bool Bold);

    /// <summary>Beyond this many texts the caches start over: texts that change every frame must not pile up.</summary>
    private const int Keep = 4096;

    private readonly Dictionary<LaidKey, Laid> laid = [];
    private readonly Dictionary<(string Text, float Px, bool Bold), float> widths = [];
    private readonly Dictionary<VariantKey, Style> variants = [];

    /// <summary>Splits text at line breaks and, when the style wraps, at spaces to fit the width (GUI units).</summary>
    public IReadOnlyList<string> Lines(string text, Style s, float width) => Lay(text, s, width).Lines;

    private Laid Lay(string text, Style s, float width)
    {
        float px = s.FontSize * ScaleX;
        var key = new LaidKey(text, px, ScaleX, s.Bold, s.WordWrap, s.WordWrap ? width : 0f);
        if (laid.TryGetValue(key, out var done)) return done;
        var lines = Break(text, px, s.Bold, s.WordWrap, width);
        var w = new float[lines.Count];
        for (int i = 0; i < w.Length; i++) w[i] = Measure(lines[i], px, s.Bold) / ScaleX;
        if (laid.Count >= Keep) laid.Clear();
        done = new Laid([.. lines], w, ctx.Platform.LineHeight(px, s.Bold) / ScaleX);
        laid[key] = done;
        return done;
    }

    private List<string> Break(string text, float px, bool bold, bool wrap, float width)
    {
        var result = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (!wrap) { result.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(tryLine, px, bold) / ScaleX > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = tryLine;
            }
            result.Add(line);
        }
        return result;
    }

    /// <summary>Width in pixels of one line at a pixel size, measured once.</summary>
    private float Measure(string line, float px, bool bold)
    {
        if (widths.TryGetValue((line, px, bold), out var w)) return w;
        w = ctx.Platform.MeasureText(line, px, bold);
        if (widths.Count >= Keep) widths.Clear();
        widths[(line, px, bold)] = w;
        return w;
    }

    /// <summary>
    /// The widest piece of text in a style (GUI units): of its lines, or with <paramref name="words"/> of its
    /// words, since wrapped text only needs its widest word to fit.
    /// </summary>
    public float Widest(Style s, string text, bool words = false)
    {
        float px = s.FontSize * ScaleX;
        var key = new LaidKey(text, px, ScaleX, s.Bold, false, 0f, words ? Kept.WidestWord : Kept.WidestLine);
        if (!laid.TryGetValue(key, out var done))
        {
            var parts = words ? text.Split(' ', '\n') : text.Split('\n');
            float widest = 0;
            foreach (var part in parts) widest = MathF.Max(widest, Measure(part, px, s.Bold) / ScaleX);
            if (laid.Count >= Keep) laid.Clear();
            done = new Laid([], [widest], 0);
            laid[key] = done;
        }
        return done.Widths[0];
    }

    /// <summary>
    /// A style like <paramref name="from"/> with another size, alignment, wrapping or weight; made once per
    /// combination, so a label that needs a variant every frame does not build one every frame.
    /// </summary>
    public Style Variant(Style from, float? fontSize = null, Align? alignment = null, bool? wordWrap = null, bool? bold = null)
    {
        var key = new VariantKey(from, fontSize ?? from.FontSize, alignment ?? from.Alignment, wordWrap ?? from.WordWrap, bold ?? from.Bold);
        if (key.FontSize == from.FontSize && key.Alignment == from.Alignment && key.WordWrap == from.WordWrap && key.Bold == from.Bold)
            return from;
        if (variants.TryGetValue(key, out var made)) return made;
        if (variants.Count >= Keep) variants.Clear();
        made = new Style(from) { FontSize = key.FontSize, Alignment = key.Alignment, WordWrap = key.WordWrap, Bold = key.Bold };
        variants[key] = made;
        return made;
    }
}
