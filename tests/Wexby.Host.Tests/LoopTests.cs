// The frame loop: the fixed order of a frame and the input snapshot the component sees.
using System.Collections;
using System.Numerics;
using Wexby.Host;

namespace Wexby.Host.Tests;

/// <summary>
/// Steps a HeadlessHost by hand and checks the order of a frame, the input and clocks a component
/// sees, and when the loop draws, rests or pauses. LoopTests uses Recorder, whose log and input
/// snapshots are compared with expected values. RestTests uses Scene1, a label and one sprite node
/// that stay as they are until a test changes the label, drives the node or sets Busy. In both, the
/// component is started first, and input is given before the Frames call that delivers it.
/// </summary>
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
            // Logged before the sequence is started, because the routine's first step runs inside
            // that call and would otherwise come ahead of "start".
            Log.Add("start");
            host.Sequences.Start(Routine());
        }

        private IEnumerator Routine()
        {
            // Never ends, so each frame adds exactly one "sequence" to the log.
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
        // Only Update adds to Seen, so index 0 is the first frame after the input and index 1 the
        // one that must no longer show it.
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
        // 30 steps of 1/60 second make 0.5.
        Assert.Equal(0.5f, host.Context.Time.Now, 3);
        Assert.Equal(1f / 60f, host.Context.Time.Delta, 6);
        host.Resize(600, 900);
        host.Frames();
        Assert.Equal(600, host.Context.Screen.Width);
        Assert.Equal(new Rect(0, 0, 600, 900), host.Context.Screen.SafeArea);
    }
}

/// <summary>The loop at rest: a frame is drawn only when its picture changes, and the loop rests while nothing
/// changes, moves or is pressed; out of focus it pauses.</summary>
public class RestTests
{
    private sealed class Scene1 : IComponent
    {
        public string Label = "Ready";
        public int Updates;
        public Node? Car;
        public HostContext Host = null!;
        public bool Busy;
        public void Start(HostContext host)
        {
            Host = host;
            Car = host.Scene.Create("car");
            Car.Sprite = Sprite.Whole(new Texture(host.Platform, 1, 1, [Rgba.White]));
        }
        public void Update() => Updates++;
        public void OnGui() => Host.Gui.Label(new Rect(10, 10, 200, 30), Label);
        public bool Animating => Busy;
    }

    private static (HeadlessHost Host, Scene1 C) Run()
    {
        var host = new HeadlessHost();
        var c = new Scene1();
        host.Start(c);
        return (host, c);
    }

    private static IEnumerator Drive(Node n, int frames)
    {
        // Moves before it yields, so a run of n frames shifts the node n units, the first of them
        // at the start.
        for (int i = 0; i < frames; i++) { n.Position += new Vector3(1, 0, 0); yield return null; }
    }

    [Fact]
    public void AStillScreenIsDrawnOnceAndThenRests()
    {
        var (host, _) = Run();
        host.Frames();
        Assert.True(host.Loop!.Changed);   // the first frame is drawn
        // Counts the still frames exactly: the loop must be awake before each of the RestAfter
        // frames and at rest right after the last.
        for (int i = 0; i < HostLoop.RestAfter; i++)
        {
            Assert.False(host.Loop.Resting);
            host.Frames();
            Assert.False(host.Loop.Changed);
        }
        Assert.True(host.Loop.Resting);
    }

    [Fact]
    public void AChangeAMotionOrAPressIsDrawnAndWakesTheLoop()
    {
        var (host, c) = Run();
        host.Frames(HostLoop.RestAfter + 2);
        Assert.True(host.Loop!.Resting);

        c.Label = "Go";
        host.Frames();
        Assert.True(host.Loop.Changed);
        Assert.False(host.Loop.Resting);

        host.Frames(HostLoop.RestAfter + 2);
        host.Context.Sequences.Run(Drive(c.Car!, 30));
        // Its first step runs as it starts, the other 29 in the frames.
        for (int i = 0; i < 29; i++)
        {
            host.Frames();
            Assert.True(host.Loop.Changed, $"frame {i} of the drive");
        }
        // A sequence that shows nothing yet (a delay) and work the component reports both keep it awake.
        host.Context.Sequences.Run(Wait(40));
        // RestAfter + 10 frames with an unchanged picture would be enough to rest, so only the
        // running wait can keep the loop awake here.
        host.Frames(HostLoop.RestAfter + 10);
        Assert.False(host.Loop.Resting);
        // Outlasts what is left of the 40-frame wait, so that in the next check Busy alone holds
        // off the rest.
        host.Frames(40);
        c.Busy = true;
        host.Frames(HostLoop.RestAfter + 10);
        Assert.False(host.Loop.Resting);
        c.Busy = false;

        host.Frames(HostLoop.RestAfter + 2);
        Assert.True(host.Loop.Resting);
        // Scene1 draws only a label and reacts to no press, so the input itself has to wake the
        // loop.
        host.Press(5, 5);
        host.Frames();
        Assert.False(host.Loop.Resting);
    }

    private static IEnumerator Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    [Fact]
    public void OutOfFocusTheGamePausesUnlessItSaysOtherwise()
    {
        var (host, c) = Run();
        host.Frames(5);
        host.Context.Sequences.Run(Drive(c.Car!, 100));
        host.Frames();
        // Taken in the middle of the drive: with most of its 100 steps still to come, a car that
        // stands still shows that sequences are paused too, not that the drive has ended.
        float now = host.Context.Time.Now, x = c.Car!.Position.X;
        int updates = c.Updates;

        host.Focused = false;
        host.Frames(30);
        Assert.True(host.Loop!.Paused && host.Loop.Resting && !host.Loop.Changed);
        Assert.Equal((now, x, updates), (host.Context.Time.Now, c.Car.Position.X, c.Updates));

        // A new window size is laid out even while paused.
        host.Resize(400, 700);
        host.Frames();
        Assert.True(host.Loop.Changed);

        host.Focused = true;
        host.Frames();
        Assert.False(host.Loop.Paused);
        // The same drive goes on from where it stopped; it was neither dropped nor run to its end
        // during the pause.
        Assert.True(c.Car.Position.X > x);

        host.Context.PauseWhenUnfocused = false;
        host.Focused = false;
        updates = c.Updates;
        host.Frames(10);
        Assert.False(host.Loop.Paused);
        Assert.Equal(updates + 10, c.Updates);
    }

    [Fact]
    public void TheAmbientClockStopsWhileThePlayerIsAwayAndGoesOnFromThere()
    {
        var (host, _) = Run();
        var time = host.Context.Time;
        // Runs 5 past the limit with no input, so an ambient clock that failed to stop would land
        // well outside the 0.1 tolerance below.
        host.FramesUntil(() => time.Now > Time.AmbientFor + 5);
        float stopped = time.Ambient;
        Assert.InRange(stopped, Time.AmbientFor - 0.1f, Time.AmbientFor + 0.1f);
        host.Frames(60);
        Assert.Equal(stopped, time.Ambient);

        host.QueueKey(Key.Tab);
        host.Frames(2);
        // Both frames after the key count, and the clock adds them to the value it stopped at
        // instead of jumping ahead to Now.
        Assert.Equal(stopped + 2 * host.Step, time.Ambient, 4);
    }
}
