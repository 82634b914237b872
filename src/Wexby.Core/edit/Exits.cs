// Which vehicles of a lot can ever drive out, whatever the passengers: the lot alone, slots and line aside.
namespace Wexby;

/// <summary>
/// The lot's ways out. A vehicle leaves by driving straight ahead to the edge, and vehicles only ever leave, so one
/// whose way is blocked by an obstacle, or by vehicles that can never leave themselves, can never leave; every
/// other one can, once those ahead of it have gone. Peeling off vehicles with a clear way finds them all.
/// </summary>
public static class Exits
{
    /// <summary>
    /// The vehicles of l in an order they can leave the lot in, one after another, each with a clear way when its
    /// turn comes; the vehicles that can never leave are left out. Lowest Id first among those free at once.
    /// l must pass <see cref="Level.Validate"/>.
    /// </summary>
    public static List<int> Order(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        var grid = Cover(l);
        int n = l.Vehicles.Count;
        var order = new List<int>(n);
        var gone = new bool[n];
        bool moved = true;
        while (moved)
        {
            moved = false;
            for (int i = 0; i < n; i++)
            {
                if (gone[i] || Ahead(l, grid, i) != -1)
                    continue;
                gone[i] = true;
                order.Add(i);
                foreach (var (x, y) in l.Vehicles[i].Cells())
                    grid[x * l.H + y] = -1;
                moved = true;
            }
        }
        return order;
    }

    /// <summary>
    /// Why vehicle id can never leave, as a phrase ("an obstacle stands in its way at (3, 5)", "the car at (2, 4)
    /// faces it head on, and neither can ever leave"), or null when it can leave once the way is cleared. Only
    /// meaningful for a vehicle <see cref="Order"/> leaves out.
    /// </summary>
    public static string? Why(Level l, int id, Func<Vehicle, string> name)
    {
        ArgumentNullException.ThrowIfNull(l);
        ArgumentNullException.ThrowIfNull(name);
        var left = new HashSet<int>(Order(l));
        if (left.Contains(id))
            return null;
        var grid = Cover(l);
        foreach (int i in left)
            foreach (var (x, y) in l.Vehicles[i].Cells())
                grid[x * l.H + y] = -1;
        int c = Ahead(l, grid, id, out var at);
        if (c == -2)
            return $"an obstacle stands in its way at ({at.X + 1}, {at.Y + 1})";
        if (c < 0)
            return null;
        // The first vehicle in the way that can't leave either: say what holds that one when it is this one.
        return Ahead(l, grid, c, out _) == id
            ? $"{name(l.Vehicles[c])} faces it, and neither can ever get past the other"
            : $"{name(l.Vehicles[c])} stands in its way and can never leave";
    }

    static int Ahead(Level l, int[] grid, int id) => Ahead(l, grid, id, out _);

    /// <summary>What is first in vehicle id's way: a vehicle Id, −2 for an obstacle, −1 for a clear way.</summary>
    static int Ahead(Level l, int[] grid, int id, out (int X, int Y) at)
    {
        var v = l.Vehicles[id];
        int dx = Vehicle.DX[v.Dir], dy = Vehicle.DY[v.Dir];
        for (int x = v.X + dx, y = v.Y + dy; x >= 0 && x < l.W && y >= 0 && y < l.H; x += dx, y += dy)
        {
            int c = grid[x * l.H + y];
            if (c != -1 && c != id)
            {
                at = (x, y);
                return c;
            }
        }
        at = (-1, -1);
        return -1;
    }

    static int[] Cover(Level l)
    {
        var grid = new int[l.W * l.H];
        Array.Fill(grid, -1);
        foreach (var (x, y) in l.Obstacles)
            grid[x * l.H + y] = -2;
        foreach (var v in l.Vehicles)
            foreach (var (x, y) in v.Cells())
                grid[x * l.H + y] = v.Id;
        return grid;
    }
}
