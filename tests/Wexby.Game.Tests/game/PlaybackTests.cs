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
        var car = r.G.cars[0];
        var slot = r.G.SlotPos(0);
        r.PressCar(0);
        Assert.True(r.G.busy);

        // The car glides into its own slot and rests there while the first passenger walks.
        Assert.True(r.Host.FramesUntil(() => r.Sounds.Contains("ding"), 600));
        Assert.Equal(slot.X, car.Position.X, 2);
        Assert.Equal(slot.Y, car.Position.Y, 2);
        Assert.Equal(0f, car.Rotation);
        // The line refilled at its tail with passenger 4, a b, and passenger 1 walks on at once:
        // passengers 2 … 4 wait.
        Assert.Equal(3, r.G.people.Count);
        Assert.Same(Art.Person(0), r.G.people[0].Sprite);
        Assert.Same(Art.Person(1), r.G.people[2].Sprite);

        r.Settle();
        Assert.Equal(["vroom", "ding", "ding", "ding", "ding", "leave"], r.Sounds);
        Assert.Equal(1, r.Host.Platform.Vibrations);
        Assert.False(r.G.cars.ContainsKey(0));
        Assert.False(r.G.glows.ContainsKey(0));
        Assert.Equal(4, r.G.people.Count);
        Assert.All(r.G.people, p => Assert.Same(Art.Person(1), p.Sprite));
        Assert.False(r.G.won || r.G.failed);

        // The full car drives off to the right from its slot and is gone.
        Assert.True(car.Exists);
        Assert.True(r.Host.FramesUntil(() => !car.Exists, 600));
    }

    [Fact]
    public void AVehicleThatNobodyBoardsRestsInItsSlotPose()
    {
        var r = Short();
        r.PressCar(2);
        r.Settle();
        var van = r.G.cars[2];
        var slot = r.G.SlotPos(0);
        Assert.Equal(new Vector3(slot.X, slot.Y, 0), van.Position);
        Assert.Equal(0f, van.Rotation);
        float s = MathF.Min(0.9f * r.G.slotW / (64 * 3), 0.9f * r.G.c / 64);
        Assert.Equal(s, van.Scale.X, 5);
        Assert.Equal(["vroom"], r.Sounds);
        Assert.False(r.G.glows[2].Enabled);
    }

    [Fact]
    public void PlayingTheLevelThroughWinsItWithTheFanfare()
    {
        var r = Short();
        foreach (var id in new[] { 0, 2, 3, 1 })
        {
            Assert.False(r.G.won);
            r.PressCar(id);
            r.Settle();
        }
        Assert.True(r.G.won);
        Assert.Equal("fanfare", r.Sounds[^1]);
        Assert.Equal(1, r.Host.Store.GetInt("done"));
        Assert.True(r.G.wonAt > 0);
        Assert.Empty(r.G.people);
        Assert.DoesNotContain(r.G.cars.Keys, id => r.St.InLot[id]);
    }


    [Fact]
    public void ParkingTheWrongVehicleInTheLastSlotFails()
    {
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        Assert.True(r.G.failed);
        Assert.Equal(["vroom", "nope"], r.Sounds);
    }

    [Fact]
    public void ARejectedTapShakesFlashesTheSlotsSaysSoAndSettlesTheLoss()
    {
        var r = new GameRig(GameRig.OneSlot);
        r.PressCar(0);
        r.Settle();
        r.G.failed = false;
        r.Host.Platform.Sounds.Clear();
        var car = r.G.cars[1];
        var p0 = car.Position;

        r.G.TapCar(1);
        Assert.True(r.G.busy);
        r.Host.Frames(1);
        Assert.NotEqual(p0, car.Position);
        r.Settle();
        Assert.Equal(p0, car.Position);
        Assert.NotEqual(Rgba.White, r.G.slotViews[0].Tint);
        Assert.Equal("No free slot", r.G.toast);
        Assert.Equal(r.Host.Context.Time.Now + 2.5f, r.G.toastUntil, 1);
        Assert.True(r.G.failed);
        Assert.Equal(["nope"], r.Sounds);
        Assert.True(r.Host.FramesUntil(() => r.G.slotViews[0].Tint == Rgba.White, 60));
    }

    [Fact]
    public void ABumpRollsUpToTheBlockerAndBackAndFlashesAVehicleButNotAnObstacle()
    {
        var r = new GameRig();
        var car = r.G.cars[1];
        var p0 = car.Position;
        float reach = 0;
        r.PressCar(1);
        while (r.G.busy) { reach = MathF.Max(reach, car.Position.Y - p0.Y); r.Host.Frames(1); }
        Assert.Equal(0.15f * r.G.c, reach, 1);
        Assert.Equal(p0, car.Position);
        Assert.Equal(["bump"], r.Sounds);
        Assert.NotEqual(Rgba.White, r.G.cars[3].Tint);
        Assert.True(r.Host.FramesUntil(() => r.G.cars[3].Tint == Rgba.White, 60));

        var o = new GameRig("4,4,2;1.3;2.0.1.1.0.0;aaaa");
        var p1 = o.G.cars[0].Position;
        reach = 0;
        o.PressCar(0);
        while (o.G.busy) { reach = MathF.Max(reach, o.G.cars[0].Position.Y - p1.Y); o.Host.Frames(1); }
        Assert.Equal(1.15f * o.G.c, reach, 1);
        Assert.Equal(0, o.Host.Context.Sequences.Count);
    }

    [Fact]
    public void AVehicleOnItsWayToASlotDrawsOverTheVehiclesStandingStill()
    {
        // Van 2 drives down out of the lot and glides up across car 3, which was made after it.
        var r = new GameRig();
        var van = r.G.cars[2];
        r.PressCar(2);
        while (r.G.busy)
        {
            r.Host.Frames(1);
            var cars = r.Host.Context.Scene.DrawList().Select(d => d.Node).Where(n => n.Name.StartsWith("Car", StringComparison.Ordinal));
            Assert.Same(van, cars.Last());
        }
    }

    [Fact]
    public void TwoQuickBumpsIntoTheSameVehicleLeaveItUntinted()
    {
        // At the top driving speed a bump is over in a few frames, so the second flash starts while the first fades.
        var r = new GameRig(setup: s => s.SetFloat("driveSpeed", 6));
        var blocker = r.G.cars[3];
        r.PressCar(1);
        r.Settle();
        r.Host.Frames(3);
        Assert.NotEqual(Rgba.White, blocker.Tint);
        r.PressCar(1);
        r.Settle();
        Assert.True(r.Host.FramesUntil(() => r.Host.Context.Sequences.Count == 0, 120));
        Assert.Equal(Rgba.White, blocker.Tint);
    }

    [Fact]
    public void ACraneLiftRisesTowardTheViewerThenGlidesIntoTheSlot()
    {
        var r = new GameRig();
        var car = r.G.cars[1];
        var p0 = car.Position;
        var poses = new List<Vector3>();
        r.G.craneMode = true;
        r.PressCar(1);
        while (r.G.busy) { poses.Add(car.Position); r.Host.Frames(1); }
        Assert.Contains(poses, p => p.Z == -1f && MathF.Abs(p.Y - (p0.Y + 0.6f * r.G.c)) < 0.01f);
        var slot = r.G.SlotPos(0);
        Assert.Equal(new Vector3(slot.X, slot.Y, 0), car.Position);
        Assert.Equal(["vroom"], r.Sounds);
    }

    [Fact]
    public void ARevealedVehicleShowsItsColorAndFlashes()
    {
        // Car 1, hidden, faces down onto car 0, which faces down off the lot.
        var r = new GameRig("4,4,2;;2.0.0.0.2.0 2.1.0.2.2.1;aaaabbbb");
        Assert.Same(Art.Car(1, Kind.Car, true), r.G.cars[1].Sprite);
        r.PressCar(0);
        r.Settle();
        Assert.Same(Art.Car(1, Kind.Car, false), r.G.cars[1].Sprite);
        Assert.NotEqual(Rgba.White, r.G.cars[1].Tint);
    }

    [Fact]
    public void AnEmptyEventListStillSetsAndClearsBusyAndRedrawsTheLine()
    {
        var r = new GameRig();
        r.PressCar(2);
        r.Settle();
        var front = r.G.people[0];
        r.G.TapCar(2); // parked: the tap does not apply
        Assert.False(r.G.busy);
        Assert.False(front.Exists);
        Assert.NotEmpty(r.G.people);
    }

    [Fact]
    public void EveryFifthWinAddsOneUseOfEachBooster()
    {
        var r = new GameRig(setup: s => s.SetInt("done", 3));
        r.G.Win();
        Assert.Equal((2, 2, 2), (r.G.ExtraLeft, r.G.CraneLeft, r.G.ShuffleLeft));
        r.G.Win();
        Assert.Equal(5, r.Host.Store.GetInt("done"));
        Assert.Equal((3, 3, 3), (r.G.ExtraLeft, r.G.CraneLeft, r.G.ShuffleLeft));
        for (int i = 0; i < 5; i++) r.G.Win();
        Assert.Equal((4, 4, 4), (r.G.ExtraLeft, r.G.CraneLeft, r.G.ShuffleLeft));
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
            global::Game.BotOn = bot;
            int frames = 0;
            r.G.TapCar(2);
            while (r.G.busy && frames < 2000) { frames++; r.Host.Frames(1); }
            global::Game.BotOn = false;
            return frames;
        }
        // A 4.5 s drive for the player, 0.02 s for the bot at 30 taps a second.
        Assert.True(Frames(false) > 300);
        Assert.True(Frames(true) < 10);
    }
}
