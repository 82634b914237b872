// Reaching a won or a lost position by playing it, as a player would, rather than by setting the outcome.
namespace Wexby.Game.Tests;

internal static class Plays
{
    /// <summary>Taps the solver's winning line on the level being played.</summary>
    public static void Win(Session s)
    {
        var plan = Solver.Solve(s.State.Clone(), 2_000_000, 20_000);
        Assert.True(plan.Solved, "the level cannot be won from here");
        foreach (int id in plan.Taps) s.Tap(id);
        Assert.True(s.Won);
    }

    /// <summary>Taps clear vehicles until every slot is full and nobody can board.</summary>
    public static void Lose(Session s)
    {
        var taps = Losing(s.State, 16) ?? throw new InvalidOperationException("this position cannot be lost by taps");
        foreach (int id in taps) s.Tap(id);
        Assert.True(s.Lost);
    }

    private static List<int>? Losing(State st, int depth)
    {
        if (st.Failed) return [];
        if (depth == 0 || st.Won) return null;
        for (int id = 0; id < st.V.Count; id++)
        {
            if (!st.InLot[id] || !st.Clear(id)) continue;
            var next = st.Clone();
            next.Tap(id);
            if (Losing(next, depth - 1) is { } rest)
            {
                rest.Insert(0, id);
                return rest;
            }
        }
        return null;
    }
}
