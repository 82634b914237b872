// Hostile level codes: thousands of mutated and extreme codes, each turned down cleanly or played as a valid level.
using System.Text;

namespace Wexby.Core.Tests;

public class FuzzTests
{
    // Numbers at and around every limit and the int range, and text that only looks like a number.
    static readonly string[] Numbers =
    [
        "0", "1", "-1", "2", "3", "4", "5", "7", "8", "63", "64", "65", "255", "256", "1023", "1024", "1025",
        "16384", "16385", "2147483647", "-2147483648", "2147483648", "99999999999", "+3", " 3", "3 ", "", "1e3",
        "0x10", "\u0663", "3\0",
    ];

    static readonly char[] Chars = ['0', '1', '9', ',', ';', '.', ' ', '-', '+', 'a', 'h', 'z', 'A', '\0', '\n', '\r',
        '\t', '\x1b', '\u00e9', '\u202e'];

    [Fact]
    public void MutatedAndExtremeCodesAreTurnedDownCleanlyOrPlayed()
    {
        var seeds = new List<string>();
        for (int n = 1; seeds.Count < 12; n += 9)
        {
            var b = Levels.For(n);
            if (Levels.Candidate(b, "fuzz-" + n, 0, b.Slots) is { } l)
                seeds.Add(l.Encode());
        }
        var rng = new Levels.Rng("fuzz");
        int played = 0, refused = 0;
        for (int i = 0; i < 4000; i++)
        {
            string code = i % 4 == 3 ? Extreme(rng) : Mutate(seeds[rng.Int(seeds.Count)], rng);
            if (Check(code))
                played++;
            else
                refused++;
        }
        // Both outcomes must be common, or the generator tests only one side.
        Assert.True(played > 400 && refused > 400, $"{played} played, {refused} turned down");
    }

    // True when the code played, false when it was turned down; anything else fails the test.
    static bool Check(string code)
    {
        Level l;
        try
        {
            l = Level.Decode(code);
        }
        catch (FormatException e)
        {
            Assert.StartsWith("Bad level code: ", e.Message);
            return false;
        }
        if (l.Validate() is { } problem)
        {
            var e = Assert.Throws<ArgumentException>(() => new State(l));
            Assert.Contains(problem, e.Message);
            return false;
        }

        var copy = Level.Decode(l.Encode());
        Assert.Equal(l.Encode(), copy.Encode());
        Assert.Null(copy.Validate());

        var s = new State(l);
        // Small lots are searched by both solvers: the fast one must agree with the plain one exactly.
        bool small = l.Vehicles.Count <= 40 && (long)l.W * l.H <= 4096;
        var r = Solver.Solve(s, 300, small ? double.PositiveInfinity : 200);
        if (small)
        {
            var plain = Solver.Reference(s, 300, double.PositiveInfinity);
            Assert.Equal((plain.Solved, plain.Nodes), (r.Solved, r.Nodes));
            Assert.Equal(plain.Taps, r.Taps);
        }
        if (r.Solved)
        {
            var t = s.Clone();
            t.Board();
            foreach (int id in r.Taps)
                t.Tap(id);
            Assert.True(t.Won);
        }
        Solver.Greedy(s, new Levels.Rng(code), false);

        // Every move the player can make is answered without a fault.
        var p = s.Clone();
        p.Board();
        for (int id = -1; id <= p.V.Count && id < 50; id++)
            p.Tap(id);
        p.AddSlot();
        p.Crane(p.V.Count - 1);
        return true;
    }

    static string Mutate(string code, Levels.Rng rng)
    {
        var sb = new StringBuilder(code);
        for (int m = 1 + rng.Int(3); m > 0 && sb.Length > 0; m--)
        {
            int at = rng.Int(sb.Length);
            switch (rng.Int(6))
            {
                case 0:
                    sb[at] = Chars[rng.Int(Chars.Length)];
                    break;
                case 1:
                    sb.Remove(at, Math.Min(sb.Length - at, 1 + rng.Int(6)));
                    break;
                case 2:
                    sb.Insert(at, Numbers[rng.Int(Numbers.Length)]);
                    break;
                case 3:
                    sb.Length = at;
                    break;
                default:
                    ReplaceNumber(sb, at, Numbers[rng.Int(Numbers.Length)]);
                    break;
            }
        }
        return sb.ToString();
    }

    // Replaces the whole number found at or after position at, if any: the code keeps its shape.
    static void ReplaceNumber(StringBuilder sb, int at, string with)
    {
        while (at < sb.Length && !char.IsAsciiDigit(sb[at]))
            at++;
        if (at == sb.Length)
            return;
        while (at > 0 && char.IsAsciiDigit(sb[at - 1]))
            at--;
        int end = at;
        while (end < sb.Length && char.IsAsciiDigit(sb[end]))
            end++;
        sb.Remove(at, end - at).Insert(at, with);
    }

    // A code built from extremes: lots up to and past the largest, slot counts around the limit, vehicles with
    // extreme fields, lines up to and past the longest.
    static string Extreme(Levels.Rng rng)
    {
        string[] sides = ["0", "1", "2", "9", "1024", "1025", "2147483647", "-1"];
        string[] slots = ["0", "1", "7", "64", "65", "300000000", "2000000000", "-2"];
        var sb = new StringBuilder();
        sb.Append(sides[rng.Int(sides.Length)]).Append(',').Append(sides[rng.Int(sides.Length)]).Append(',')
            .Append(slots[rng.Int(slots.Length)]).Append(';');
        for (int i = rng.Int(4); i > 0; i--)
            sb.Append(Numbers[rng.Int(9)]).Append('.').Append(Numbers[rng.Int(9)]).Append(' ');
        sb.Append(';');
        for (int i = rng.Int(6); i > 0; i--)
        {
            sb.Append(2 + rng.Int(4)).Append('.').Append(rng.Int(9)).Append('.')
                .Append(rng.Int(3) == 0 ? Numbers[rng.Int(Numbers.Length)] : rng.Int(12).ToString()).Append('.')
                .Append(rng.Int(12)).Append('.').Append(rng.Int(5)).Append('.').Append(rng.Int(2)).Append(' ');
        }
        sb.Append(';');
        int line = rng.Int(4) switch { 0 => 0, 1 => rng.Int(40), 2 => Limits.Passengers, _ => Limits.Passengers + 1 };
        for (int i = 0; i < line; i++)
            sb.Append((char)('a' + rng.Int(8)));
        return sb.ToString();
    }
}
