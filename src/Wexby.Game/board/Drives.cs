// How a vehicle moves for a move: it drives the road to its slot under the road's rule of way (Traffic),
// answering the tap at once with a nudge and a glow while it waits for room; the crane lifts it over the others;
// a blocked one bumps toward its blocker; one with no free slot shakes; a taken-back one runs its road
// backwards; a full one hops and drives off. The playback starts each and keeps the counts.
using System.Collections;
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Drives(BoardView board, HostContext host, Session session, Prefs prefs, Sounds sounds)
{
    private readonly List<Departure> departures = [];

    private State St => session.State;
    private BoardView Board => board;
    private Playback P => board.Playback;
    private BoardLayout L => board.Layout;
    private Fleet Fleet => board.Fleet;
    private float Dt => P.Dt;
    /// <summary>A vehicle's scale on the road: as in the lot, at the car-size setting.</summary>
    private float RoadScale => L.LotScale(prefs.CarSize.Value);

    private float DriveTime()
    {
        float t = Timings.Drive / prefs.DriveSpeed.Value;
        if (session.Bot.On) t = MathF.Min(t, Timings.BotDrive / prefs.BotSpeed.Value);
        return t;
    }

    /// <summary>Driving speed in pixels a second, from the driving-speed setting (and the bot's pace while it plays).</summary>
    private float DriveSpeedPx(float length)
    {
        float v = Timings.RoadCellsPerSecond * L.CellSize * prefs.DriveSpeed.Value;
        // Fast bot play is never held back by slow animation settings.
        if (session.Bot.On) v = MathF.Max(v, length / (Timings.BotRoad / prefs.BotSpeed.Value));
        return MathF.Max(v, 1f);
    }

    /// <summary>A dispatched vehicle drives the road to its slot; a craned one is lifted and carried there.</summary>
    public IEnumerator Drive(Event e)
    {
        int id = e.Vehicle, slot = e.Slot;
        var v = St.V[id];
        Fleet.Cars.TryGetValue(id, out var node);
        if (Node.Alive(node)) Fleet.Dress(node!, v, v.Hidden);
        float s1 = L.ParkedScale(v);

        if (Node.Alive(node) && e.Type == Ev.Dispatched)
        {
            // From its cells, where it stands (or is still driving back to, when an undo has just returned it).
            var rest = L.LotCenter(v);
            var (road, bay) = L.Route(v, rest, slot);
            var me = board.Traffic.Join(node!, id, Way.Arrive, road, bay, L.Facing(v, slot), L.LotScale(prefs.CarSize.Value), s1, L.CellSize, Fleet);
            // It stands in its cells until its slot is its own and nothing still standing is in its way; the
            // player sees at once that the tap was heard.
            for (float w = 0; Node.Alive(node) && w < Timings.MaxWait
                && !(P.MayGo(slot, id) && !board.Traffic.Driving(id) && board.Traffic.MaySetOff(me)); w += Dt)
            {
                if (!board.Traffic.Driving(id)) Acknowledge(node!, id, v, rest, w);
                yield return null;
            }
            // Back from the nudge to where it stood.
            if (Node.Alive(node)) node!.Position = new Vector3(rest.X, rest.Y, 0);
            Glow(id, false);
            board.Traffic.SetOff(me);
            // Stepped here rather than in a routine of its own: a drive that starts after a wait allocates nothing.
            var run = new Run(DriveSpeedPx(me.Length));
            me.Show();
            do yield return null;
            while (Step(me, ref run));
            board.Traffic.Leave(me);
        }
        else if (Node.Alive(node))
        {
            var lift = Crane(node!, v, slot, s1);
            while (lift.MoveNext()) yield return null;
        }
        // The pose of its slot, also when the rules have filled the vehicle and freed the slot already.
        if (Node.Alive(node)) Fleet.Parked(L, node!, v, slot);
        P.Arrived(slot, id);
    }

    /// <summary>A drive's pace: the top speed, the speed now and how long it has stood for the others.</summary>
    private struct Run(float top)
    {
        public readonly float Top = top;
        public float Speed, Stopped;
    }

    /// <summary>One frame of a drive; false once the driver has arrived (or its node is gone).</summary>
    private bool Step(Traffic.Driver me, ref Run run)
    {
        if (!Node.Alive(me.Node) || me.D >= me.Length)
        {
            if (me.Way != Way.Depart) Glow(me.Id, false);
            return false;
        }
        // With many on the road the picture catches up: everyone drives a little quicker.
        float top = run.Top * board.Traffic.Pace;
        run.Speed = MathF.Min(top, run.Speed + top * Dt / Timings.PullAway);
        float next = MathF.Min(me.D + run.Speed * Dt, me.Length);
        if (board.Traffic.Free(me, next) || run.Stopped >= Timings.MaxGiveWay)
        {
            me.D = next;
            run.Stopped = 0;
        }
        else
        {
            run.Speed = 0;
            run.Stopped += Dt;
        }
        me.Waiting = run.Stopped > 0.1f;
        if (me.Way != Way.Depart) Glow(me.Id, me.Waiting);
        me.Show();
        if (me.D < me.Length) return true;
        if (me.Way != Way.Depart) Glow(me.Id, false);
        return false;
    }

    /// <summary>
    /// A tapped vehicle that cannot set off yet glows softly while it waits, and at first gives a little nudge
    /// forward, so the tap is answered at once.
    /// </summary>
    private void Acknowledge(Node node, int id, Vehicle v, Vector2 rest, float waited)
    {
        Glow(id, true);
        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
        float k = board.ReduceMotion || waited >= Timings.Nudge ? 0 : 0.06f * L.CellSize * MathF.Sin(MathF.PI * waited / Timings.Nudge);
        node.Position = new Vector3(rest.X + k * Vehicle.DX[dir], rest.Y + k * Vehicle.DY[dir], 0);
    }

    private static readonly Rgba WaitGlow = new(1, 1, 1, 1);

    /// <summary>The soft white glow of a vehicle waiting for room, or none; the hint glow has it back once it is off.</summary>
    private void Glow(int id, bool on)
    {
        if (!Fleet.Glows.TryGetValue(id, out var glow) || !Node.Alive(glow)) return;
        if (on)
        {
            glow.Enabled = true;
            glow.Tint = WaitGlow with { A = 0.75f + 0.25f * MathF.Sin(8f * host.Time.Now) };
        }
        else if (glow.Tint.B > 0.9f && glow.Enabled) glow.Enabled = false;
    }

    /// <summary>
    /// The crane: the vehicle is lifted a little up the screen and toward the viewer, growing as if nearer, so it
    /// passes over the other vehicles; it sways as it is carried to its slot and is let down there with a bounce.
    /// </summary>
    private IEnumerator Crane(Node node, Vehicle v, int slot, float s1)
    {
        float drive = DriveTime();
        bool calm = board.ReduceMotion;
        var start = node.Position;
        float k0 = node.Scale.X, c = L.CellSize;
        var up = start + new Vector3(0, 0.6f * c, -1);
        for (float a = 0; a < 1; a += Dt / (drive * 0.5f))
        {
            if (!Node.Alive(node)) yield break;
            float q = Ease.Smooth(a);
            node.Position = start + (up - start) * q;
            float k = k0 * (1 + 0.12f * q);
            node.Scale = new Vector3(k, k, 1);
            yield return null;
        }
        if (!Node.Alive(node)) yield break;
        node.Position = up;
        node.Scale = new Vector3(k0 * 1.12f, k0 * 1.12f, 1);
        // It hovers until the slot is its own.
        for (float w = 0; !P.Head(slot, v.Id) && w < Timings.MaxWait; w += Dt)
        {
            if (!Node.Alive(node)) yield break;
            if (!calm) node.Position = up + new Vector3(0, 0.04f * c * MathF.Sin(5f * w), 0);
            yield return null;
        }
        if (!Node.Alive(node)) yield break;
        var from = node.Position;
        var sp = L.SlotPos(slot);
        var target = new Vector3(sp.X, sp.Y, -1);
        float rot = Ease.Wrap180(node.Rotation), k1 = s1 * 1.12f, kFrom = node.Scale.X;
        // It is let down lying the way one driven there would.
        float facing = L.Facing(v, slot), turn = Ease.Wrap180(facing - rot);
        for (float a = 0; a < 1; a += Dt / drive)
        {
            if (!Node.Alive(node)) yield break;
            float q = Ease.Smooth(a);
            node.Position = from + (target - from) * q;
            // A sway on its cable, dying away as it arrives.
            float sway = calm ? 0 : 7f * MathF.Sin(2.5f * MathF.PI * a) * (1 - q);
            Fleet.Turn(node, rot + turn * q + sway);
            float k = kFrom + (k1 - kFrom) * q;
            node.Scale = new Vector3(k, k, 1);
            yield return null;
        }
        // Let down: it shrinks to its parked size, a touch below it, and settles.
        for (float a = 0; a < 1; a += Dt / Timings.CraneDrop)
        {
            if (!Node.Alive(node)) yield break;
            float k = calm ? s1 + (k1 - s1) * (1 - a) : s1 * (1 + 0.12f * (1 - a) * MathF.Cos(1.5f * MathF.PI * a));
            node.Position = new Vector3(sp.X, sp.Y, a < 0.5f ? -1 : 0);
            Fleet.Turn(node, facing);
            node.Scale = new Vector3(k, k, 1);
            yield return null;
        }
    }

    public IEnumerator Bump(Event e)
    {
        sounds.Play(sounds.Bump);
        if (!Fleet.Cars.TryGetValue(e.Vehicle, out var node) || !Node.Alive(node)) yield break;
        var v = St.V[e.Vehicle];
        // From its resting pose: a second bump while the first still rolls does not shift the vehicle.
        var rest = L.LotCenter(v);
        var p0 = new Vector3(rest.X, rest.Y, 0);
        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
        var ax = new Vector2(Vehicle.DX[dir], Vehicle.DY[dir]);
        // It rolls through the free cells ahead up to its blocker, its nose stopping at the edge of its cell there.
        float ends = (int)v.Kind * L.CellSize * (1 - prefs.CarSize.Value) / 2;
        float n = L.CellSize * e.Dist + 0.9f * ends;
        var off = n * new Vector3(ax.X, ax.Y, 0);
        float drive = DriveTime();
        float hl = node!.Sprite is { } sprite ? sprite.UnitWidth * node.Scale.X / 2 : 0, hw = node.Sprite is { } s2 ? s2.UnitHeight * node.Scale.X / 2 : 0;
        float reached = 0;
        for (float a = 0; a < 1; a += Dt / (drive * Timings.BumpThere))
        {
            if (!Node.Alive(node)) yield break;
            float q = Ease.Smooth(a);
            var at = p0 + off * q;
            // Whatever drives across its way ahead has the way: the bump turns back short of it.
            if (!board.Traffic.Clear(new Vector2(at.X, at.Y), ax, hl, hw, node)) break;
            node.Position = at;
            reached = q;
            yield return null;
        }
        var from = p0 + off * reached;
        var back = new Glide(node, from, p0, drive * Timings.BumpBack * MathF.Max(reached, 0.3f));
        if (back.Begin())
        {
            yield return null;
            while (back.Next(Dt)) yield return null;
        }
        if (e.Other >= 0 && Fleet.Cars.TryGetValue(e.Other, out var blocker)) board.Flashes.Flash(blocker);
    }

    public IEnumerator Reject(Event e)
    {
        sounds.Play(sounds.Nope);
        if (Fleet.Cars.TryGetValue(e.Vehicle, out var node) && Node.Alive(node))
        {
            var rest = L.LotCenter(St.V[e.Vehicle]);
            node.Position = new Vector3(rest.X, rest.Y, 0);
            // A shake sideways, back to where it stood.
            var p = node.Position;
            for (float a = 0; a < 1; a += Dt / Timings.Reject)
            {
                if (!Node.Alive(node)) break;
                node.Position = new Vector3(p.X + 0.08f * L.CellSize * MathF.Sin(50f * a), p.Y, p.Z);
                yield return null;
            }
            if (Node.Alive(node)) node.Position = p;
        }
        foreach (var s in board.Scenery.Slots) board.Flashes.Flash(s);
        session.Say(Notice.NoFreeSlot);
    }

    /// <summary>A taken-back vehicle runs its road backwards from its slot into its cells, giving way like any other.</summary>
    public IEnumerator Back(Node node, int id, int slot)
    {
        var v = St.V[id];
        var (road, bay) = L.Route(v, L.LotCenter(v), slot);
        var me = board.Traffic.Join(node, id, Way.Back, road, bay, L.Facing(v, slot), L.LotScale(prefs.CarSize.Value), L.ParkedScale(v), L.CellSize, Fleet);
        board.Traffic.SetOff(me);
        var run = new Run(Timings.BackPace * DriveSpeedPx(me.Length));
        me.Show();
        do yield return null;
        while (Step(me, ref run));
        board.Traffic.Leave(me);
        if (!Node.Alive(node)) yield break;
        // In its cells again (also when it has been sent off once more meanwhile, and waits there to go).
        var p = L.LotCenter(v);
        node.Position = new Vector3(p.X, p.Y, 0);
        Fleet.Turn(node, BoardLayout.Angle(v.Dir));
        node.Scale = new Vector3(L.LotScale(prefs.CarSize.Value));
    }
    /// <summary>A full vehicle's departure from slot i, from a pool: starting one allocates nothing.</summary>
    /// <summary>A full vehicle pulls away: its chime and toot, and a buzz where the player wants one.</summary>
    private void Farewell()
    {
        sounds.Play(sounds.Leave);
        sounds.Play(sounds.Toot);
        if (prefs.Vibrate.On) host.Platform.Vibrate();
    }

    public IEnumerator Depart(Node node, int slot, int id) => Reusable.Take(departures, P.Generation).Set(this, node, slot, id);

    /// <summary>
    /// A full vehicle's flourish and departure: it bounces once in its slot, then pulls down out of it onto the
    /// top lane and drives off the screen along it the way it faces, growing to its road size, giving way like
    /// any other, and is destroyed. The next vehicle for its slot may pull in once it is out of the bay.
    /// </summary>
    private sealed class Departure : Reusable
    {
        private Drives owner = null!;
        private Node t = null!;
        private Traffic.Driver? me;
        private Run run;
        private int slot, id;
        private float k, a, waited;
        private bool started, sounded;

        public Departure Set(Drives drives, Node node, int toSlot, int vehicle)
        {
            owner = drives;
            t = node;
            slot = toSlot;
            id = vehicle;
            started = false;
            sounded = false;
            waited = 0;
            me = null;
            Begin(drives.P.Generation);
            return this;
        }

        public override bool MoveNext()
        {
            var b = owner;
            if (!started)
            {
                started = true;
                if (slot < 0 || !Node.Alive(t)) return Finish(claimed: false);
                k = t.Scale.X;
                a = b.Board.ReduceMotion ? 1 : 0;
                // Out of its bay the way it faces, growing to its road size on the lane.
                float facing = MathF.Abs(Ease.Wrap180(t.Rotation)) < 90 ? 0 : 180;
                var path = b.Board.AwayFrom(slot, facing);
                me = b.Board.Traffic.Join(t, id, Way.Depart, path, b.L.SlotPos(slot), facing, k, b.RoadScale, b.L.CellSize, b.Fleet);
                b.Board.Traffic.SetOff(me);
                b.P.Leaving(id);
                run = new Run(Timings.AwayPace * b.DriveSpeedPx(me.Length));
            }
            if (!Node.Alive(t)) return Finish(claimed: true);
            // It waits for the last of its passengers to hop in, for a while at most.
            if (b.P.Inbound(id) > 0 && me!.Order >= 0 && (waited += b.Dt) < Timings.MaxWait) return true;
            if (!sounded)
            {
                sounded = true;
                b.Farewell();
            }
            if (a < 1)
            {
                // Squash and stretch: a happy hop before it goes.
                a = MathF.Min(1, a + b.Dt * b.Board.Traffic.Pace / Timings.Flourish);
                float s = MathF.Sin(MathF.PI * a);
                t.Scale = new Vector3(k * (1 + 0.1f * s), k * (1 + 0.16f * s), 1);
                return true;
            }
            bool going = b.Step(me!, ref run);
            // Out of its bay: the next one for its slot may pull in behind it.
            if (me!.D >= Vector2.Distance(b.L.SlotPos(slot), me.Path.At(0).P)) b.P.Release(slot, id);
            return going || Finish(claimed: true);
        }

        private bool Finish(bool claimed)
        {
            if (me is not null) owner.Board.Traffic.Leave(me);
            me = null;
            owner.P.Release(claimed ? slot : -1, id);
            if (Node.Alive(t)) t.Destroy();
            t = null!;
            End();
            return false;
        }
    }
}
