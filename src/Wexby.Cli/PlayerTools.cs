// The commands that answer for the player's side of the game: the hint at a position and the daily puzzle.
using System.Globalization;

namespace Wexby.Cli;

static class PlayerTools
{
    /// <summary>
    /// wexby hint: one code and its taps, or with code "-" one CODE, tab, TAPS line after another from stdin, each
    /// answered on its own line, "error ..." for a line that can't be played.
    /// </summary>
    public static int Hint(string code, string? taps)
    {
        if (code != "-")
        {
            Console.WriteLine(Answer(code, taps ?? ""));
            return 0;
        }
        if (taps is not null)
            throw new UsageException("--taps goes with one code; with - every line brings its own taps after a tab");

        int number = 0;
        bool bad = false;
        while (Console.In.ReadLine() is { } line)
        {
            number++;
            int tab = line.IndexOf('\t');
            string lineCode = tab < 0 ? line : line[..tab], lineTaps = tab < 0 ? "" : line[(tab + 1)..];
            try
            {
                if (string.IsNullOrWhiteSpace(lineCode))
                    throw new UsageException("the line has no level code");
                Console.WriteLine(Answer(lineCode, lineTaps));
            }
            catch (UsageException e)
            {
                bad = true;
                Console.WriteLine("error " + e.Message);
                Console.Error.WriteLine($"wexby: line {number}: {e.Message}");
            }
        }
        return bad ? 2 : 0;
    }

    // "winnable yes next ID nodes N", "winnable no nodes N" or "winnable unknown nodes N" for the position that
    // the taps reach, searched with the hint's budget and time limit, as the game searches it.
    static string Answer(string code, string taps)
    {
        Level l;
        try
        {
            l = Tool.Read(code);
        }
        catch (UsageException e)
        {
            throw new UsageException(Printable.Escape(e.Message));
        }
        var list = ParseTaps(taps);
        if (Wexby.Hint.TapProblem(l, list) is { } problem)
            throw new UsageException($"the taps cannot be played: {problem}");
        var s = Wexby.Hint.Replay(l, list);
        var a = Wexby.Hint.Ask(s, Wexby.Hint.Budget, Wexby.Hint.TimeLimitMs);
        return a.Winnable switch
        {
            Wexby.Hint.Verdict.Yes => $"winnable yes next {a.Next} nodes {a.Nodes}",
            Wexby.Hint.Verdict.No => $"winnable no nodes {a.Nodes}",
            _ => $"winnable unknown nodes {a.Nodes}",
        };
    }

    /// <summary>Vehicle Ids separated by spaces (or tabs): "3 0 5".</summary>
    static List<int> ParseTaps(string text)
    {
        var list = new List<int>();
        var items = text.Split([' ', '\t', '\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < items.Length; i++)
        {
            if (!int.TryParse(items[i], NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                throw new UsageException(
                    $"the taps cannot be played: tap {i + 1} \"{Printable.Escape(items[i])}\" is not a vehicle id");
            list.Add(id);
        }
        return list;
    }

    /// <summary>wexby daily: the code of that day's puzzle as the first line of stdout.</summary>
    public static int Daily(string text)
    {
        var day = Levels.ParseDay(text);
        var tally = new Levels.Tally();
        var made = Levels.Daily(day, tally);
        string iso = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (made is null)
        {
            Console.Error.WriteLine($"no level made for {iso}: "
                + (tally.OutOfTime ? "the call ran out of time" : $"all {Levels.MaxTries} tries failed")
                + $" ({tally.Searches} searches, {tally.Clocked} ended by the clock)");
            return 1;
        }
        Console.WriteLine(made.Level.Encode());
        Console.Error.WriteLine($"daily {iso}: seed {Levels.DailySeed(day)}, tries {made.Tries}, nodes {made.Nodes}");
        return 0;
    }
}
