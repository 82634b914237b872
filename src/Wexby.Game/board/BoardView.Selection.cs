// The selection ring for playing with keys or a pad: a frame around one vehicle in the lot, moved in reading
// order by Tab or to the nearest vehicle by the arrows. It hangs from the vehicle's node, so it rides along
// when the vehicle drives off, and moves on to the next vehicle once that one has left the lot.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed partial class BoardView
{
    private static readonly Rgba RingLight = new(1f, 0.9f, 0.35f, 1f);
    private static readonly Rgba RingDark = new(0.05f, 0.05f, 0.08f, 0.8f);

    private Node? ring;
    private Level? selectedLevel;
    /// <summary>Where the selected vehicle stood in reading order, to find the next one when it leaves.</summary>
    private (int Row, int Col) selectedAt;

    /// <summary>The vehicle the keys act on, or −1 before the keys are first used on this level.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The ring is on screen: the player uses keys and the selected vehicle is on the board.</summary>
    public bool SelectionShows => Node.Alive(ring) && ring!.Children.Count > 0 && ring.Children[0].Enabled;

    /// <summary>A vehicle's place in reading order: its top row first (rows counted from the top), then its leftmost column.</summary>
    private static (int Row, int Col) ReadingKey(State st, int id)
    {
        int top = int.MinValue, left = int.MaxValue;
        foreach (var (x, y) in st.V[id].Cells())
        {
            top = Math.Max(top, y);
            left = Math.Min(left, x);
        }
        return (st.H - 1 - top, left);
    }

    /// <summary>The vehicles in the lot in reading order: top row first, left to right, the lower id first on a tie.</summary>
    public static List<int> ReadingOrder(State st)
    {
        var ids = Enumerable.Range(0, st.V.Count).Where(id => st.InLot[id]).ToList();
        ids.Sort((a, b) =>
        {
            int c = ReadingKey(st, a).CompareTo(ReadingKey(st, b));
            return c != 0 ? c : a.CompareTo(b);
        });
        return ids;
    }

    private static Vector2 CenterOf(Vehicle v)
    {
        var sum = Vector2.Zero;
        foreach (var (x, y) in v.Cells()) sum += new Vector2(x, y);
        return sum / (int)v.Kind;
    }

    /// <summary>
    /// The vehicle in the lot nearest to vehicle from in a heading (0 up, 1 right, 2 down, 3 left), or −1: among
    /// those whose center lies that way, the least distance along the heading plus twice the distance across it;
    /// on a tie the earlier in reading order.
    /// </summary>
    public static int Nearest(State st, int from, int dir)
    {
        var c = CenterOf(st.V[from]);
        var d = new Vector2(Vehicle.DX[dir], Vehicle.DY[dir]);
        int best = -1;
        float bestCost = float.MaxValue;
        foreach (int id in ReadingOrder(st))
        {
            if (id == from) continue;
            var delta = CenterOf(st.V[id]) - c;
            float along = Vector2.Dot(delta, d);
            if (along < 0.25f) continue;
            float cost = along + 2 * MathF.Abs(delta.X * d.Y - delta.Y * d.X);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = id;
            }
        }
        return best;
    }

    /// <summary>
    /// Moves the selection for a key: Tab and Shift+Tab step through the reading order (wrapping), an arrow goes
    /// to the nearest vehicle that way. When the selection was not showing the key only shows it. False when
    /// the key is not one that moves the selection.
    /// </summary>
    public bool MoveSelection(KeyPress k, bool reveal)
    {
        int dir = k.Direction;
        if (k.Key != Key.Tab && dir < 0) return false;
        var order = ReadingOrder(St);
        if (order.Count == 0) return true;
        if (!IsSelectable(Selected)) { Select(order[0]); return true; }
        if (reveal) return true;
        if (k.Key == Key.Tab)
        {
            int i = order.IndexOf(Selected);
            Select(order[((i + (k.Shift ? -1 : 1)) % order.Count + order.Count) % order.Count]);
        }
        else if (Nearest(St, Selected, dir) is int next and >= 0)
        {
            Select(next);
        }
        return true;
    }

    /// <summary>Makes sure something is selected; false when the lot is empty.</summary>
    public bool EnsureSelection()
    {
        if (IsSelectable(Selected)) return true;
        var order = ReadingOrder(St);
        if (order.Count == 0) return false;
        Select(order[0]);
        return true;
    }

    private bool IsSelectable(int id) => session.Loaded && session.Level == selectedLevel && (uint)id < (uint)St.V.Count && St.InLot[id];

    private void Select(int id)
    {
        Selected = id;
        selectedLevel = session.Level;
        selectedAt = ReadingKey(St, id);
    }

    /// <summary>
    /// Once a frame: the ring shows on the selected vehicle while keys are in use. A selected vehicle that has
    /// left the lot hands the ring at once to the next vehicle in reading order, so keys can tap on as fast as clicks.
    /// A new level starts with the first vehicle selected.
    /// </summary>
    public void FollowSelection()
    {
        if (!session.Loaded) return;
        bool keys = host.Input.KeyMode;
        if (session.Level != selectedLevel) Selected = -1;
        else if (Selected >= 0 && !St.InLot[Selected])
        {
            var order = ReadingOrder(St);
            int next = order.FindIndex(id => ReadingKey(St, id).CompareTo(selectedAt) > 0);
            if (order.Count == 0) Selected = -1;
            else Select(order[next >= 0 ? next : order.Count - 1]);
        }
        // A player on keys finds the ring on the first vehicle of a new level at once.
        if (keys && Selected < 0) EnsureSelection();

        Cars.TryGetValue(Selected, out var car);
        bool show = keys && Selected >= 0 && Node.Alive(car) && session.Outcome == Outcome.Playing;
        if (!show)
        {
            if (Node.Alive(ring)) foreach (var bar in ring!.Children) bar.Enabled = false;
            return;
        }
        if (!Node.Alive(ring) || ring!.Parent != car)
        {
            ring?.Destroy();
            ring = MakeRing(car!);
        }
        FitRing(car!, St.V[Selected]);
    }

    private Node MakeRing(Node car)
    {
        var r = host.Scene.Create("Ring", car);
        for (int i = 0; i < 8; i++)
        {
            var bar = host.Scene.Create("RingBar", r);
            bar.Sprite = art.White;
            bar.Order = i < 4 ? 7 : 8;
            bar.Tint = i < 4 ? RingDark : RingLight;
        }
        return r;
    }

    /// <summary>Lays the ring's bars around the vehicle's image in its own units, a steady few pixels thick on screen.</summary>
    private void FitRing(Node car, Vehicle v)
    {
        float k = MathF.Max(1e-3f, car.Scale.X);
        float light = MathF.Max(2f, 0.05f * CellSize) / k, dark = light + 2f / k, gap = MathF.Max(2f, 0.04f * CellSize) / k;
        float hx = Art.Cell * (int)v.Kind / 2f + gap, hy = Art.Cell / 2f + gap;
        float pulse = 0.75f + 0.25f * MathF.Sin(5f * host.Time.Ambient);
        var bars = ring!.Children;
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
