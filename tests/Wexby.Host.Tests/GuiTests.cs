// The immediate-mode GUI on the headless host: buttons, the slider, scroll views, clipping, the matrix,
// and the draw commands it records in window pixels.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Host.Tests;

public class GuiTests
{
    private const int H = 844;
    private static readonly Rect Box = new(100, 100, 100, 50);

    /// <summary>Screen point (origin bottom-left) of a GUI point at scale 1.</summary>
    private static (float X, float Y) At(float gx, float gy) => (gx, H - gy);

    [Theory]
    [InlineData(150, 125, 150, 125, 1)]    // press and release on it
    [InlineData(150, 125, 190, 140, 1)]    // slides within it
    [InlineData(150, 125, 300, 300, 0)]    // released off it
    [InlineData(300, 300, 150, 125, 0)]    // pressed off it, released on it
    [InlineData(99, 125, 99, 125, 0)]      // just left of its left edge
    [InlineData(100, 100, 100, 100, 1)]    // the top-left corner is inside
    [InlineData(200, 125, 200, 125, 0)]    // the right edge is outside
    public void ButtonClicksWhenPressAndReleaseBothLandOnIt(float px, float py, float rx, float ry, int clicks)
    {
        var (host, probe) = Probe.Run();
        int n = 0;
        probe.Draw = g => { if (g.Button(Box, "Go")) n++; };
        var (sx, sy) = At(px, py);
        host.Press(sx, sy);
        host.Frames();
        var (ex, ey) = At(rx, ry);
        host.MoveTo(ex, ey);
        host.Release();
        host.Frames();
        Assert.Equal(clicks, n);
    }

    [Theory]
    [InlineData(150, 105, "under")]     // on the part of the first button the panel leaves free
    [InlineData(150, 125, "")]          // on the first button where the panel lies over it: the panel's, and it has none there
    [InlineData(150, 160, "over")]      // on the panel's own button
    [InlineData(95, 190, "")]           // on the bare panel
    [InlineData(300, 400, "board")]     // beside everything: what lies under it all
    public void APressGoesToTheTopmostControlAndOnlyAnUncoveredOneReachesWhatLiesUnder(float x, float y, string expected)
    {
        var (host, probe) = Probe.Run();
        var got = new List<string>();
        probe.Draw = g =>
        {
            if (g.Button(Box, "Under")) got.Add("under");
            // A panel over the first button, with a button of its own, drawn later.
            g.Cover(new Rect(90, 120, 120, 80));
            if (g.Button(new Rect(100, 150, 100, 30), "Over")) got.Add("over");
            if (g.TakeUncovered(out var px))
            {
                Assert.Equal(new Vector2(300, 400), px);
                got.Add("board");
            }
        };
        host.Frames();   // the first repaint lays the cover
        host.Click(x, y, 1);
        Assert.Equal(expected == "" ? [] : [expected], got);
        Assert.Contains(new Rect(90, 120, 120, 80), host.Gui.Covers);
    }

    [Fact]
    public void PressAndReleaseInOneFrameIsOneClick()
    {
        var (host, probe) = Probe.Run();
        int n = 0;
        probe.Draw = g => { if (g.Button(Box, "Go")) n++; };
        host.Click(150, 125, 1);
        Assert.Equal(1, n);
        host.Frames(3);
        Assert.Equal(1, n);
    }

    [Fact]
    public void PressAndWheelInOneFrameAreBothDelivered()
    {
        var (host, probe) = Probe.Run();
        var seen = new List<GuiEventType>();
        probe.Draw = g => seen.Add(g.Event.Type);
        var (x, y) = At(50, 50);
        host.Press(x, y);
        host.Wheel(3);
        host.Release();
        host.Frames();
        Assert.Equal([GuiEventType.PointerDown, GuiEventType.ScrollWheel, GuiEventType.PointerUp, GuiEventType.Repaint], seen);
    }

    [Fact]
    public void DisabledButtonIgnoresInputAndDrawsDimmed()
    {
        var (host, probe) = Probe.Run();
        int n = 0;
        float alpha = 0;
        probe.Draw = g =>
        {
            g.Enabled = false;
            if (g.Button(Box, "Go")) n++;
        };
        host.Click(150, 125, 1);
        alpha = host.Gui.Commands.First(c => c.Kind == DrawKind.Text).Color.A;
        Assert.Equal(0, n);
        Assert.True(alpha < 0.5f, $"text alpha {alpha}");
    }

