// Which level number n plays: custom sizes, an adjusted difficulty, the shipped list, the generator,
// and what stands in when none of them gives a level.
using System.Globalization;

namespace Wexby.Game.Play;

/// <summary>
/// A level to play, when it is not the one asked for a line telling the player why, and how hard it is (from the
/// list's note, else rated where the level was made; null only where nobody rated it).
/// </summary>
public readonly record struct Chosen(Level Level, Notice? Note, ListNote? Grade = null);

/// <summary>Where the session gets its levels from.</summary>
public interface ILevelSource
{
    /// <summary>The level for number n (1 or more); always a playable level.</summary>
    Chosen Make(int n);

    /// <summary>
    /// What making level n takes, read now (on the frame): a key that tells two orders for the same level apart
    /// from orders for different ones, and the work, which may then run on any thread.
    /// </summary>
    LevelOrder Order(int n) => new(n.ToString(CultureInfo.InvariantCulture), () => Make(n));

    /// <summary>How hard level n is when that is known without making it (the shipped list's note), else null.</summary>
    ListNote? GradeOf(int n) => null;
}

/// <summary>An order for one level: equal keys make the same level.</summary>
public sealed record LevelOrder(string Key, Func<Chosen> Make);

/// <summary>The settings that shape levels, read when a level is made.</summary>
public sealed record LevelOptions
{
    /// <summary>0 … 100; 50 plays the standard levels.</summary>
    public float Difficulty { get; init; } = 50;

    /// <summary>Waiting slots added to (or, below 0, taken from) every level.</summary>
    public int ExtraSlots { get; init; }

    /// <summary>The band of custom levels, or null while custom levels are off.</summary>
    public Levels.Band? Custom { get; init; }
}

/// <summary>The generate-and-verify call as the game makes it: band, seed and slack.</summary>
public delegate Levels.Made? Generate(Levels.Band band, string seed, int slack);

/// <summary>The game's level choice, in the order the rules give it.</summary>
public sealed class LevelChooser(string[] lines, Func<LevelOptions> options, Generate? generate = null) : ILevelSource
{
    /// <summary>Every generation call in the game: the level budget and time limit, no bot measurements.</summary>
    public static readonly Generate Standard =
        (b, seed, slack) => Levels.Make(b, seed, slack, Levels.Budget, Levels.TimeLimitMs, 0);

    /// <summary>
    /// A small level the solver wins in four taps, played when neither the list nor the generator gives one,
    /// so the game always has something to play.
    /// </summary>
    public const string BuiltIn = "4,5,5;;2.1.2.4.0.0 2.1.1.1.2.0 2.1.3.3.0.0 2.0.1.0.1.0;aabbaabbbbbbbbbb";

    private readonly Generate generate = generate ?? Standard;

    /// <summary>The entries of the shipped list, as they are (a final line feed leaves a last, empty one).</summary>
    public string[] Lines { get; } = lines;

    public Chosen Make(int n) => Make(n, options());

    /// <summary>The settings are read here, on the frame; the level is made wherever the order runs.</summary>
    public LevelOrder Order(int n)
    {
        var o = options();
        asListed = AsListed(o);
        var c = o.Custom;
        string key = string.Create(CultureInfo.InvariantCulture, $"{n}|{o.Difficulty}|{o.ExtraSlots}|") + (c is null ? ""
            : string.Create(CultureInfo.InvariantCulture,
                $"{c.W},{c.H},{c.VMin},{c.VMax},{c.CMin},{c.CMax},{c.Slots},{c.Obstacles},{c.Van},{c.Bus},{c.Hidden},{c.Mix}"));
        return new LevelOrder(key, () => Make(n, o));
    }

    private Chosen Make(int n, LevelOptions o)
    {
        asListed = AsListed(o);
        var (level, note, listed) = Choose(n, o);
        if (o.ExtraSlots == 0) return new Chosen(level, note, listed && Note(n) is { } known ? known : Curve.Graded(level));

        var copy = Level.Decode(level.Encode());
        copy.Slots = Math.Clamp(level.Slots + o.ExtraSlots, 1, State.MaxSlots);
        if (o.ExtraSlots > 0 || Solver.Solve(new State(copy), Budgets.FewerSlotsNodes, Budgets.FewerSlotsMs).Solved)
            return new Chosen(copy, note, Curve.Graded(copy));
        return new Chosen(level, Notice.FewerSlotsUnsolvable,
            listed && Note(n) is { } kept ? kept : Curve.Graded(level));
    }

