// Event playback: poses, sounds, the line view, the outcome, flashes, toasts and the win count.
using System.Numerics;
using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.GameTests;

public class PlaybackTests
{
    static GameRig Short(string level = GameRig.Lot) => new(level, setup: s => s.SetFloat("queueShown", 4));

    [Fact]
    public void ADispatchThatFillsTheVehicleParksBoardsDepartsAndRefillsTheLine()
    {
        var r = Short();
        var car = r.G.Board.Cars[0];
        var slot = r.G.Board.SlotPos(0);
        r.PressCar(0);
        Assert.True(r.G.Board.Busy);

        // The car glides into its own slot and rests there while the first passenger walks.
        Assert.True(r.Host.FramesUntil(() => r.Sounds.Contains("ding"), 600));
        Assert.Equal(slot.X, car.Position.X, 2);
        Assert.Equal(slot.Y, car.Position.Y, 2);
        // Lying along the row, the way it drove in along the top lane.
        Assert.Equal(r.G.Board.Layout.Facing(r.G.Session.State.V[0], 0), car.Rotation);
        // The passengers set off one after another and walk side by side; the line refills at its tail with b's.
        Assert.InRange(r.G.Board.People.Count, 1, 4);
        Assert.Same(r.G.Art.Person(1), r.G.Board.People[^1].Sprite);

        // The full car drives off to the right along the top lane; the board is busy until it is gone.
        Assert.True(r.Host.FramesUntil(() => r.Sounds.Contains("leave"), 600));
        Assert.True(car.Exists);
        Assert.True(r.G.Board.Busy);
        r.Settle();
        Assert.False(car.Exists);
        Assert.Equal(["vroom", "ding", "ding", "ding", "ding", "leave", "toot"], r.Sounds);
        Assert.Equal(1, r.Host.Platform.Vibrations);
        Assert.False(r.G.Board.Cars.ContainsKey(0));
        Assert.False(r.G.Board.Glows.ContainsKey(0));
        Assert.Equal(4, r.G.Board.People.Count);
        Assert.All(r.G.Board.People, p => Assert.Same(r.G.Art.Person(1), p.Sprite));
        Assert.False(r.G.Session.Won || r.G.Session.Lost);
    }

    [Fact]
    public void AVehicleThatNobodyBoardsRestsInItsSlotPose()
    {
        var r = Short();
        r.PressCar(2);
        r.Settle();
        var van = r.G.Board.Cars[2];
        var slot = r.G.Board.SlotPos(0);
        Assert.Equal(new Vector3(slot.X, slot.Y, 0), van.Position);
        Assert.Equal(0f, van.Rotation);
        float s = MathF.Min(0.9f * r.G.Board.SlotWidth / (64 * 3), 0.9f * r.G.Board.CellSize / 64);
        Assert.Equal(s, van.Scale.X, 5);
        Assert.Equal(["vroom"], r.Sounds);
        Assert.False(r.G.Board.Glows[2].Enabled);
    }

    [Fact]
    public void PlayingTheLevelThroughWinsItWithTheFanfare()
    {
        var r = Short();
        foreach (var id in new[] { 0, 2, 3, 1 })
        {
            Assert.False(r.G.Session.Won);
            r.PressCar(id);
            r.Settle();
        }
        Assert.True(r.G.Session.Won);
        Assert.Equal("fanfare", r.Sounds[^1]);
        Assert.Equal(1, r.Host.Store.GetInt("done"));
        Assert.True(r.G.Session.WonAt > 0);
        Assert.Empty(r.G.Board.People);
        Assert.DoesNotContain(r.G.Board.Cars.Keys, id => r.St.InLot[id]);
    }


    [Fact]
    public void ParkingTheWrongVehicleInTheLastSlotFails()
    {
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        Assert.True(r.G.Session.Lost);
        Assert.Equal(["vroom", "nope"], r.Sounds);
    }

    [Fact]
    public void AfterALossATapMovesNothingAndPlaysNothing()
    {
        // Every slot full and nobody can board: the rules would reject the tap, and the lost level takes none.
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        Assert.True(r.G.Session.Lost);
        r.Host.Platform.Sounds.Clear();
        var car = r.G.Board.Cars[1];
        var p0 = car.Position;

        Assert.True(r.G.Session.Tap(1).Has(Notes.Refused));
        r.Host.Frames(5);
        Assert.False(r.G.Board.Busy);
        Assert.Equal(p0, car.Position);
        Assert.True(r.St.InLot[1]);
        Assert.Empty(r.Sounds);
    }

    [Fact]
    public void ABumpRollsUpToTheBlockerAndBackAndFlashesAVehicleButNotAnObstacle()
    {
        var r = new GameRig();
        var car = r.G.Board.Cars[1];
        var p0 = car.Position;
        float reach = 0;
        r.PressCar(1);
        while (r.G.Board.Busy) { reach = MathF.Max(reach, car.Position.Y - p0.Y); r.Host.Frames(1); }
        // Up to the end of its cell: the car's picture is 90% of its two cells long, so 0.9 of the 0.1 cell before it.
        Assert.InRange(reach, 0.07f * r.G.Board.CellSize, 0.09f * r.G.Board.CellSize + 0.01f);
        Assert.Equal(p0, car.Position);
        Assert.Equal(["bump"], r.Sounds);
        Assert.NotEqual(Rgba.White, r.G.Board.Cars[3].Tint);
        Assert.True(r.Host.FramesUntil(() => r.G.Board.Cars[3].Tint == Rgba.White, 60));

        var o = new GameRig("4,4,2;1.3;2.0.1.1.0.0;aaaa");
        var p1 = o.G.Board.Cars[0].Position;
        reach = 0;
        o.PressCar(0);
        while (o.G.Board.Busy) { reach = MathF.Max(reach, o.G.Board.Cars[0].Position.Y - p1.Y); o.Host.Frames(1); }
        Assert.InRange(reach, 1.07f * o.G.Board.CellSize, 1.09f * o.G.Board.CellSize + 0.01f);
        Assert.Equal(0, o.Host.Context.Sequences.Count);
    }