    [Fact]
    public void FirstButtonTakesThePressFromAnOverlappingOne()
    {
        var (host, probe) = Probe.Run();
        int a = 0, b = 0;
        probe.Draw = g =>
        {
            if (g.Button(Box, "A")) a++;
            if (g.Button(new Rect(150, 100, 100, 50), "B")) b++;
        };
        host.Click(175, 125, 1);
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void InvisibleButtonClicksButDrawsNothing()
    {
        var (host, probe) = Probe.Run();
        int n = 0;
        probe.Draw = g => { if (g.InvisibleButton(Box)) n++; };
        host.Click(150, 125, 1);
        Assert.Equal(1, n);
        Assert.Empty(host.Gui.Commands);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndStopsAtRelease()
    {
        var (host, probe) = Probe.Run();
        float v = 0.2f;
        // Track from x 28 to 228: the knob's travel is the rectangle less 8 units each side.
        var r = new Rect(20, 300, 216, 40);
        probe.Draw = g => v = g.HorizontalSlider(r, v, 0, 10);
        var (x, y) = At(128, 320);
        host.Press(x, y);
        host.Frames();
        Assert.Equal(5f, v, 3);
        (x, y) = At(500, 600);   // dragging far outside keeps hold and clamps
        host.MoveTo(x, y);
        host.Frames();
        Assert.Equal(10f, v, 3);
        host.Release();
        host.Frames();
        (x, y) = At(28, 320);
        host.MoveTo(x, y);       // moving after the release changes nothing
        host.Frames();
        Assert.Equal(10f, v, 3);
    }

    [Fact]
    public void ScrollViewScrollsByWheelOverItClampedToItsContent()
    {
        var (host, probe) = Probe.Run();
        var view = new Rect(20, 200, 300, 200);
        var content = new Rect(0, 0, 300, 260);   // 60 units more than the view
        var scroll = Vector2.Zero;
        probe.Draw = g =>
        {
            scroll = g.BeginScrollView(view, scroll, content);
            g.Label(new Rect(0, 100, 200, 20), "row");
            g.EndScrollView();
        };
        var (x, y) = At(100, 300);
        host.MoveTo(x, y);
        host.Wheel(2);
        host.Frames();
        Assert.Equal(40f, scroll.Y);
        var row = host.Gui.Commands.Single(c => c.Text == "row");
        Assert.Equal(new Rect(20, 200 + 100 - 40, row.Rect.Width, row.Rect.Height), row.Rect);
        Assert.Equal(view, row.Clip);

        host.Wheel(5);
        host.Frames();
        Assert.Equal(60f, scroll.Y);

        (x, y) = At(100, 600);   // the wheel away from the view leaves it alone
        host.MoveTo(x, y);
        host.Wheel(-5);
        host.Frames();
        Assert.Equal(60f, scroll.Y);
    }

    [Fact]
    public void GroupsOffsetTheirContentAndClipToTheIntersection()
    {
        var (host, probe) = Probe.Run();
        int n = 0;
        probe.Draw = g =>
        {
            g.BeginGroup(new Rect(50, 50, 200, 200));
            g.BeginGroup(new Rect(100, 100, 200, 200));   // reaches past the outer group's right and bottom
            if (g.Button(new Rect(0, 0, 120, 40), "In")) n++;
            g.EndGroup();
            g.EndGroup();
            g.Fill(new Rect(0, 0, 10, 10), Rgba.White);
        };
        host.Frames();
        var button = host.Gui.Commands.First(c => c.Kind == DrawKind.Quad);
        Assert.Equal(new Rect(150, 150, 100, 100), button.Clip);
        Assert.Equal(150f, button.Rect.X);
        Assert.Equal(new Rect(0, 0, 10, 10), host.Gui.Commands[^1].Rect);

        host.Click(260, 170, 1);   // on the button, but outside the outer group's clip
        Assert.Equal(0, n);
        host.Click(200, 170, 1);
        Assert.Equal(1, n);
    }

    [Fact]
    public void MatrixScalesRecordedRectsAndHitTesting()
    {
        var (host, probe) = Probe.Run();
        int n = 0;
        probe.Draw = g =>
        {
            g.Matrix = Matrix3x2.CreateScale(2f);
            if (g.Button(Box, "Go")) n++;
        };
        host.Frames();
        // Shadow, edge, then the face: as wide as the button, its raised edge (4 units) showing below it.
        var bg = host.Gui.Commands.Where(c => c.Kind == DrawKind.Quad).ElementAt(2);
        Assert.Equal(new Rect(200, 200, 200, 92), bg.Rect);
        var label = host.Gui.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(28f, label.PixelSize);   // text is rasterized at its final size
        host.Click(190, 140, 2);
        Assert.Equal(1, n);
        host.Click(90, 90, 2);
        Assert.Equal(1, n);
    }

    [Fact]
    public void GlobalTintMultipliesIntoEverythingDrawn()
    {
        var (host, probe) = Probe.Run();
        probe.Draw = g =>
        {
            g.Color = new Rgba(1, 0.5f, 1, 0.5f);
            g.Fill(Box, new Rgba(0.8f, 0.8f, 0.8f, 1));
        };
        host.Frames();
        Assert.Equal(new Rgba(0.8f, 0.4f, 0.8f, 0.5f), host.Gui.Commands[0].Color);
    }

    [Fact]
    public void WrappedLabelSplitsAtSpacesAndReportsItsHeight()
    {
        var (host, probe) = Probe.Run();
        // Headless text: 0.55 of the size per character, lines 1.25 of the size tall.
        var style = new Style(host.Gui.LabelStyle) { FontSize = 10, WordWrap = true, Alignment = Align.TopCenter };
        float height = 0;
        probe.Draw = g =>
        {
            g.Label(new Rect(0, 0, 60, 100), "one two three four", style);
            height = g.CalcHeight(style, "one two three four", 60);
        };
        host.Frames();
        Assert.Equal(["one two", "three four"], host.Gui.Texts);
        Assert.Equal(25f, height);
        var first = host.Gui.Commands[0];
        Assert.Equal((60 - 7 * 5.5f) / 2, first.Rect.X, 3);   // centered
        Assert.Equal(12.5f, host.Gui.Commands[1].Rect.Y, 3);
    }

    [Fact]
    public void UsedEventReadsAsUsedToLaterControls()
    {
        var (host, probe) = Probe.Run();
        var after = new List<GuiEventType>();
        probe.Draw = g =>
        {
            g.Button(Box, "Go");
            after.Add(g.Event.Type);
        };
        host.Click(150, 125, 1);
        Assert.Equal([GuiEventType.Used, GuiEventType.Used, GuiEventType.Repaint], after);
    }

    [Fact]
    public void WhatMissesTheClipIsNotDrawnAndWhatTouchesItIs()
    {
        var (host, probe) = Probe.Run();
        probe.Draw = g =>
        {
            g.BeginGroup(new Rect(0, 100, 390, 100));
            g.Label(new Rect(10, -40, 200, 30), "above");      // ends 10 above the group
            g.Label(new Rect(10, -10, 200, 30), "straddles");  // half inside
            g.Fill(new Rect(10, 100, 50, 20), Rgba.White);      // starts at the group's bottom edge
            g.Fill(new Rect(10, 90, 50, 20), Rgba.Black);       // its top 10 inside
            g.EndGroup();
        };
        host.Frames();
        Assert.Equal(["straddles"], host.Gui.Texts);
        var quad = Assert.Single(host.Gui.Commands, c => c.Kind == DrawKind.Quad);
        Assert.Equal(Rgba.Black, quad.Color);
    }

    [Fact]
    public void WrappedLinesFollowTheWidthAndTheStyleTheyAreAskedWith()
    {
        var (host, _) = Probe.Run();
        var gui = host.Gui;
        var wrap = new Style(gui.LabelStyle) { WordWrap = true };
        // 0.55 of 14 pixels a character: "alpha beta" is 77 wide, each word 38.5.
        Assert.Equal(["alpha beta"], gui.Lines("alpha beta", wrap, 80));
        Assert.Equal(["alpha", "beta"], gui.Lines("alpha beta", wrap, 70));
        Assert.Equal(["alpha beta"], gui.Lines("alpha beta", gui.LabelStyle, 70));
        Assert.Equal(["alpha", "beta"], gui.Lines("alpha beta", gui.Variant(gui.LabelStyle, wordWrap: true), 70));
        Assert.Same(gui.Variant(gui.LabelStyle, fontSize: 20), gui.Variant(gui.LabelStyle, fontSize: 20));
        Assert.Same(gui.LabelStyle, gui.Variant(gui.LabelStyle, fontSize: 14));
        Assert.Equal(38.5f, gui.Widest(wrap, "alpha beta", words: true), 3);
        Assert.Equal(77f, gui.Widest(wrap, "alpha beta"), 3);
    }
}

