// The two rings a vehicle can wear, one at a time: the hint's pulsing white ring around the vehicle to tap
// next, and the selection ring of keys and pads. Each hangs from its vehicle's node, so it rides along when
// the vehicle drives off. A hint moves the selection onto the hinted vehicle, and its ring stands in for the
// selection ring there; once the player moves the selection away, the selection ring shows instead. The hint
// ring is drawn in white only, so a hint never tells a color the board does not show.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Rings(HostContext host, Session session, Art art)
{
    private static readonly Rgba HintColor = new(1, 1, 1, 1);
    private static readonly Rgba RingLight = new(1f, 0.9f, 0.35f, 1f);
    private static readonly Rgba RingDark = new(0.05f, 0.05f, 0.08f, 0.8f);

    private Node? hint, selection;
    private int hintCar = -1, lastHint = -1;

    /// <summary>The hint ring, when it shows.</summary>
    public Node? HintRing => Node.Alive(hint) ? hint : null;

    /// <summary>The selection ring is on screen: the player uses keys and the selected vehicle is on the board.</summary>
    public bool SelectionShows => Node.Alive(selection) && selection!.Children.Count > 0 && selection.Children[0].Enabled;

    /// <summary>The board was laid out anew: the rings went with the old scene.</summary>
    public void Clear()
    {
        hint = null;
        hintCar = -1;
    }

    /// <summary>
    /// Once a frame: the hint ring follows the session's hint and pulses while no playback runs; the selection
    /// ring shows on the selected vehicle while keys are in use, unless the hint ring marks a vehicle.
    /// </summary>
    public void Update(Fleet fleet, Selection sel, BoardLayout l, bool busy)
    {
        var st = session.State;
        bool keys = host.Input.KeyMode, playing = session.Outcome == Outcome.Playing;
        int id = session.HintCar;
        // A new hint takes the selection to its vehicle, so Enter taps what the hint shows.
        if (id != lastHint && id >= 0 && keys) sel.Select(id);
        lastHint = id;
        bool hintShows = id >= 0 && !busy && playing && fleet.Cars.ContainsKey(id) && st.InLot[id]
            && (!keys || sel.Selected == id);
        Hint(fleet, st, hintShows ? id : -1);

        fleet.Cars.TryGetValue(sel.Selected, out var car);
        bool show = keys && !hintShows && sel.Selected >= 0 && Node.Alive(car) && playing;
        if (!show)
        {
            if (Node.Alive(selection))
            {
                var bars = selection!.Children;
                for (int i = 0; i < bars.Count; i++) bars[i].Enabled = false;
            }
            return;
        }
        if (!Node.Alive(selection) || selection!.Parent != car)
        {
            selection?.Destroy();
            selection = MakeSelection(car!);
        }
        FitSelection(car!, st.V[sel.Selected], l.CellSize);
    }

    private void Hint(Fleet fleet, State st, int id)
    {
        if (id < 0 || hintCar != id || !Node.Alive(hint))
        {
            if (Node.Alive(hint)) hint!.Destroy();
            hint = null;
            hintCar = -1;
            if (id < 0) return;
            hint = MakeHint(fleet.Cars[id], st.V[id]);
            hintCar = id;
        }
        float beat = 0.5f + 0.5f * MathF.Sin(Timings.HintPulse * host.Time.Ambient);
        float grow = 1f + 0.07f * beat;
        hint!.Scale = new Vector3(grow, grow, 1);
        // By index, as every frame's walk over a node's children: a foreach would box the list's enumerator.
        var tint = HintColor with { A = 0.55f + 0.45f * beat };
        var bars = hint.Children;
        for (int i = 0; i < bars.Count; i++) bars[i].Tint = tint;
    }

    /// <summary>The hint ring: a rectangle of four bars just outside the vehicle, in the vehicle's own pixels.</summary>
    private Node MakeHint(Node car, Vehicle v)
    {
        var r = host.Scene.Create("Ring", car);
        r.Order = (int)Layer.Ring;
        float len = Art.Cell * (int)v.Kind + 18, wide = Art.Cell + 18, t = 7;
        (Vector2 At, Vector2 Size)[] bars =
        [
            (new(0, wide / 2), new(len + t, t)), (new(0, -wide / 2), new(len + t, t)),
            (new(len / 2, 0), new(t, wide + t)), (new(-len / 2, 0), new(t, wide + t)),
        ];
        foreach (var (at, size) in bars)
        {
            var b = host.Scene.Create("RingBar", r);
            b.Sprite = art.White;
            b.Order = (int)Layer.Ring;
            b.Position = new Vector3(at.X, at.Y, 0);
            b.Scale = new Vector3(size.X, size.Y, 1);
        }
        return r;
    }

    /// <summary>The selection ring: four dark bars and four light ones over them.</summary>
    private Node MakeSelection(Node car)
    {
        var r = host.Scene.Create("Ring", car);
        for (int i = 0; i < 8; i++)
        {
            var bar = host.Scene.Create("RingBar", r);
            bar.Sprite = art.White;
            bar.Order = (int)(i < 4 ? Layer.Ring : Layer.RingLight);
            bar.Tint = i < 4 ? RingDark : RingLight;
        }
        return r;
    }

    /// <summary>Lays the selection ring's bars around the vehicle's image in its own units, a steady few pixels thick on screen.</summary>
    private void FitSelection(Node car, Vehicle v, float cell)
    {
        float k = MathF.Max(1e-3f, car.Scale.X);
        float light = MathF.Max(2f, 0.05f * cell) / k, dark = light + 2f / k, gap = MathF.Max(2f, 0.04f * cell) / k;
        float hx = Art.Cell * (int)v.Kind / 2f + gap, hy = Art.Cell / 2f + gap;
        float pulse = 0.75f + 0.25f * MathF.Sin(Timings.SelectionPulse * host.Time.Ambient);
        var bars = selection!.Children;
        for (int i = 0; i < 8; i++)
        {
            float t = i < 4 ? dark : light;
            var bar = bars[i];
            bar.Enabled = true;
            bool across = i % 4 < 2;     // the bars along the top and bottom edges
            float sign = i % 2 == 0 ? 1 : -1;
            bar.Position = across ? new Vector3(0, sign * (hy + t / 2), 0) : new Vector3(sign * (hx + t / 2), 0, 0);
            bar.Scale = across ? new Vector3(2 * hx + 2 * t, t, 1) : new Vector3(t, 2 * hy + 2 * t, 1);
            if (i >= 4) bar.Tint = RingLight with { A = pulse };
        }
    }
}
