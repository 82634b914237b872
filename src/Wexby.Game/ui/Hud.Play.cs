// The end panels' height: the loss panel is as tall as its rows of buttons.
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    /// <summary>Height of the end-of-level panel: the loss panel is as tall as its rows of buttons.</summary>
    private float PanelHeight => session.Lost ? LossHeight : BasePanelHeight;

    // Rewind takes back moves rather than going on: the plain blue face, not the panel's green.
    private readonly Style rewindStyle = new(host.Gui.ButtonStyle) { FontSize = 17, Bold = true, WordWrap = true };
}
