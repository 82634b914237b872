// What the player reads about play: the notices of the session worded, the title of the level played, the card
// while a level is made, and the toast that shows a notice for a moment.
using System.Globalization;
using Wexby.Game.Play;

namespace Wexby.Game.Ui;

public static class Words
{
    /// <summary>A notice of the session as the toast says it.</summary>
    public static string Of(Said s) => s.Notice switch
    {
        Notice.NoFreeSlot => "No free slot",
        Notice.NothingToUndo => "Nothing to undo",
        Notice.UndoStops => "Undo stops at " + (s.Stop == UndoStop.Shuffle ? "the shuffle" : "Slot +"),
        Notice.NoWayToWin => "No way to win from here",
        Notice.NoHintInTime => "No hint found in time",
        Notice.Rewound => s.Count == 1 ? "Rewound 1 tap" : "Rewound " + N(s.Count) + " taps",
        Notice.NoSolvableShuffle => "No solvable shuffle found",
        Notice.Shuffled => "Shuffled",
        Notice.DailyNotMade => "The daily puzzle could not be made; try again",
        Notice.CannotBeWon => "That level cannot be won: the solver found no way through it",
        Notice.SizesUnsolvable => "Those sizes made no solvable level; playing the standard one",
        Notice.FewerSlotsUnsolvable => "Fewer slots made this level unsolvable; using the normal number",
        Notice.NoLevelMade => "No level could be made; playing a small one instead",
        Notice.HardLevel => "Hard level: its first win earns one of each helper",
        Notice.NotALevel when s.Code is { } code => Of(code),
        _ => "",
    };

    /// <summary>Why a text is no level the game can play, in one line.</summary>
    public static string Of(CodeProblem p) => p.Fault switch
    {
        CodeFault.NoText => "The clipboard holds no text: copy a level code first",
        CodeFault.TooLong => "That text is too long for a level code (" + N(p.A) + " characters)",
        CodeFault.OddCharacter => "A level code has only plain letters, digits and . , ; — this text has \"" + p.Detail + "\"",
        CodeFault.Unreadable => "Not a level code: " + p.Detail,
        CodeFault.LotTooLarge => "That lot is " + N(p.A) + " × " + N(p.B) + " cells; the game plays lots up to "
            + N(LevelCodes.MaxW) + " × " + N(LevelCodes.MaxH),
        CodeFault.SlotsOutOfRange => "That level has " + N(p.A) + " waiting slots; the game has 1 to " + N(State.MaxSlots),
        CodeFault.Unplayable => "That level cannot be played: " + p.Detail,
        _ => "That level uses colors the game does not have (a to h)",
    };

    /// <summary>The line of the top bar: the level number, or what kind of level this is.</summary>
    public static string Title(PlayKind kind, int number) => kind switch
    {
        PlayKind.Shared => "Shared level",
        PlayKind.Daily => "Daily puzzle",
        PlayKind.Made => "Your level",
        _ => "Level " + N(number),
    };

    /// <summary>
    /// How hard a level is, as the line under its title says it: "Medium", or "Hard level" when marked. A level is
    /// marked as a step up from the levels around it, so a marked one early on that rates Easy or Medium by the
    /// whole game's measure is simply a hard level; only Expert says more than the mark does.
    /// </summary>
    public static string Grade(ListNote g) =>
        g.Marked ? Shown(g) == DifficultyLabel.Expert ? "Hard level · Expert" : "Hard level" : Grades[Math.Clamp((int)g.Label, 0, 3)];

    /// <summary>The difficulty a level shows: a marked level is Hard at the least.</summary>
    public static DifficultyLabel Shown(ListNote g) =>
        g.Marked && g.Label < DifficultyLabel.Hard ? DifficultyLabel.Hard : g.Label;

    private static readonly string[] Grades = ["Easy", "Medium", "Hard", "Expert"];

    /// <summary>What is being made while the player waits ("Making level 12…"), the number's text made once.</summary>
    internal static string Making(Waiting w, Captions captions) => w.Kind switch
    {
        PlayKind.Daily => "Making the daily puzzle…",
        PlayKind.Shared => "Checking the level…",
        _ => captions.Of("Making level ", w.Number, "…"),
    };

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A one-line message over the board for <see cref="Time"/> seconds; a newer one replaces it.</summary>
public sealed class Toasts(Func<float> clock)
{
    /// <summary>Seconds a toast stays up.</summary>
    public const float Time = 2.5f;

    public string Text { get; private set; } = "";
    public float Until { get; private set; }
    public bool Showing => Text.Length > 0 && clock() < Until;

    public void Show(string text)
    {
        Text = text;
        Until = clock() + Time;
    }
}
