// Level choice and loading: custom sizes, an adjusted difficulty, the shipped list, the generator.
using Wexby;
using Wexby.Host;

public partial class Game
{
    // Every generation call in the game uses the same budget and time limit, and no bot measurements.
    const int GenBudget = 300000;
    const double GenMs = 1500;

    /// <summary>The generate-and-verify loop as the game calls it (band, seed, slack); tests may stand in for it.</summary>
    internal Func<Levels.Band, string, int, Levels.Made?> generate =
        (b, seed, slack) => Levels.Make(b, seed, slack, GenBudget, GenMs, 0);

    /// <summary>Plays level number n from its beginning. Numbers below 1 play level 1.</summary>
    public void Load(int n)
    {
        if (n < 1) n = 1;
        Host.Sequences.StopAll();
        busy = false;
        firstTry = n != level;
        level = n;
        Set("level", n);

        lvl = Make(n);

        int e = (int)Prefs.ExtraSlots.Value;
        if (e != 0)
        {
            var copy = Level.Decode(lvl.Encode());
            copy.Slots = Math.Clamp(lvl.Slots + e, 1, 7);
            if (e > 0 || Solver.Solve(new State(copy), 200000, 800).Solved)
                lvl = copy;
            else
                Toast("Fewer slots made this level unsolvable; using the normal number");
        }

        st = new State(lvl);
        st.Board();
        craneMode = continued = won = failed = false;
        botPath = null;
        Rebuild();
    }

    /// <summary>Chooses and builds the level for number n; always returns a playable level.</summary>
    public Level Make(int n)
    {
        bool custom = Prefs.Custom.On;
        if (custom)
        {
            var b = new Levels.Band
            {
                W = (int)Prefs.CW.Value,
                H = (int)Prefs.CH.Value,
                VMin = (int)Prefs.CVehicles.Value,
                VMax = (int)Prefs.CVehicles.Value,
                CMin = (int)Prefs.CColors.Value,
                CMax = (int)Prefs.CColors.Value,
                Slots = (int)Prefs.CSlots.Value,
                Obstacles = (int)Prefs.CObstacles.Value,
                Van = Prefs.CVans.On,
                Bus = Prefs.CBuses.On,
                Hidden = (int)Prefs.CHidden.Value / 100.0,
                Mix = (int)Prefs.CMix.Value / 100.0,
            };
            var seed = $"wexby-custom-{n}-{b.W}-{b.H}-{b.VMin}-{b.CMin}-{b.Slots}";
            var made = generate(b, seed, 0);
            if (made is not null) return made.Level;
            Toast("Those sizes made no solvable level; playing the standard one");
        }
        else
        {
            float e = Prefs.Difficulty.Value;
            if (MathF.Abs(e - 50f) >= 0.5f)
            {
                var made = generate(Adjusted(n, e), $"wexby-d{R(e)}-{n}", (e - 50f) / 50f <= 0 ? 1 : 0);
                if (made is not null) return made.Level;
            }
        }

        if (FromList(n - 1) is { } listed) return listed;

        // The standard level: its band, its seed, and a line built for one slot fewer except on every fifth.
        var band = Levels.For(n);
        int slack = n % 5 == 0 ? 0 : 1;
        var standard = generate(band, $"wexby-level-{n}", slack);
        if (standard is not null) return standard.Level;

        // The last entry is the last resort; a list that ends in a line feed has an empty last entry,
        // so the last usable one stands in for it.
        for (int i = lines.Length - 1; i >= 0; i--)
            if (FromList(i) is { } last) return last;

        // Nothing to fall back on: generate again under further seeds until a level comes out.
        for (int k = 1; ; k++)
        {
            var again = generate(band, $"wexby-level-{n}/again/{k}", slack);
            if (again is not null) return again.Level;
        }
    }

    /// <summary>The standard band of n reshaped by difficulty e (0 … 100, 50 leaves it as it is).</summary>
    internal static Levels.Band Adjusted(int n, float e)
    {
        float h = (e - 50f) / 50f;
        var b = Levels.For(n);
        b.CMin = Math.Clamp(b.CMin + R(2f * h), 1, 8);
        b.CMax = Math.Clamp(b.CMax + R(2f * h), b.CMin, 8);
        b.Slots = Math.Clamp(b.Slots - R(1.4f * h), 2, 7);
        b.VMin = Math.Max(b.VMin + R(4f * h), 2);
        b.VMax = Math.Max(b.VMax + R(4f * h), b.VMin);
        b.Hidden = Math.Clamp((float)b.Hidden + 0.3f * h, 0f, 0.8f);
        b.Mix = Math.Clamp((float)b.Mix + 0.3f * h, 0f, 1f);
        return b;
    }

    // Colors beyond the eight of the palette cannot be drawn or told apart.
    static bool InPalette(Level l) =>
        l.Vehicles.TrueForAll(v => v.Color < 8) && Array.TrueForAll(l.Queue!, p => p < 8);

    /// <summary>Nearest whole number, halves to even.</summary>
    static int R(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// The level of list entry i (0-based), or null when there is none, it is blank, it cannot be read,
    /// or it reads as a level that cannot be played; such an entry counts as missing.
    /// </summary>
    internal Level? FromList(int i)
    {
        if (i < 0 || i >= lines.Length || string.IsNullOrWhiteSpace(lines[i])) return null;
        try
        {
            var l = Level.Decode(lines[i]);
            return l.Validate() is null && InPalette(l) ? l : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
