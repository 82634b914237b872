// How the editor's views look: their colors and text styles, their buttons, and where their rows go.
using Wexby.Game.Media;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>Where the parts of an editor view go, worked out once a pass from the page's size.</summary>
internal readonly record struct EditorFrame(Rect Bar, Rect Verdict, Rect Message, Rect Line, Rect Counts, Rect Lot,
    Rect Tools, Rect Colors, Rect Actions, Rect Steppers, Rect Buttons, Rect Keys)
{
    private const float Row = 44, Margin = 10;

    /// <summary>The frame over r, between the HUD's top and bottom bands.</summary>
    public static EditorFrame Of(Rect r, float top, float bottom)
    {
        const float gap = EditorLook.Gap;
        float x = r.X + Margin, w = r.Width - 2 * Margin;
        float y = r.Y + top + 6;
        var bar = new Rect(x, y, w, 40);
        var verdict = new Rect(x, bar.YMax + 4, w, 44);
        var message = new Rect(x, verdict.YMax + 2, w, 18);
        var line = new Rect(x, message.YMax + 2, w, 40);
        var counts = new Rect(x, line.YMax + 2, w, 20);
        float end = r.YMax - bottom - 4;
        var keys = new Rect(x, end - 34, w, 34);
        var buttons = new Rect(x, keys.Y - gap - Row, w, Row);
        var steppers = new Rect(x, buttons.Y - gap - Row, w, Row);
        var actions = new Rect(x, steppers.Y - gap - Row, w, Row);
        var colors = new Rect(x, actions.Y - gap - Row, w, Row);
        var tools = new Rect(x, colors.Y - gap - Row, w, Row);
        var lot = new Rect(x, counts.YMax + 6, w, MathF.Max(40, tools.Y - 8 - (counts.YMax + 6)));
        return new EditorFrame(bar, verdict, message, line, counts, lot, tools, colors, actions, steppers, buttons, keys);
    }
}

/// <summary>The editor's colors, styles and buttons, shared by its views.</summary>
internal sealed class EditorLook
{
    public static readonly Rgba Good = new(0.55f, 0.9f, 0.6f, 1f);
    public static readonly Rgba Bad = new(1f, 0.55f, 0.45f, 1f);
    public static readonly Rgba Waiting = new(0.8f, 0.84f, 0.9f, 1f);
    public static readonly Rgba Amber = new(1f, 0.8f, 0.35f, 1f);
    public static readonly Rgba Chosen = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Rgba Box = new(1, 1, 1, 0.07f);

    public const float Gap = 6;

    private readonly Gui gui;
    public readonly Style Title, Verdict, Small, Note, Label, Button, Tiny;

    public EditorLook(Gui gui)
    {
        this.gui = gui;
        Title = new Style(gui.LabelStyle) { FontSize = 20, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
        Verdict = new Style(gui.LabelStyle) { FontSize = 16, Bold = true, Alignment = Align.MiddleCenter, WordWrap = true };
        Small = new Style(gui.LabelStyle) { FontSize = 12, Alignment = Align.MiddleCenter, TextColor = Hud.Soft };
        Note = new Style(gui.LabelStyle) { FontSize = 13, Alignment = Align.MiddleCenter, TextColor = Amber };
        Label = new Style(gui.LabelStyle) { FontSize = 14, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
        Tiny = new Style(gui.LabelStyle) { FontSize = 11, Alignment = Align.TopCenter, TextColor = Hud.Soft, WordWrap = true };
        Button = gui.Variant(gui.ButtonStyle, fontSize: 15);
    }

    /// <summary>The name of color c as the player reads it.</summary>
    public static string Name(int c) => (uint)c < Art.Names.Length ? Art.Names[c] : "Color " + c;

    /// <summary>The style with its font made smaller, down to 7 units, until the wrapped text fits r.</summary>
    public Style Fitting(Style st, string text, Rect r)
    {
        for (float size = st.FontSize; size > 7; size -= 0.5f)
        {
            var s = gui.Variant(st, fontSize: size);
            if (gui.CalcHeight(s, text, r.Width) <= r.Height) return s;
        }
        return gui.Variant(st, fontSize: 7);
    }

    /// <summary>n equal cells across r with gaps between them; cell i.</summary>
    public static Rect Split(Rect r, int n, int i, float gap = Gap)
    {
        float cw = (r.Width - gap * (n - 1)) / n;
        return new Rect(r.X + i * (cw + gap), r.Y, cw, r.Height);
    }

    /// <summary>A button whose text shrinks to fit; off, it is drawn disabled; chosen, it is ringed.</summary>
    public bool Pressed(Rect r, string text, bool on = true, bool chosen = false)
    {
        if (chosen) gui.Fill(new Rect(r.X - 2, r.Y - 2, r.Width + 4, r.Height + 4), Chosen, 12);
        bool enabled = gui.Enabled;
        gui.Enabled = enabled && on;
        bool hit = gui.Button(r, text, TextFit.Within(gui, Button, text, r.Width - 6, min: TextFit.Floor(gui)));
        gui.Enabled = enabled;
        return hit;
    }

    /// <summary>The bar's Back button and the view's title beside it; true when Back was pressed.</summary>
    public bool Bar(EditorFrame f, string title)
    {
        bool back = Pressed(new Rect(f.Bar.X, f.Bar.Y, 72, f.Bar.Height), "Back");
        gui.Label(new Rect(f.Bar.X + 76, f.Bar.Y, f.Bar.Width - 152, f.Bar.Height), title, Title);
        return back;
    }
}
