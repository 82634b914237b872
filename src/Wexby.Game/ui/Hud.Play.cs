// The end panels' own rows: Rewind on the loss panel and the stars of the win panel.
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    /// <summary>Height of the end-of-level panel: the loss panel grows a row for Rewind.</summary>
    private float PanelHeight => session.Lost && session.UndoDepth > 0 ? BasePanelHeight + PanelRow : BasePanelHeight;
    private const float PanelRow = 58;

    // Rewind takes back moves rather than going on: the plain blue face, not the panel's green.
    private readonly Style rewindStyle = new(host.Gui.ButtonStyle) { FontSize = 17, Bold = true, WordWrap = true };

    /// <summary>The loss panel's own row: Rewind, across the panel under its other buttons.</summary>
    private void RewindRow(Rect panel)
    {
        var gui = host.Gui;
        string text = session.Rewinding ? "Rewinding…" : "Rewind";
        Live(session.CanRewind);
        var r = new Rect(panel.X + 40, panel.Y + 194, panel.Width - 80, 46);
        if (gui.Button(r, text, TextFit.Within(gui, rewindStyle, text, r.Width - 8))) session.Rewind();
        Live(true);
    }

    /// <summary>Three stars in a row over the win panel's button, as many earned as the win deserves.</summary>
    private void StarsRow(Rect panel)
    {
        var gui = host.Gui;
        int stars = session.Stars;
        const float size = 34, gap = 6;
        float x = panel.X + (panel.Width - 3 * size - 2 * gap) / 2, y = panel.Y + 88;
        for (int i = 0; i < 3; i++)
            gui.DrawTexture(new Rect(x + i * (size + gap), y, size, size), art.Star(i < stars), ScaleMode.Fit);
    }
}
