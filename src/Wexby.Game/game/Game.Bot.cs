// The automatic player: taps through TapCar like a player, greedily, by the solver's plan, or at random;
// after a win it waits and loads the next level, after a loss it retries.
using Wexby;
using Wexby.Host;

public partial class Game
{
    /// <summary>One turn of the automatic player; called every frame while it is on.</summary>
    public void BotStep()
    {
        float now = Host.Time.Now;
        if (now < botNext || busy || menu || SettingsPanel.Open) return;
        botNext = now + 1f / Prefs.BotSpeed.Value;

        if (won)
        {
            if (now - wonAt > Prefs.BotPause.Value) Load(level + 1);
            return;
        }
        if (failed)
        {
            Load(level);
            return;
        }

        int mode = (int)Prefs.BotMode.Value;
        var clear = new List<int>();
        var match = new List<int>();
        for (int id = 0; id < st.V.Count; id++)
        {
            if (!st.Clear(id)) continue;
            clear.Add(id);
            if (st.V[id].Color == st.Front) match.Add(id);
        }

        if (mode == 2)
        {
            if (clear.Count == 0) Load(level);
            else TapCar(clear[Services.RandomInt(clear.Count)]);
            return;
        }

        if (mode == 1)
        {
            if (botPath is null || botPath.Count == 0 || !st.Clear(botPath[0]))
                botPath = Plan();
            if (botPath is { Count: > 0 })
            {
                int id = botPath[0];
                botPath.RemoveAt(0);
                if (id >= 0)
                {
                    TapCar(id);
                    return;
                }
            }
        }

        if (match.Count > 0) TapCar(match[Services.RandomInt(match.Count)]);
        else if (clear.Count > 0) TapCar(clear[Services.RandomInt(clear.Count)]);
        else Load(level);
    }

    List<int>? Plan()
    {
        var r = Solver.Solve(st, 300000, 1500);
        return r.Solved ? [.. r.Taps] : null;
    }
}
