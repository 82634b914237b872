// Playing a move's events back as animation and sound, one after another, as a timed sequence.
using System.Collections;
using System.Numerics;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class BoardView
{
    static readonly Rgba FlashTint = new(1, 0.4f, 0.3f, 1);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The playback of one tap's events; busy from its first step to its last.</summary>
    public IEnumerator Play(IReadOnlyList<Event> evs)
    {
        Busy = true;
        float drive = 0.45f / prefs.DriveSpeed.Value;
        float board = 0.09f / prefs.BoardSpeed.Value;
        if (session.Bot.On)
        {
            // Fast bot play is never held back by slow animation settings.
            drive = MathF.Min(drive, 0.6f / prefs.BotSpeed.Value);
            board = MathF.Min(board, 0.05f / prefs.BotSpeed.Value);
        }

        foreach (var e in evs)
        {
            if (e.Type is Ev.Won or Ev.Failed)
            {
                Sound(e.Type == Ev.Won ? sounds.Fanfare : sounds.Nope);
                continue;
            }
            if ((uint)e.Vehicle >= (uint)St.V.Count) continue;
            Cars.TryGetValue(e.Vehicle, out var node);
            var v = St.V[e.Vehicle];
            int k = (int)v.Kind;
            switch (e.Type)
            {
                case Ev.Dispatched:
                case Ev.Craned:
                {
                    Sound(sounds.Vroom);
                    if (!Node.Alive(node)) break;
                    var start = node!.Position;
                    if (e.Type == Ev.Dispatched)
                    {
                        int f = v.Dir switch { 0 => St.H - v.Y, 1 => St.W - v.X, 2 => v.Y + 1, _ => v.X + 1 };
                        float d = CellSize * f + CellSize * k * 0.5f;
                        int dir = (uint)v.Dir < 4 ? v.Dir : 3;
                        yield return Move(node, start, start + d * new Vector3(Vehicle.DX[dir], Vehicle.DY[dir], 0), drive);
                    }
                    else
                    {
                        // Lifted up the screen and toward the viewer, so it passes in front of the other vehicles.
                        yield return Move(node, start, start + new Vector3(0, 0.6f * CellSize, -1), drive * 0.5f);
                    }
                    if (!Node.Alive(node)) break;

                    var from = node.Position;
                    var sp = SlotPos(e.Slot);
                    var target = new Vector3(sp.X, sp.Y, 0);
                    float rot = Wrap180(node.Rotation);
                    var scale0 = node.Scale;
                    float s1 = ParkedScale(v);
                    var scale1 = new Vector3(s1, s1, 1);
                    for (float a = 0; a < 1; a += host.Time.Delta / drive)
                    {
                        if (!Node.Alive(node)) break;
                        float q = Smooth(a);
                        node.Position = from + (target - from) * q;
                        node.Rotation = rot * (1 - q);
                        node.Scale = scale0 + (scale1 - scale0) * q;
                        yield return null;
                    }
                    // The pose of slot e.Slot even when this tap has filled the vehicle and freed the slot already.
                    if (Node.Alive(node)) Parked(node, v, e.Slot);
                    break;
                }
                case Ev.Bumped:
                {
                    Sound(sounds.Bump);
                    if (!Node.Alive(node)) break;
                    var p0 = node!.Position;
                    float n = CellSize * e.Dist + 0.15f * CellSize;
                    int dir = (uint)v.Dir < 4 ? v.Dir : 3;
                    var off = n * new Vector3(Vehicle.DX[dir], Vehicle.DY[dir], 0);
                    yield return Move(node, p0, p0 + off, drive * 0.5f);
                    yield return Move(node, p0 + off, p0, drive * 0.4f);
                    if (e.Other >= 0 && Cars.TryGetValue(e.Other, out var blocker))
                        host.Sequences.Start(Flash(blocker));
                    break;
                }
                case Ev.Rejected:
                    Sound(sounds.Nope);
                    if (Node.Alive(node)) yield return Shake(node!);
                    foreach (var s in SlotViews) host.Sequences.Start(Flash(s));
                    session.Toast("No free slot");
                    break;
                case Ev.Boarded:
                {
                    if (People.Count == 0) break;
                    var p = People[0];
                    People.RemoveAt(0);
                    var sp = SlotPos(e.Slot);
                    yield return Move(p, p.Position, new Vector3(sp.X, sp.Y, 0), board);
                    p.Destroy();
                    Sound(sounds.Ding);
                    ShiftQueue(e.Passenger);
                    break;
                }
                case Ev.Departed:
                    Sound(sounds.Leave);
                    if (prefs.Vibrate.On) host.Platform.Vibrate();
                    Cars.Remove(e.Vehicle);
                    Glows.Remove(e.Vehicle);
                    if (Node.Alive(node)) host.Sequences.Start(DriveOff(node!, drive));
                    break;
                case Ev.Revealed:
                    if (!Node.Alive(node)) break;
                    node!.Sprite = art.Car(v.Color, v.Kind, false);
                    host.Sequences.Start(Flash(node));
                    break;
            }
        }

        Queue();
        Busy = false;
    }

    private static float Wrap180(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        else if (deg < -180f) deg += 360f;
        return deg;
    }

    /// <summary>Moves t from a to b in dur seconds, easing in and out; ends quietly if t is destroyed.</summary>
    public IEnumerator Move(Node t, Vector3 a, Vector3 b, float dur)
    {
        if (!Node.Alive(t)) yield break;
        t.Position = a;
        yield return null;
        for (float k = host.Time.Delta / MathF.Max(dur, 0.01f); k < 1; k += host.Time.Delta / MathF.Max(dur, 0.01f))
        {
            if (!Node.Alive(t)) yield break;
            t.Position = a + (b - a) * Smooth(k);
            yield return null;
        }
        if (Node.Alive(t)) t.Position = b;
    }

    /// <summary>A departing vehicle drives right along the slot row, off the screen, and is destroyed.</summary>
    public IEnumerator DriveOff(Node t, float dur)
    {
        var p = t.Position;
        yield return Move(t, p, new Vector3(host.Screen.Width + 3 * CellSize, p.Y, 0), dur * 1.2f);
        t.Destroy();
    }

    /// <summary>Shakes a node sideways for 0.18 s and puts it back.</summary>
    public IEnumerator Shake(Node t)
    {
        if (!Node.Alive(t)) yield break;
        var p = t.Position;
        for (float a = 0; a < 1; a += host.Time.Delta / 0.18f)
        {
            if (!Node.Alive(t)) yield break;
            t.Position = new Vector3(p.X + 0.08f * CellSize * MathF.Sin(50f * a), p.Y, p.Z);
            yield return null;
        }
        if (Node.Alive(t)) t.Position = p;
    }

    /// <summary>A flash in progress and the tint its node had before any flash began.</summary>
    private sealed class FlashRun(Rgba from)
    {
        public readonly Rgba From = from;
    }

    // The flash that currently owns each node's tint. A second flash on a node that is still flashing (two quick
    // bumps into the same vehicle) takes over and fades back to the tint the first one found, not to the reddish
    // tint of the moment, which would otherwise stay on the vehicle until the next rebuild.
    private readonly Dictionary<Node, FlashRun> flashes = [];

    /// <summary>Tints a node warm red and fades back to the tint it had, over 0.4 s.</summary>
    public IEnumerator Flash(Node s)
    {
        if (!Node.Alive(s)) yield break;
        var run = new FlashRun(flashes.TryGetValue(s, out var earlier) ? earlier.From : s.Tint);
        flashes[s] = run;
        for (float a = 0; a < 1; a += host.Time.Delta / 0.4f)
        {
            if (!flashes.TryGetValue(s, out var owner) || owner != run) yield break;
            if (!Node.Alive(s))
            {
                flashes.Remove(s);
                yield break;
            }
            s.Tint = FlashTint + (run.From - FlashTint) * a;
            yield return null;
        }
        flashes.Remove(s);
        if (Node.Alive(s)) s.Tint = run.From;
    }

    /// <summary>
    /// Advances the line view after passenger index p has boarded: the line refills at its tail while more
    /// wait than it shows, and otherwise shifts one place left.
    /// </summary>
    public void ShiftQueue(int p)
    {
        int wanted = Math.Min((int)prefs.QueueShown.Value, St.Queue.Length - (p + 1));
        if (People.Count < wanted)
        {
            QueueFrom(p + 1);
            return;
        }
        float step = People.Count >= 2 ? People[1].Position.X - People[0].Position.X : 0f;
        foreach (var n in People) n.Position -= new Vector3(step, 0, 0);
    }

    private void Sound(Wexby.Host.AudioClip clip) => sounds.Play(clip);
}
