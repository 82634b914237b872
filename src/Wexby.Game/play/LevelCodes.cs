// Level codes players pass to each other: what makes a text a level the game can play, said in one line.
using System.Globalization;

namespace Wexby.Game.Play;

public static class LevelCodes
{
    /// <summary>Longest text read as a level code; the largest lot the game draws needs far less.</summary>
    public const int MaxLength = 4000;

    /// <summary>The largest lot a shared level may have: the custom sizes' limits.</summary>
    public const int MaxW = Limits.CustomW, MaxH = Limits.CustomH;

    /// <summary>
    /// Why text is not a level the game can play, in one line for the player, or null with the level read from
    /// it. Only reading and checking: whether it can be won is <see cref="Winnable"/>, which may take a while.
    /// </summary>
    public static string? Problem(string? text, out Level? level)
    {
        level = null;
        if (string.IsNullOrWhiteSpace(text)) return "The clipboard holds no text: copy a level code first";
        text = text.Trim();
        if (text.Length > MaxLength)
            return "That text is too long for a level code (" + N(text.Length) + " characters)";
        for (int i = 0; i < text.Length; i++)
            if (text[i] > '~' || (text[i] < ' ' && text[i] != '\t'))
            {
                var odd = System.Text.Rune.TryGetRuneAt(text, i, out var rune) ? rune.ToString() : text[i].ToString();
                return "A level code has only plain letters, digits and . , ; — this text has \"" + Printable.Escape(odd) + "\"";
            }
        Level l;
        try
        {
            l = Level.Decode(text);
        }
        catch (FormatException e)
        {
            return "Not a level code: " + Quote(e.Message);
        }
        if (l.W < 1 || l.H < 1 || l.W > MaxW || l.H > MaxH)
            return "That lot is " + N(l.W) + " × " + N(l.H) + " cells; the game plays lots up to " + N(MaxW) + " × " + N(MaxH);
        if (l.Slots is < 1 or > State.MaxSlots)
            return "That level has " + N(l.Slots) + " waiting slots; the game has 1 to " + N(State.MaxSlots);
        if (l.Validate() is { } why) return "That level cannot be played: " + Quote(why);
        if (!LevelChooser.InPalette(l)) return "That level uses colors the game does not have (a to h)";
        level = l;
        return null;
    }

    /// <summary>The solver wins the level within the game's level budget and time limit.</summary>
    public static bool Winnable(Level level) => Solver.Solve(new State(level), Levels.Budget, Levels.TimeLimitMs).Solved;

    /// <summary>A message from the reader, cut to a line and with control characters shown escaped.</summary>
    private static string Quote(string s)
    {
        s = Printable.Escape(s);
        return s.Length <= 120 ? s : s[..120] + "…";
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
