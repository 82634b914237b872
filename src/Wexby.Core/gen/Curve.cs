// The designed level list: the generator's levels, picked one by one by their rating to a target curve that
// teaches one idea at a time, then rises in cycles of ten with a marked hard level at each cycle's end.
using System.Globalization;

namespace Wexby;

/// <summary>An idea the list teaches on its own: the level it first appears on and a short name.</summary>
/// <param name="First">The list level that brings it; an easy level built around it.</param>
/// <param name="Name">What it is, for designers ("vans", "obstacles" ...).</param>
public readonly record struct Idea(int First, string Name);

/// <summary>What the list says about one of its levels beyond its code: the rating and whether it is marked.</summary>
/// <param name="Label">The level's label.</param>
/// <param name="Score">The level's score.</param>
/// <param name="Marked">A marked hard level: announced at its start and rewarded more.</param>
public readonly record struct ListNote(DifficultyLabel Label, int Score, bool Marked);

/// <summary>
/// The shipped list, made to a written curve. Levels 1–10 stay easy and bring cars with two colors, then a third
/// color, then vans; from 11 the list runs in cycles of ten: the cycle's first level is a breather, difficulty then
/// rises level by level, and the cycle's last level (11–20 ends at 20, then 30, 40 …) is a marked hard level well
/// above the rest. The cycles' base rises from 10 at level 11 to 58 at level 300 and holds there, so past 300 the
/// ramps are Hard and the peaks Expert. Each idea's first level is picked Easy and must show the idea. For every
/// level the maker draws <see cref="Candidates"/> candidates from the list's band for that level (alternating a
/// spare slot in the passenger line and none), proves each solvable, rates each (<see cref="Difficulty"/>) and
/// keeps the one whose score lies nearest the target, a miss above it counting double. Solver runs are bounded by nodes only, so the list comes out
/// the same byte for byte on every machine.
/// </summary>
public static class Curve
{
    /// <summary>Levels in the shipped list.</summary>
    public const int Length = 1000;

    /// <summary>
    /// Candidates drawn for every level; up to three times as many while none shows the level's idea or lies
    /// within <see cref="Near"/> of the target.
    /// </summary>
    public const int Candidates = 12;

    /// <summary>How far from the target a candidate may lie before more are drawn.</summary>
    public const int Near = 4;

    /// <summary>The level the cycles of ten start on.</summary>
    public const int CyclesFrom = 11;

    /// <summary>The level the cycles' base stops rising at.</summary>
    public const int TopFrom = 300;

    /// <summary>The ideas in the order the list brings them.</summary>
    public static IReadOnlyList<Idea> Ideas { get; } =
    [
        new(1, "cars and two colors"),
        new(4, "a third color"),
        new(8, "vans"),
        new(12, "obstacles"),
        new(17, "buses"),
        new(22, "four waiting slots"),
        new(27, "hidden vehicles"),
        new(33, "a mixed line"),
    ];

    /// <summary>The idea whose first level is n, or null.</summary>
    public static Idea? IdeaAt(int n)
    {
        foreach (var i in Ideas)
            if (i.First == n)
                return i;
        return null;
    }

    /// <summary>
    /// Whether list level n is a marked hard level: each cycle's last, levels 20, 30, 40 … up to the list's end.
    /// </summary>
    public static bool Marked(int n) => n >= CyclesFrom + 9 && n <= Length && (n - CyclesFrom) % 10 == 9;

    /// <summary>A level past the list is marked when it rates Hard or Expert.</summary>
    public static bool MarkedPast(DifficultyLabel label) => label >= DifficultyLabel.Hard;

    /// <summary>
    /// The note of a level made outside the list (past it, in play, shared or daily): its rating, marked when
    /// it rates Hard or Expert. Costs one <see cref="Difficulty.Rate"/>: a few milliseconds, for the worker.
    /// </summary>
    public static ListNote Graded(Level level)
    {
        var r = Difficulty.Rate(level);
        return new ListNote(r.Label, r.Score, MarkedPast(r.Label));
    }