    /// <summary>
    /// The note of list level n while the settings play the list as it is (as last read for a level), else null.
    /// Cheap enough for every tile of the level map in every frame.
    /// </summary>
    public ListNote? GradeOf(int n) => asListed && n >= 1 && n <= notes.Length ? notes[n - 1] : null;

    /// <summary>The notes of the list's lines, read once.</summary>
    private readonly ListNote?[] notes = [.. lines.Select(Curve.ReadNote)];

    /// <summary>The settings last read for a level leave the list's levels as they are.</summary>
    private volatile bool asListed = true;

    private static bool AsListed(LevelOptions o) => o.Custom is null && MathF.Abs(o.Difficulty - 50f) < 0.5f && o.ExtraSlots == 0;

    private ListNote? Note(int n) => n >= 1 && n <= notes.Length ? notes[n - 1] : null;

    /// <summary>The level for n, the note for the player, and whether it is the list's own entry n.</summary>
    private (Level, Notice?, bool) Choose(int n, LevelOptions o)
    {
        Notice? note = null;
        if (o.Custom is { } b)
        {
            var seed = $"wexby-custom-{n}-{b.W}-{b.H}-{b.VMin}-{b.CMin}-{b.Slots}";
            if (generate(b, seed, 0) is { } made) return (made.Level, null, false);
            note = Notice.SizesUnsolvable;
        }
        else if (MathF.Abs(o.Difficulty - 50f) >= 0.5f)
        {
            float e = o.Difficulty;
            var seed = "wexby-d" + R(e).ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (generate(Adjusted(n, e), seed, (e - 50f) / 50f <= 0 ? 1 : 0) is { } made) return (made.Level, null, false);
        }

        if (FromList(n - 1) is { } listed) return (listed, note, true);

        var band = Levels.For(n);
        int slack = Levels.StandardSlack(n);
        if (generate(band, Levels.StandardSeed(n), slack) is { } standard) return (standard.Level, note, false);

        // The last entry is the last resort; a list that ends in a line feed has an empty last entry,
        // so the last usable one stands in for it.
        for (int i = Lines.Length - 1; i >= 0; i--)
            if (FromList(i) is { } last) return (last, note, false);

        // Nothing to fall back on: a few further seeds, then the built-in level.
        for (int k = 1; k <= Budgets.LastResortSeeds; k++)
        {
            var again = generate(band, Levels.StandardSeed(n) + "/again/" + k.ToString(CultureInfo.InvariantCulture), slack);
            if (again is not null) return (again.Level, note, false);
        }
        return (Level.Decode(BuiltIn), Notice.NoLevelMade, false);
    }

    /// <summary>The standard band of n reshaped by difficulty e (0 … 100, 50 leaves it as it is).</summary>
    public static Levels.Band Adjusted(int n, float e)
    {
        float h = (e - 50f) / 50f;
        var b = Levels.For(n);
        b.CMin = Math.Clamp(b.CMin + R(2f * h), 1, Limits.Colors);
        b.CMax = Math.Clamp(b.CMax + R(2f * h), b.CMin, Limits.Colors);
        b.Slots = Math.Clamp(b.Slots - R(1.4f * h), 2, State.MaxSlots);
        b.VMin = Math.Max(b.VMin + R(4f * h), 2);
        b.VMax = Math.Max(b.VMax + R(4f * h), b.VMin);
        b.Hidden = Math.Clamp((float)b.Hidden + 0.3f * h, 0f, 0.8f);
        b.Mix = Math.Clamp((float)b.Mix + 0.3f * h, 0f, 1f);
        return b;
    }

    // Colors beyond the eight of the palette cannot be drawn or told apart.
    internal static bool InPalette(Level l) =>
        l.Vehicles.TrueForAll(v => v.Color < Limits.Colors) && Array.TrueForAll(l.Queue!, p => p < Limits.Colors);

    /// <summary>Nearest whole number, halves to even.</summary>
    private static int R(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// The level of list entry i (0-based), or null when there is none, it is blank, it cannot be read,
    /// or it reads as a level that cannot be played; such an entry counts as missing.
    /// </summary>
    public Level? FromList(int i)
    {
        if (i < 0 || i >= Lines.Length || string.IsNullOrWhiteSpace(Lines[i])) return null;
        try
        {
            var l = Level.Decode(Lines[i]);
            return l.Validate() is null && InPalette(l) ? l : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
