// The frame loop: the fixed order of a frame and the input snapshot the component sees.
using System.Collections;
using System.Numerics;
using Wexby.Host;

namespace Wexby.Host.Tests;

public class LoopTests
{
    /// <summary>Writes down every call it gets, with what the input looked like at that moment.</summary>
    private sealed class Recorder : IComponent
    {
        public readonly List<string> Log = [];
        public readonly List<(bool Down, Vector2 At, bool Back, float Wheel)> Seen = [];

        private HostContext host = null!;

        public void Start(HostContext host)
        {
            this.host = host;
            Log.Add("start");
            host.Sequences.Start(Routine());
        }

        private IEnumerator Routine()
        {
            while (true) { Log.Add("sequence"); yield return null; }
        }

        public void Update()
        {
            var i = host.Input;
            Seen.Add((i.PointerDown, i.PointerPosition, i.BackPressed, i.Wheel));
            Log.Add("update");
        }

        public void OnGui() => Log.Add("gui:" + host.Gui.Current.Type);
    }

    [Fact]
    public void FrameRunsUpdateThenSequencesThenOneGuiPassPerEventThenRepaint()
    {
        var host = new HeadlessHost();
        var c = new Recorder();
        host.Start(c);
        Assert.Equal(["start", "sequence"], c.Log);   // a sequence's first step runs when it starts
        c.Log.Clear();

        host.Press(100, 200);
        host.Wheel(1);
        host.Frames();
        Assert.Equal(["update", "sequence", "gui:PointerDown", "gui:ScrollWheel", "gui:Repaint"], c.Log);

        c.Log.Clear();
        host.Frames();
        Assert.Equal(["update", "sequence", "gui:Repaint"], c.Log);
    }

    [Fact]
    public void InputSnapshotHoldsForOneFrameOnly()
    {
        var host = new HeadlessHost(400, 800);
        var c = new Recorder();
        host.Start(c);
        host.Press(100, 200);   // screen pixels, origin bottom-left
        host.Wheel(2);
        host.Back();
        host.Frames(2);
        Assert.Equal((true, new Vector2(100, 200), true, 2f), c.Seen[0]);
        Assert.False(c.Seen[1].Down);
        Assert.False(c.Seen[1].Back);
        Assert.Equal(0f, c.Seen[1].Wheel);
    }

    [Fact]
    public void TimeAdvancesByTheStepAndScreenFollowsResize()
    {
        var host = new HeadlessHost(390, 844);
        host.Start(new Recorder());
        host.Frames(30);
        Assert.Equal(0.5f, host.Context.Time.Now, 3);
        Assert.Equal(1f / 60f, host.Context.Time.Delta, 6);
        host.Resize(600, 900);
        host.Frames();
        Assert.Equal(600, host.Context.Screen.Width);
        Assert.Equal(new Rect(0, 0, 600, 900), host.Context.Screen.SafeArea);
    }
}
