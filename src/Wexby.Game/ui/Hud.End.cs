// What the HUD adds to the board's own picture: the "+N" chip after the passenger line.
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed partial class Hud
{
    private readonly Style chipStyle = new(host.Gui.LabelStyle) { FontSize = 12, Bold = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };

    /// <summary>"+N" in a dark pill just after the last figure of the line: how many more wait than it shows.</summary>
    private void MoreChip(float s)
    {
        var gui = host.Gui;
        var c = board.ChipAt;
        string more = captions.Of("+", board.MoreWaiting);
        float cw = gui.TextWidth(chipStyle, more) + 12;
        var r = new Rect(c.X / s - cw / 2, (host.Screen.Height - c.Y) / s - 10, cw, 20);
        gui.Fill(r, ToastBack, 10);
        gui.Label(r, more, chipStyle);
    }
}
