// "Reset every setting" asks first: a small box over the page with Reset and Cancel.
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed partial class SettingsPage
{
    private const string ResetAll = "Reset every setting";
    public const string ConfirmQuestion = "Reset every setting?";
    public const string ConfirmDetail = "All settings and colors go back to their defaults. Your level and helpers stay.";

    private readonly Style askHead = new(host.Gui.LabelStyle) { FontSize = 20, Bold = true, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
    private readonly Style askBody = new(host.Gui.LabelStyle) { FontSize = 15, Alignment = Align.TopCenter, WordWrap = true, TextColor = new Rgba(0.85f, 0.88f, 0.92f) };
    private readonly Style askButton = new(host.Gui.ButtonStyle) { FontSize = 16 };

    /// <summary>The reset is asking for confirmation; the rows under its box take no input meanwhile.</summary>
    public bool Confirming { get; set; }

    /// <summary>Every setting of the page and every color back to its default; level progress and helpers stay.</summary>
    public void ResetEverything()
    {
        foreach (var s in prefs.All) prefs.Store.DeleteKey(s.Key);
        for (int c = 0; c < ColorPrefs.Count; c++) prefs.Colors.Reset(c);
        prefs.Store.Save();
        prefs.Book.WroteAll(prefs.All);
    }

    /// <summary>The question over a dimmed page, centered on the w × h area.</summary>
    private void ConfirmBox(float w, float h)
    {
        var gui = Gui;
        Style head = askHead, body = askBody, button = askButton;

        Tinted(new Rect(0, 0, w, h), new Rgba(0, 0, 0, 0.55f));
        // The box takes the keys from the page; they start on Cancel.
        gui.BeginFocus("settings-reset");
        float bw = MathF.Min(w - 32, 360), x = (w - bw) / 2, inner = bw - 32;
        float hh = gui.CalcHeight(head, ConfirmQuestion, inner), dh = gui.CalcHeight(body, ConfirmDetail, inner);
        float boxH = 20 + hh + 10 + dh + 20 + 48 + 16;
        float y = MathF.Max(8, (h - boxH) / 2);
        PanelFrame.Solid(gui, new Rect(x, y, bw, boxH));
        float ty = PanelFrame.Line(gui, ConfirmQuestion, head, x + 16, y + 20, inner);
        ty = PanelFrame.Line(gui, ConfirmDetail, body, x + 16, ty + 10, inner) + 20;
        float half = (inner - 12) / 2;
        if (Button(new Rect(x + 16, ty, half, 48), "Cancel", button)) Confirming = false;
        if (Button(new Rect(x + 16 + half + 12, ty, half, 48), "Reset", button))
        {
            Confirming = false;
            ResetEverything();
        }
        // A press anywhere else keeps the question up and reaches nothing under it.
        var e = gui.Event;
        if (e.Type is GuiEventType.PointerDown or GuiEventType.PointerUp or GuiEventType.ScrollWheel) e.Use();
    }
}
