// The commands that answer for the player's side of the game: the hint at a position and the daily puzzle.
using System.Globalization;

namespace Wexby.Cli;

static class PlayerTools
{
    /// <summary>
    /// wexby hint: one code and its taps, or with code "-" one CODE, tab, TAPS line after another from stdin, each
    /// answered on its own line, an error record for a line that can't be played.
    /// </summary>
    public static int Hint(Run run, string code, string? taps)
    {
        var results = new Results(run, run.Out, code == "-", "winnable", "next", "nodes");
        if (code != "-")
        {
            Answer(results, code, taps ?? "");
            return 0;
        }
        if (taps is not null)
            throw new UsageException("--taps goes with one code; with - every line brings its own taps after a tab");

        int number = 0;
        bool bad = false;
        while (Tool.NextLine(run.Io.In, LongestLine) is { } line)
        {
            number++;
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            string lineCode = tab < 0 ? line : line[..tab], lineTaps = tab < 0 ? "" : line[(tab + 1)..];
            try
            {
                if (line.Length > LongestLine)
                    throw new UsageException($"the line is longer than the longest code and taps read, {LongestLine} characters");
                if (string.IsNullOrWhiteSpace(lineCode))
                    throw new UsageException("the line has no level code");
                Answer(results, lineCode, lineTaps);
            }
            catch (UsageException e)
            {
                bad = true;
                results.Error(e.Message);
                run.Note($"wexby: line {number}: {Program.Shown(e.Message)}");
            }
        }
        return bad ? 2 : 0;
    }

    /// <summary>The longest line hint - reads: the longest code, a tab, and 64 KB of taps.</summary>
    internal const int LongestLine = Limits.CodeLength + 1 + (1 << 16);

    // "winnable yes next ID nodes N", "winnable no nodes N" or "winnable unknown nodes N" for the position that
    // the taps reach, searched with the hint's budget and time limit, as the game searches it.
    static void Answer(Results results, string code, string taps)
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
        string verdict = a.Winnable switch
        {
            Wexby.Hint.Verdict.Yes => "yes",
            Wexby.Hint.Verdict.No => "no",
            _ => "unknown",
        };
        results.Add(a.Winnable == Wexby.Hint.Verdict.Yes
                ? $"winnable yes next {a.Next} nodes {a.Nodes}"
                : $"winnable {verdict} nodes {a.Nodes}",
            verdict, a.Winnable == Wexby.Hint.Verdict.Yes ? a.Next : null, a.Nodes);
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
    public static int Daily(Run run, string text)
    {
        var day = Levels.ParseDay(text);
        var tally = new Levels.Tally();
        var made = Levels.Daily(day, tally);
        string iso = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (made is null)
        {
            run.Io.Err.WriteLine($"no level made for {iso}: "
                + (tally.OutOfTime ? "the call ran out of time" : $"all {Levels.MaxTries} tries failed")
                + $" ({tally.Searches} searches, {tally.Clocked} ended by the clock)");
            return 1;
        }
        run.Out.WriteLine(made.Level.Encode());
        run.Note($"daily {iso}: seed {Levels.DailySeed(day)}, tries {made.Tries}, nodes {made.Nodes}");
        return 0;
    }
}
