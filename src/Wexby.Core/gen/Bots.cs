// The bot measurement: the same seeded runs of the simple player wherever a level's win share is asked for.
using System.Globalization;

namespace Wexby;

public static partial class Levels
{
    /// <summary>
    /// Plays runs games of the simple player from start (<see cref="Solver.Greedy"/>), run i seeded with
    /// seed + "/g/" + i, or with random true the random player seeded with seed + "/r/" + i, and counts the wins.
    /// </summary>
    public static int Wins(State start, string seed, int runs, bool random)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(seed);
        string stem = seed + (random ? "/r/" : "/g/");
        int wins = 0;
        for (int i = 0; i < runs; i++)
            if (Solver.Greedy(start, new Rng(stem + i.ToString(CultureInfo.InvariantCulture)), random))
                wins++;
        return wins;
    }
}
