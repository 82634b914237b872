// A component that only runs a GUI drawing routine, so pages can be tested without the whole game.
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

internal sealed class GuiProbe(Action draw) : IComponent
{
    public void Start() { }
    public void Update() { }
    public void OnGui() => draw();

    /// <summary>The settings page open at its top, on the first color, with no drag under way.</summary>
    public static void OpenSettingsAtTop()
    {
        SettingsPanel.Open = true;
        SettingsPanel.scroll = 0;
        SettingsPanel.dragFrom = -1;
        SettingsPanel.colorPick = 0;
    }

    /// <summary>A fresh headless host of the given size running draw on every GUI pass.</summary>
    public static HeadlessHost Run(Action draw, int w = 390, int h = 844, Rect? safe = null)
    {
        var host = new HeadlessHost(w, h) { SafeArea = safe };
        host.Start(new GuiProbe(draw));
        host.Frames();
        return host;
    }

    /// <summary>Presses at a GUI point (scale 1), moves by (dx, dy) in four steps and lets go, all in one frame.</summary>
    public static void Drag(HeadlessHost host, float gx, float gy, float dx, float dy)
    {
        host.Press(gx, host.Height - gy);
        for (int i = 1; i <= 4; i++) host.MoveTo(gx + dx * i / 4, host.Height - (gy + dy * i / 4));
        host.Release();
        host.Frames();
    }

    public static DrawCommand TextCommand(HeadlessHost host, string text) =>
        host.Gui.Commands.Single(c => c.Kind == DrawKind.Text && c.Text == text);
}