    /// <summary>The score list level n is picked to.</summary>
    public static int Target(int n)
    {
        if (n < CyclesFrom)
            return n switch { <= 3 => 0, 4 => 2, 5 => 4, 6 => 6, 7 => 9, 8 => 4, 9 => 12, _ => 16 };
        if (IdeaAt(n) is not null)
            return 6;
        double t = Math.Min(1.0, (n - CyclesFrom) / (double)(TopFrom - CyclesFrom));
        int b = 10 + (int)Math.Round(48 * t);
        int p = (n - CyclesFrom) % 10;
        return p == 9 ? b + 28 : b + 2 * p;
    }

    // The list's bands: each row holds from its level on. Sizes grow to the standard top band by level 201;
    // a row that brings an idea changes nothing else.
    static readonly (int From, Levels.Band Band)[] Rows =
    [
        (2, Row(4, 5, 4, 4, 2, 2, 5, 0, false, false, 0, 0.2)),
        (3, Row(4, 6, 5, 5, 2, 2, 5, 0, false, false, 0, 0.3)),
        (4, Row(5, 6, 5, 7, 3, 3, 5, 0, false, false, 0, 0.3)),
        (8, Row(5, 7, 6, 8, 3, 3, 5, 0, true, false, 0, 0.3)),
        (10, Row(6, 7, 7, 9, 3, 3, 5, 0, true, false, 0, 0.35)),
        (12, Row(6, 8, 8, 10, 3, 3, 5, 2, true, false, 0, 0.35)),
        (14, Row(6, 8, 9, 11, 3, 4, 5, 2, true, false, 0, 0.35)),
        (17, Row(6, 8, 9, 12, 3, 4, 5, 2, true, true, 0, 0.35)),
        (22, Row(6, 9, 11, 14, 3, 4, 4, 2, true, true, 0, 0.35)),
        (27, Row(7, 9, 12, 15, 4, 4, 4, 2, true, true, 0.15, 0.35)),
        (33, Row(7, 10, 13, 16, 4, 4, 4, 3, true, true, 0.15, 0.55)),
        (41, Row(7, 10, 14, 18, 4, 5, 4, 3, true, true, 0.2, 0.55)),
        (61, Row(8, 11, 16, 22, 5, 5, 4, 3, true, true, 0.2, 0.55)),
        (91, Row(8, 12, 20, 26, 5, 6, 4, 4, true, true, 0.25, 0.6)),
        (141, Row(9, 12, 22, 28, 5, 6, 4, 4, true, true, 0.25, 0.6)),
        (201, Row(9, 13, 24, 30, 6, 7, 4, 4, true, true, 0.3, 0.65)),
    ];

    static Levels.Band Row(int w, int h, int vMin, int vMax, int cMin, int cMax, int slots, int obstacles,
        bool van, bool bus, double hidden, double mix) => new()
    {
        W = w, H = h, VMin = vMin, VMax = vMax, CMin = cMin, CMax = cMax, Slots = slots,
        Obstacles = obstacles, Van = van, Bus = bus, Hidden = hidden, Mix = mix,
    };

    /// <summary>The band list level n (2 or more) is drawn from; a new record the caller may change.</summary>
    public static Levels.Band BandOf(int n)
    {
        var b = Rows[0].Band;
        foreach (var (from, band) in Rows)
            if (n >= from)
                b = band;
        return Row(b.W, b.H, b.VMin, b.VMax, b.CMin, b.CMax, b.Slots, b.Obstacles, b.Van, b.Bus, b.Hidden, b.Mix);
    }

    /// <summary>
    /// The band of marked level n: the lot, vehicles and colors of the level 20 further on, with only the ideas
    /// already brought (slots, obstacles, vans, buses, hidden vehicles and the line's mix of level n).
    /// </summary>
    public static Levels.Band PeakBand(int n)
    {
        var b = BandOf(n);
        var big = BandOf(n + 20);
        b.W = big.W;
        b.H = big.H;
        b.VMin = big.VMin;
        b.VMax = big.VMax;
        b.CMin = big.CMin;
        b.CMax = big.CMax;
        return b;
    }

