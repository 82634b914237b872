// A component for host tests: whatever the test wants drawn in each GUI pass.
using Wexby.Host;

namespace Wexby.Host.Tests;

internal sealed class Probe : IComponent
{
    public Action<Gui>? Draw { get; set; }

    private HostContext? host;

    public void Start(HostContext host) => this.host = host;
    public void Update() { }
    public void OnGui() => Draw?.Invoke(host!.Gui);

    /// <summary>A fresh headless host running a probe.</summary>
    public static (HeadlessHost Host, Probe Probe) Run(int w = 390, int h = 844)
    {
        var host = new HeadlessHost(w, h);
        var probe = new Probe();
        host.Start(probe);
        return (host, probe);
    }
}
