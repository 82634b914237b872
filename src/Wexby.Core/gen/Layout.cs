// The lot generator: obstacles and vehicles placed so the lot can always be emptied.
namespace Wexby;

public static partial class Levels
{
    /// <summary>
    /// Draws the lot of one level from band b: obstacles, then vehicles, each placed only where its way
    /// out is free of everything placed before it, so the vehicles can always leave last placed first.
    /// The passenger line is left unset. Returns null when a vehicle found no place in 200 attempts.
    /// Reads b only; advances rng. The order of the draws is fixed: a seed gives the same lot everywhere.
    /// </summary>
    public static Level? Layout(Band b, Rng rng)
    {
        int w = b.W, h = b.H;
        var l = new Level { W = w, H = h, Slots = b.Slots };
        // 0 free, -2 obstacle, id + 1 a vehicle; only whether a cell is free matters.
        var grid = new int[Math.Max(w, 0) * Math.Max(h, 0)];

        for (int i = 0; i < b.Obstacles; i++)
        {
            int x = rng.Int(w), y = rng.Int(h);
            // A draw on a cell that already holds an obstacle is dropped, not retried.
            if (grid[x * h + y] != 0) continue;
            grid[x * h + y] = -2;
            l.Obstacles.Add((x, y));
        }

        int n = b.VMin + rng.Int(b.VMax - b.VMin + 1);
        // Cars twice as likely as a van or a bus.
        var kinds = new List<Kind> { Kind.Car, Kind.Car };
        if (b.Van) kinds.Add(Kind.Van);
        if (b.Bus) kinds.Add(Kind.Bus);

        for (int id = 0; id < n; id++)
        {
            Vehicle? placed = null;
            for (int attempt = 1; attempt <= 200 && placed is null; attempt++)
            {
                var v = new Vehicle { Id = id, Kind = kinds[rng.Int(kinds.Count)] };
                v.Dir = rng.Int(4);
                v.X = rng.Int(w);
                v.Y = rng.Int(h);
                if (Fits(v, grid, w, h) && WayOut(v, grid, w, h)) placed = v;
            }
            if (placed is null) return null;
            foreach (var (x, y) in placed.Cells()) grid[x * h + y] = id + 1;
            l.Vehicles.Add(placed);
        }

        int m = l.Vehicles.Count;
        int k = Math.Min(b.CMin + rng.Int(b.CMax - b.CMin + 1), m);
        var order = new int[m];
        for (int i = 0; i < m; i++) order[i] = i;
        for (int i = m - 1; i >= 1; i--)
        {
            int j = rng.Int(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        // The first k of the shuffled vehicles get one color each, so every color is used.
        for (int p = 0; p < m; p++)
            l.Vehicles[order[p]].Color = (byte)(p < k ? p : rng.Int(k));

        // One draw per vehicle even when nothing can be hidden.
        foreach (var v in l.Vehicles) v.Hidden = rng.Double() < b.Hidden;
        return l;
    }

    static bool Fits(Vehicle v, int[] grid, int w, int h)
    {
        foreach (var (x, y) in v.Cells())
            if (x < 0 || x >= w || y < 0 || y >= h || grid[x * h + y] != 0) return false;
        return true;
    }

    static bool WayOut(Vehicle v, int[] grid, int w, int h)
    {
        int dx = Vehicle.DX[v.Dir], dy = Vehicle.DY[v.Dir];
        for (int x = v.X + dx, y = v.Y + dy; x >= 0 && x < w && y >= 0 && y < h; x += dx, y += dy)
            if (grid[x * h + y] != 0) return false;
        return true;
    }
}
