// Level codes players pass to each other: what makes a text a level the game can play, and what does not.

namespace Wexby.Game.Play;

public static class LevelCodes
{
    /// <summary>Longest text read as a level code; the largest lot the game draws needs far less.</summary>
    public const int MaxLength = 4000;

    /// <summary>The largest lot a shared level may have: the custom sizes' limits.</summary>
    public const int MaxW = Limits.CustomW, MaxH = Limits.CustomH;

    /// <summary>
    /// Why text is not a level the game can play, or null with the level read from it; the UI words it in one
    /// line. Only reading and checking: whether it can be won is <see cref="Winnable"/>, which may take a while.
    /// </summary>
    public static CodeProblem? Problem(string? text, out Level? level)
    {
        level = null;
        if (string.IsNullOrWhiteSpace(text)) return new(CodeFault.NoText);
        text = text.Trim();
        if (text.Length > MaxLength) return new(CodeFault.TooLong, text.Length);
        for (int i = 0; i < text.Length; i++)
            if (text[i] > '~' || (text[i] < ' ' && text[i] != '\t'))
            {
                var odd = System.Text.Rune.TryGetRuneAt(text, i, out var rune) ? rune.ToString() : text[i].ToString();
                return new(CodeFault.OddCharacter, Detail: Printable.Escape(odd));
            }
        Level l;
        try
        {
            l = Level.Decode(text);
        }
        catch (FormatException e)
        {
            return new(CodeFault.Unreadable, Detail: Quote(e.Message));
        }
        if (l.W < 1 || l.H < 1 || l.W > MaxW || l.H > MaxH) return new(CodeFault.LotTooLarge, l.W, l.H);
        if (l.Slots is < 1 or > State.MaxSlots) return new(CodeFault.SlotsOutOfRange, l.Slots);
        if (l.Validate() is { } why) return new(CodeFault.Unplayable, Detail: Quote(why));
        if (!LevelChooser.InPalette(l)) return new(CodeFault.ColorsOutOfPalette);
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

}

/// <summary>What makes a text no level the game can play.</summary>
public enum CodeFault { NoText, TooLong, OddCharacter, Unreadable, LotTooLarge, SlotsOutOfRange, Unplayable, ColorsOutOfPalette }

/// <summary>A fault of a level code with what it is about: the text's length, the lot's width and length or the
/// slots in <see cref="A"/> and <see cref="B"/>; the odd character or the reader's reason in <see cref="Detail"/>.</summary>
public readonly record struct CodeProblem(CodeFault Fault, int A = 0, int B = 0, string? Detail = null);