    [Fact]
    public void AVehicleOnItsWayToASlotDrawsOverTheVehiclesStandingStill()
    {
        // Van 2 drives down out of the lot and glides up across car 3, which was made after it.
        var r = new GameRig();
        var van = r.G.Board.Cars[2];
        r.PressCar(2);
        while (r.G.Board.Busy)
        {
            r.Host.Frames(1);
            // On the road a vehicle is drawn as its slices.
            var cars = r.Host.Context.Scene.DrawList().Select(d => d.Node.Name == "Slice" ? d.Node.Parent! : d.Node).Where(n => n.Name.StartsWith("Car", StringComparison.Ordinal));
            Assert.Same(van, cars.Last());
        }
    }

    [Fact]
    public void TwoQuickBumpsIntoTheSameVehicleLeaveItUntinted()
    {
        // At the top driving speed a bump is over in a few frames, so the second flash starts while the first fades.
        var r = new GameRig(setup: s => s.SetFloat("driveSpeed", 6));
        var blocker = r.G.Board.Cars[3];
        r.PressCar(1);
        r.Settle();
        r.Host.Frames(3);
        Assert.NotEqual(Rgba.White, blocker.Tint);
        r.PressCar(1);
        r.Settle();
        Assert.True(r.Host.FramesUntil(() => r.Host.Context.Sequences.Count == 0 && !r.G.Board.Flashing, 120));
        Assert.Equal(Rgba.White, blocker.Tint);
    }

    [Fact]
    public void ACraneLiftRisesTowardTheViewerThenGlidesIntoTheSlot()
    {
        var r = new GameRig();
        var car = r.G.Board.Cars[1];
        var p0 = car.Position;
        var poses = new List<Vector3>();
        r.G.Session.ToggleCrane();
        r.PressCar(1);
        while (r.G.Board.Busy) { poses.Add(car.Position); r.Host.Frames(1); }
        Assert.Contains(poses, p => p.Z == -1f && MathF.Abs(p.Y - (p0.Y + 0.6f * r.G.Board.CellSize)) < 0.01f);
        var slot = r.G.Board.SlotPos(0);
        Assert.Equal(new Vector3(slot.X, slot.Y, 0), car.Position);
        Assert.Equal(["crane"], r.Sounds);
    }

    [Fact]
    public void ARevealedVehicleShowsItsColorAndFlashes()
    {
        // Car 1, hidden, faces down onto car 0, which faces down off the lot.
        var r = new GameRig("4,4,2;;2.0.0.0.2.0 2.1.0.2.2.1;aaaabbbb");
        Assert.Same(r.G.Art.Body(1, Kind.Car, true), r.G.Board.Cars[1].Sprite);
        // While hidden it wears the upright question mark, which tells no color, even with symbols off.
        r.G.Prefs.Symbols.On = false;
        r.Host.Frames(12);
        var badge = r.G.Board.Cars[1].Find("Sym")!;
        Assert.True(badge.Enabled);
        Assert.Same(r.G.Art.HiddenBadge(), badge.Sprite);
        r.PressCar(0);
        Assert.True(r.Host.FramesUntil(() => r.G.Board.Cars[1].Sprite == r.G.Art.Body(1, Kind.Car, false), 600));
        Assert.NotEqual(Rgba.White, r.G.Board.Cars[1].Tint);
        Assert.False(r.G.Board.Cars[1].Find("Sym")!.Enabled);   // shown, with symbols off: no badge
    }

    [Fact]
    public void AnEmptyEventListPlaysNothingAndLeavesTheBoardIdle()
    {
        var r = new GameRig();
        r.PressCar(2);
        r.Settle();
        var front = r.G.Board.People[0];
        Assert.Same(Step.Refused, r.G.Session.Tap(2)); // parked: the tap does not apply and plays nothing
        r.G.Board.Play([]);
        Assert.False(r.G.Board.Busy);
        Assert.True(front.Exists);
        Assert.Equal(0, r.Host.Context.Sequences.Count);
    }

    [Fact]
    public void NoSoundPlaysAtVolumeZero()
    {
        var r = new GameRig(setup: s => s.SetFloat("volume", 0));
        r.PressCar(0);
        r.Settle();
        Assert.Empty(r.Sounds);
    }

    [Fact]
    public void BotPlayShortensSlowAnimations()
    {
        int Frames(bool bot)
        {
            var r = new GameRig(setup: s => { s.SetFloat("driveSpeed", 0.1f); s.SetFloat("botSpeed", 30); });
            r.G.Session.Bot.On = bot;
            int frames = 0;
            r.G.Session.Tap(2);
            while (r.G.Board.Busy && frames < 2000) { frames++; r.Host.Frames(1); }
            r.G.Session.Bot.On = false;
            return frames;
        }
        // A 4.5 s drive for the player, 0.02 s for the bot at 30 taps a second.
        Assert.True(Frames(false) > 300);
        Assert.True(Frames(true) < 10);
    }
}