    /// <summary>The seed of candidate k of list level n: "wexby-curve-" + n + "-" + k.</summary>
    public static string Seed(int n, int k) =>
        string.Create(CultureInfo.InvariantCulture, $"wexby-curve-{n}-{k}");

    /// <summary>A level of the list with its rating.</summary>
    /// <param name="Made">What the generator made.</param>
    /// <param name="Rating">Its rating.</param>
    /// <param name="Candidate">Which candidate was kept, from 0.</param>
    public sealed record Pick(Levels.Made Made, Rating Rating, int Candidate);

    /// <summary>
    /// List level n (1 to <see cref="Length"/>): level 1 is the standard level 1, the three cars the first play
    /// teaches with; every other level the candidate nearest <see cref="Target"/>(n). Null only if no candidate
    /// could be made at all.
    /// </summary>
    public static Pick? Make(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        if (n == 1)
            return Levels.Make(1, Levels.Budget, double.PositiveInfinity, 0) is { } first
                ? new Pick(first, Difficulty.Rate(first.Level), 0) : null;

        var band = Marked(n) ? PeakBand(n) : BandOf(n);
        int target = Target(n);
        Pick? best = null;
        for (int k = 0; k < 3 * Candidates && (k < Candidates || best is null || Miss(best.Rating.Score, target) > Near); k++)
        {
            // A marked level builds every line with no slot to spare; the others alternate.
            int slack = Marked(n) || k % 2 == 1 ? 0 : 1;
            var made = Levels.Make(band, Seed(n, k), slack, Levels.Budget, double.PositiveInfinity, 0);
            if (made is null || !Shows(n, made.Level))
                continue;
            var r = Difficulty.Rate(made.Level);
            // The first level a player who always serves the front passenger can lose comes by level 10.
            if (n == 10 && r.GreedyWin >= 1)
                continue;
            if (best is null || Miss(r.Score, target) < Miss(best.Rating.Score, target))
                best = new Pick(made, r, k);
        }
        return best;
    }

    // How far a score lies from the target; above it counts double, since a level much harder than its
    // neighbours is a cliff and one a little easier is only a rest.
    static int Miss(int score, int target) => score > target ? 2 * (score - target) : target - score;

    /// <summary>Whether level l, drawn for list level n, shows the idea n brings (always true off an idea's level).</summary>
    static bool Shows(int n, Level l)
    {
        if (IdeaAt(n) is null)
            return true;
        return n switch
        {
            4 => l.Queue!.Distinct().Count() >= 3,
            8 => l.Vehicles.Any(v => v.Kind == Kind.Van),
            12 => l.Obstacles.Count > 0,
            17 => l.Vehicles.Any(v => v.Kind == Kind.Bus),
            27 => l.Vehicles.Any(v => v.Hidden),
            _ => true,
        };
    }

    /// <summary>One line of the list file: the level code, then ";" and the note, e.g. "…;aabb;Hard 62 marked".</summary>
    /// <remarks>A reader of level codes takes the first four pieces and leaves the fifth alone.</remarks>
    public static string Line(Level level, ListNote note) => level.Encode() + ";" + Note(note);

    /// <summary>The note as written in the list: the label's name, the score, and "marked" when it is.</summary>
    public static string Note(ListNote note) =>
        string.Create(CultureInfo.InvariantCulture, $"{Difficulty.Name(note.Label)} {note.Score}")
        + (note.Marked ? " marked" : "");

    /// <summary>The note of a list line, or null when the line has none or it can't be read.</summary>
    public static ListNote? ReadNote(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var pieces = line.Trim().Split(';');
        if (pieces.Length < 5)
            return null;
        var f = pieces[4].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (f.Length is < 2 or > 3 || !Difficulty.TryParse(f[0], out var label)
            || !int.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out int score) || score > 100
            || (f.Length == 3 && f[2] != "marked"))
            return null;
        return new ListNote(label, score, f.Length == 3);
    }
}
