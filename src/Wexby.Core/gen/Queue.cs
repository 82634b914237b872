// The passenger line generator: a simulated ideal game that writes down one passenger per seat.
namespace Wexby;

public static partial class Levels
{
    /// <summary>
    /// Writes l.Queue by playing the vehicles out last placed first into at most k slots and writing a
    /// passenger for a parked vehicle at each step: the oldest one, or with chance b.Mix another one.
    /// Every seat gets exactly one passenger. Returns false, leaving the line unset, only when k is below 1
    /// and vehicles remain. Reads b.Mix only; continues rng where the layout left it.
    /// </summary>
    public static bool Queue(Level l, Band b, Rng rng, int k)
    {
        var vehicles = l.Vehicles;
        var openId = new List<int>();
        var openSeats = new List<int>();
        var line = new List<byte>();
        int next = vehicles.Count - 1;

        while (true)
        {
            if (next < 0 && openId.Count == 0)
            {
                l.Queue = line.ToArray();
                return true;
            }

            int chosen;
            if (next < 0)
                chosen = Choose(openId.Count, b, rng);
            else if (openId.Count < k)
            {
                // An empty list releases without a draw; otherwise release with chance 0.45.
                if (openId.Count == 0 || rng.Double() < 0.45)
                {
                    openId.Add(next);
                    openSeats.Add(0);
                    next--;
                    continue;
                }
                chosen = Choose(openId.Count, b, rng);
            }
            else
            {
                if (openId.Count == 0) return false;
                chosen = Choose(openId.Count, b, rng);
            }

            byte color = vehicles[openId[chosen]].Color;
            line.Add(color);
            // The passenger boards the oldest parked vehicle of that color, as in play.
            for (int e = 0; e < openId.Count; e++)
            {
                var v = vehicles[openId[e]];
                if (v.Color != color) continue;
                if (++openSeats[e] == v.Capacity)
                {
                    openId.RemoveAt(e);
                    openSeats.RemoveAt(e);
                }
                break;
            }
        }
    }

    /// <summary>The open entry the next passenger is written for: the oldest, or by chance another one.</summary>
    static int Choose(int open, Band b, Rng rng)
    {
        if (open < 2) return 0;
        return rng.Double() < b.Mix ? 1 + rng.Int(open - 1) : 0;
    }
}
