// The board scene: which budget sets the cell size, slot spacing, grid lines, odd widths, poses and the line view.
using System.Numerics;
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class SceneTests
{
    private static readonly int[] Headings = [0, 1, 2, 3, 7];

    [Fact]
    public void PaintedMarksAreNeverThinnerThanAPixel()
    {
        // The lot's marks, the lane's dashes and the curb, on a tiny screen.
        var r = new GameRig(width: 60, height: 120);
        Assert.True(r.G.Board.CellSize < 10);
        var lines = r.Host.Context.Scene.Named("r").Where(n => n.Order == (int)Layer.Grid).ToList();
        Assert.True(lines.Count > 20, lines.Count.ToString());
        Assert.All(lines, n => Assert.True(MathF.Min(n.Scale.X, n.Scale.Y) >= 1f));
    }

    /// <summary>The lowest edge of the road, in pixels from the bottom.</summary>
    private static float RoadBottom(GameRig r) => r.Host.Context.Scene.Named("Ground").Where(n => n.Order == (int)Layer.Road)
        .Min(n => n.Position.Y - n.Sprite!.UnitHeight * n.Scale.Y / 2);

    [Fact]
    public void AnOddWidthCentersSlotsAndPassengersOnTheWholeHalfAndTheLotOnTheExactOne()
    {
        var r = new GameRig(width: 391, height: 844);
        Assert.Equal(195f, r.G.Board.SlotPos(1).X, 3);
        Assert.All(r.Host.Context.Scene.Named("Ground").Where(n => n.Order == (int)Layer.Road), road => Assert.Equal(195.5f, road.Position.X, 3));
        // More wait than the line shows: the figures and their "+N" chip are centered together.
        Assert.True(r.G.Board.MoreWaiting > 0);
        float mid = (r.G.Board.People[0].Position.X + r.G.Board.ChipAt.X) / 2;
        Assert.Equal(195f, mid, 3);
    }

    [Fact]
    public void TheSceneHoldsRoadLotObstaclesSlotsVehiclesAndTheLine()
    {
        var r = new GameRig("4,5,2;1.4 2.0;2.0.0.4.0.0 3.1.3.2.2.1;aaaabbbbbb", setup: s => s.SetFloat("queueShown", 4));
        var scene = r.Host.Context.Scene;
        Assert.Equal("Board", r.G.Board.Root!.Name);
        var obstacles = scene.Named("Obstacle").ToList();
        Assert.Equal(2, obstacles.Count);
        Assert.Equal(r.G.Board.Cell(1, 4), new Vector2(obstacles[0].Position.X, obstacles[0].Position.Y));
        // An obstacle's picture fills its cell, the thing painted inside it.
        Assert.Equal(r.G.Board.CellSize, obstacles[0].Sprite!.UnitWidth * obstacles[0].Scale.X, 3);
        Assert.All(obstacles, o => Assert.Equal((int)Layer.Fixture, o.Order));
        Assert.Equal(["Slot0", "Slot1"], r.G.Board.SlotViews.Select(n => n.Name));
        Assert.Equal([0, 1], r.G.Board.Cars.Keys.Order());
        Assert.Same(r.G.Board.Cars[1], r.G.Board.Glows[1].Parent);
        var glow = r.G.Board.Glows[1].Sprite!;
        Assert.Equal((64 * 3 + 2f * Vehicles.GlowMargin, 64 + 2f * Vehicles.GlowMargin), (glow.UnitWidth, glow.UnitHeight));

        // The hidden van shows its hidden image until the state no longer marks it.
        Assert.Same(r.G.Art.Body(1, Kind.Van, true), r.G.Board.Cars[1].Sprite);
        r.St.V[1].Hidden = false;
        r.G.Board.Place(1);
        Assert.Same(r.G.Art.Body(1, Kind.Van, false), r.G.Board.Cars[1].Sprite);

        var van = r.G.Board.Cars[1];
        Assert.Equal(-90f, van.Rotation);
        var center = (r.G.Board.Cell(3, 2) + r.G.Board.Cell(3, 3) + r.G.Board.Cell(3, 4)) / 3;
        Assert.Equal(center.X, van.Position.X, 3);
        Assert.Equal(center.Y, van.Position.Y, 3);
        Assert.Equal(r.G.Board.CellSize / 64f * 0.9f, van.Scale.X, 4);

        Assert.Equal(4, r.G.Board.People.Count);
        Assert.All(r.G.Board.People, p => Assert.Equal((int)Layer.Line, p.Order));
        Assert.Same(r.G.Art.Person(0), r.G.Board.People[0].Sprite);
    }

    [Fact]
    public void OnePassengerStandsAtTheCenterAndNoneLeavesTheLineEmpty()
    {
        var r = new GameRig("4,4,2;;2.0.0.1.0.0;aaaa");
        r.St.Q = 3;
        r.G.Board.Queue();
        var p = Assert.Single(r.G.Board.People);
        Assert.Equal(195f, p.Position.X, 3);
        // The front passenger stands a quarter larger than the rest of the line.
        float f = MathF.Max(0.8f * r.G.Board.CellSize, 0.088f * 390);
        Assert.Equal(1.25f * 0.95f * f / 48, p.Scale.X, 4);
        r.St.Q = 4;
        r.G.Board.Queue();
        Assert.Empty(r.G.Board.People);
    }

    [Fact]
    public void SlotLookupsAndAngles()
    {
        var r = new GameRig();
        Assert.Equal(-1, r.G.Board.SlotOf(0));
        Assert.False(r.G.Board.InSlot(0));
        r.St.Slot[2] = 0;
        Assert.Equal(2, r.G.Board.SlotOf(0));
        Assert.True(r.G.Board.InSlot(0));
        Assert.Equal([90f, 0f, -90f, 180f, 180f], Headings.Select(BoardLayout.Angle));
    }

    [Fact]
    public void TheLookComesFromTheSettingsOnEveryRebuild()
    {
        var r = new GameRig(setup: s => { s.SetFloat("bgHue", 360); s.SetFloat("bg", 1); s.SetFloat("volume", 50); s.SetFloat("pitch", 1.5f); });
        Assert.Equal(Services.HsvToRgb(0, 0.55f, 0.66f), r.Host.Context.Camera.Background);
        Assert.Equal((0.5f, 1.5f), (r.G.Sounds.Source.Volume, r.G.Sounds.Source.Pitch));
        Assert.Equal(422f, r.Host.Context.Camera.HalfHeight);
        Assert.Equal(new Vector3(195, 422, -10), r.Host.Context.Camera.Position);
        r.G.Prefs.BgHue.Value = 120;
        r.Host.Frames(1);
        Assert.Equal(Services.HsvToRgb(1f / 3, 0.55f, 0.66f), r.Host.Context.Camera.Background);
    }

    [Theory]
    [InlineData(390, 844, 1f, 1f)]
    [InlineData(1080, 2340, 1f, 2.7692308f)]
    [InlineData(200, 400, 1.5f, 0.75f)]
    public void ScaleFollowsTheScreenAndTheTextSize(int w, int h, float text, float scale)
    {
        var r = new GameRig(width: w, height: h, setup: s => s.SetFloat("textSize", text));
        Assert.Equal(scale, r.G.Scale, 4);
    }

    [Theory]
    [InlineData(390, 844, 1f, false)]
    [InlineData(390, 844, 1.5f, false)]
    [InlineData(390, 844, 2f, false)]
    [InlineData(320, 600, 2f, false)]
    [InlineData(1000, 600, 2f, false)]
    [InlineData(400, 900, 2f, true)]
    public void TheRoadStaysClearAboveTheBoosterBarAtAnyTextSize(int w, int h, float text, bool inset)
    {
        var r = new GameRig(width: w, height: h, start: false, setup: s => s.SetFloat("textSize", text));
        if (inset) r.Host.SafeArea = new Rect(0, 40, w, h - 80);
        r.Start();
        float s = r.G.Scale;
        // The bar is the widest area the HUD lays over its Retry button; its upper edge in pixels from the bottom.
        var retry = r.Host.Gui.Commands.Single(c => c.Kind == DrawKind.Text && c.Text == "Retry").Rect;
        var bar = r.Host.Gui.Covers.Where(c => c.Contains(retry.X + retry.Width / 2, retry.Y + retry.Height / 2)).MaxBy(c => c.Width);
        float barTop = h - bar.Y;
        float roadBottom = RoadBottom(r);
        Assert.True(roadBottom >= barTop + 4 * s, $"the road starts at {roadBottom} px, the bar reaches {barTop} px");
        // The passenger line stays on the screen however far the board rises.
        Assert.InRange(r.G.Board.QueueY, roadBottom, h);
    }
}
