// The draft's passenger line: written to fit the vehicles by the generator's line-writer, or edited by hand.
using System.Globalization;

namespace Wexby;

public sealed partial class Draft
{
    /// <summary>How the line is made: by the line-writer with a mix and a seed, or by hand.</summary>
    readonly record struct LineState(double Mix, int Seed, bool Auto);

    LineState line = new(DefaultMix, 1, true);

    /// <summary>The mix a new draft's line is written with: as much as the middle levels have.</summary>
    public const double DefaultMix = 0.4;

    /// <summary>
    /// The line follows the vehicles: it is written again whenever the seats per color change. A hand edit stops
    /// that, so the maker's line is kept; <see cref="WriteLine"/> starts it again.
    /// </summary>
    public bool LineFollows => line.Auto;

    /// <summary>
    /// Chance, 0 to 1, that a passenger is written for a parked vehicle other than the oldest one: the higher, the
    /// more mixed-up the line and the harder it is to serve.
    /// </summary>
    public double Mix => line.Mix;

    /// <summary>The seed the line was last written with.</summary>
    public int Seed => line.Seed;

    /// <summary>
    /// Writes the line again to fit the vehicles, one passenger per seat, with the given mix (0 to 1) and seed;
    /// the line then follows the vehicles. Without a seed, the next one after the current seed: a new line.
    /// </summary>
    public string? WriteLine(double? mix = null, int? seed = null)
    {
        double m = mix ?? line.Mix;
        if (double.IsNaN(m) || m < 0 || m > 1)
            return "The mix is a share from 0 to 1";
        int s = seed ?? unchecked(line.Seed + 1);
        var next = Copy(level);
        next.Queue = Written(next, m, s);
        Commit("write a new line", next, new LineState(m, s, true));
        return null;
    }

    /// <summary>Moves the passenger at place from to place to in the line, the others closing up.</summary>
    public string? MovePassenger(int from, int to)
    {
        int n = Line.Count;
        if ((uint)from >= (uint)n || (uint)to >= (uint)n)
            return n == 0 ? "The line is empty" : $"The line has places 1 to {n}";
        if (from == to)
            return null;
        return HandEdit("move a passenger", q =>
        {
            byte b = q[from];
            q.RemoveAt(from);
            q.Insert(to, b);
        });
    }

    /// <summary>Swaps the passengers at places i and j of the line.</summary>
    public string? SwapPassengers(int i, int j)
    {
        int n = Line.Count;
        if ((uint)i >= (uint)n || (uint)j >= (uint)n)
            return n == 0 ? "The line is empty" : $"The line has places 1 to {n}";
        if (Line[i] == Line[j])
            return null;
        return HandEdit("swap two passengers", q => (q[i], q[j]) = (q[j], q[i]));
    }

    string? HandEdit(string what, Action<List<byte>> edit)
    {
        var q = new List<byte>(level.Queue!);
        edit(q);
        var next = Copy(level);
        next.Queue = [.. q];
        Commit(what, next, line with { Auto = false });
        return null;
    }

    /// <summary>Passengers and seats of one color.</summary>
    public readonly record struct ColorCount(byte Color, int Passengers, int Seats)
    {
        /// <summary>Every seat of the color has one passenger.</summary>
        public bool Fits => Passengers == Seats;
    }

    /// <summary>Passengers in the line against seats on the lot, for every color either has, lowest color first.</summary>
    public List<ColorCount> Counts() => Counts(level);

    /// <summary><see cref="Counts()"/> of any level.</summary>
    public static List<ColorCount> Counts(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        var seats = new Dictionary<byte, int>();
        var riders = new Dictionary<byte, int>();
        foreach (var v in l.Vehicles)
            seats[v.Color] = seats.GetValueOrDefault(v.Color) + v.Capacity;
        foreach (byte b in l.Queue ?? [])
            riders[b] = riders.GetValueOrDefault(b) + 1;
        return [.. seats.Keys.Union(riders.Keys).Order()
            .Select(c => new ColorCount(c, riders.GetValueOrDefault(c), seats.GetValueOrDefault(c)))];
    }

    /// <summary>
    /// The first color whose passengers don't match its seats, as "Orange: 6 passengers for 10 seats", with the
    /// color named by name; null when the line fits the vehicles seat for seat.
    /// </summary>
    public string? Mismatch(Func<int, string> name) => Mismatch(level, name);

    /// <summary><see cref="Mismatch(Func{int, string})"/> of any level.</summary>
    public static string? Mismatch(Level l, Func<int, string> name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var c in Counts(l))
            if (!c.Fits)
                return $"{name(c.Color)}: {Plural(c.Passengers, "passenger")} for {Plural(c.Seats, "seat")}";
        return null;
    }

    internal static string Plural(int n, string word) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + word + (n == 1 ? "" : "s");

    /// <summary>
    /// The line the generator's line-writer makes for l with the given mix and seed, one passenger per seat. The
    /// writer plays the vehicles out last first, so it is given them in an order they can leave the lot in; the
    /// ones that can never leave come first, to leave last. The line is written for the level's slots less one
    /// when there are three or more, as the standard levels mostly leave one to spare.
    /// </summary>
    static byte[] Written(Level l, double mix, int seed)
    {
        var order = Exits.Order(l);
        var stuck = Enumerable.Range(0, l.Vehicles.Count).Except(order);
        var played = new Level
        {
            W = l.W, H = l.H, Slots = l.Slots,
            // Last in the list leaves first.
            Vehicles = [.. stuck.Concat(Enumerable.Reverse(order)).Select(i => l.Vehicles[i])],
        };
        var band = new Levels.Band { Mix = mix };
        int k = l.Slots >= 3 ? l.Slots - 1 : Math.Max(1, l.Slots);
        var rng = new Levels.Rng("wexby-edit/" + seed.ToString(CultureInfo.InvariantCulture));
        return Levels.Queue(played, band, rng, k) ? played.Queue! : [];
    }
}
