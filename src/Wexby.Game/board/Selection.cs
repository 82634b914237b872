// The vehicle the keys act on when playing with keys or a pad: moved in reading order by Tab or to the
// nearest vehicle by the arrows, and handed on to the next vehicle in reading order once it has left the lot.
// Plain bookkeeping over the play state; the ring that shows it is drawn by Rings.
using System.Numerics;
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Board;

public sealed class Selection(Session session)
{
    private Level? selectedLevel;
    /// <summary>Where the selected vehicle stood in reading order, to find the next one when it leaves.</summary>
    private (int Row, int Col) selectedAt;

    private State St => session.State;

    /// <summary>The vehicle the keys act on, or −1 before the keys are first used on this level.</summary>
    public int Selected { get; private set; } = -1;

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
    public bool Move(KeyPress k, bool reveal)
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
    public bool Ensure()
    {
        if (IsSelectable(Selected)) return true;
        var order = ReadingOrder(St);
        if (order.Count == 0) return false;
        Select(order[0]);
        return true;
    }

    private bool IsSelectable(int id) => session.Loaded && session.Level == selectedLevel && (uint)id < (uint)St.V.Count && St.InLot[id];

    /// <summary>Selects vehicle id, when it stands in the lot.</summary>
    public void Select(int id)
    {
        if ((uint)id >= (uint)St.V.Count || !St.InLot[id]) return;
        Selected = id;
        selectedLevel = session.Level;
        selectedAt = ReadingKey(St, id);
    }

    /// <summary>
    /// Once a frame: a selected vehicle that has left the lot hands the selection at once to the next vehicle in
    /// reading order, so keys can tap on as fast as clicks. A new level starts with nothing selected, or with the
    /// first vehicle when the player is on keys.
    /// </summary>
    public void Follow(bool keys)
    {
        if (session.Level != selectedLevel) Selected = -1;
        else if (Selected >= 0 && !St.InLot[Selected])
        {
            var order = ReadingOrder(St);
            int next = order.FindIndex(id => ReadingKey(St, id).CompareTo(selectedAt) > 0);
            if (order.Count == 0) Selected = -1;
            else Select(order[next >= 0 ? next : order.Count - 1]);
        }
        // A player on keys finds the ring on the first vehicle of a new level at once.
        if (keys && Selected < 0) Ensure();
    }
}
