// The "Keys" section of How to play: every key and pad button the game answers, read from the one binding
// table, grouped by where it applies, each with what it does.
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class HowToPlayPage
{
    public const string KeysHeading = "Keys";

    /// <summary>One line of the section: a group's heading, or a binding's keys and what it does (with its pad buttons).</summary>
    internal readonly record struct KeyRow(string? Heading, string Keys, string Does);

    /// <summary>The section's lines, made once from the binding table.</summary>
    internal static readonly KeyRow[] KeyRows = MakeKeyRows();

    private static KeyRow[] MakeKeyRows()
    {
        var rows = new List<KeyRow>();
        foreach (var (scope, heading) in (ReadOnlySpan<(Scope, string)>)[(Scope.Board, "On the board"), (Scope.Pages, "In menus and pages"), (Scope.Editor, "In the level editor"), (Scope.Solution, "Watching the editor's solution"), (Scope.Anywhere, "Anywhere")])
        {
            rows.Add(new KeyRow(heading, "", ""));
            foreach (var b in Bindings.All)
                if (b.Where == scope) rows.Add(new KeyRow(null, b.KeysText, b.PadText is { } pad ? b.Does + " (pad: " + pad + ")" : b.Does));
        }
        return [.. rows];
    }

    private readonly Style keyGroup = new(host.Gui.LabelStyle) { FontSize = 17, WordWrap = true, Bold = true, TextColor = new Rgba(1f, 0.8f, 0.3f) };
    private readonly Style keyName = new(host.Gui.LabelStyle) { FontSize = 16, WordWrap = true, Bold = true, TextColor = Rgba.White };
    private readonly Style keyDoes = new(host.Gui.LabelStyle) { FontSize = 16, WordWrap = true, TextColor = new Rgba(0.9f, 0.92f, 0.95f) };

    /// <summary>The keys' column: a third of the text's width, but never under 110 units.</summary>
    private static float KeysWidth(float cw) => MathF.Max(110, 0.36f * cw);

    private float KeyRowHeight(Gui gui, KeyRow row, float cw)
    {
        if (row.Heading is { } h) return gui.CalcHeight(keyGroup, h, cw) + 14;
        float kw = KeysWidth(cw);
        return MathF.Max(gui.CalcHeight(keyName, row.Keys, kw), gui.CalcHeight(keyDoes, row.Does, cw - kw - 10)) + 8;
    }

    /// <summary>The section's height across cw, its heading included.</summary>
    private float KeysHeight(Gui gui, float cw)
    {
        float d = gui.CalcHeight(title, KeysHeading, cw) + 10;
        foreach (var row in KeyRows) d += KeyRowHeight(gui, row, cw);
        return d;
    }

    /// <summary>Draws the section from y across cw; returns the y below it.</summary>
    private float DrawKeys(Gui gui, float y, float cw)
    {
        y = PanelFrame.Line(gui, KeysHeading, title, 0, y, cw) + 10;
        float kw = KeysWidth(cw);
        foreach (var row in KeyRows)
        {
            float rh = KeyRowHeight(gui, row, cw);
            if (row.Heading is { } h) gui.Label(new Rect(0, y + 10, cw, rh - 10), h, keyGroup);
            else
            {
                gui.Label(new Rect(0, y, kw, rh), row.Keys, keyName);
                gui.Label(new Rect(kw + 10, y, cw - kw - 10, rh), row.Does, keyDoes);
            }
            y += rh;
        }
        return y;
    }
}
