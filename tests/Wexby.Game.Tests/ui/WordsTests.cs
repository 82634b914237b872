// What the player is told: every notice of the session has its words, one line each.
namespace Wexby.Game.Tests.Ui;

/// <summary>
/// Pins the wording that Words gives the player for session notices, code problems and level
/// grades. The first test walks the enums themselves, so a newly added notice or fault is checked
/// without editing it; the second runs from a table of labels and marks.
/// </summary>
public class WordsTests
{
    [Fact]
    public void EveryNoticeAndEveryCodeFaultIsWordedOnOneLine()
    {
        foreach (var n in Enum.GetValues<Notice>())
        {
            var said = n == Notice.NotALevel ? new Said(n, Code: new CodeProblem(CodeFault.NoText)) : new Said(n, 2);
            string words = Words.Of(said);
            Assert.False(string.IsNullOrWhiteSpace(words), n.ToString());
            Assert.DoesNotContain('\n', words);
        }
        // As many distinct texts as there are faults means no two share a wording. Each gets the
        // same 13, 17 and "x", so only the fault can make them differ.
        Assert.Equal(Enum.GetValues<CodeFault>().Length,
            Enum.GetValues<CodeFault>().Select(f => Words.Of(new CodeProblem(f, 13, 17, "x"))).Distinct().Count());
        Assert.Equal(("Rewound 1 tap", "Rewound 3 taps"), (Words.Of(new Said(Notice.Rewound, 1)), Words.Of(new Said(Notice.Rewound, 3))));
        Assert.Equal("Undo stops at the shuffle", Words.Of(new Said(Notice.UndoStops, Stop: UndoStop.Shuffle)));
    }

    [Theory]
    [InlineData(DifficultyLabel.Medium, false, "Medium")]
    [InlineData(DifficultyLabel.Easy, true, "Hard level")]
    [InlineData(DifficultyLabel.Medium, true, "Hard level")]
    [InlineData(DifficultyLabel.Hard, true, "Hard level")]
    [InlineData(DifficultyLabel.Expert, true, "Hard level · Expert")]
    public void AMarkedLevelReadsAsHardWhateverTheWholeGamesMeasureSays(DifficultyLabel label, bool marked, string pill)
    {
        // The 30 is the same in every row, so the pill can change only with the label and the
        // mark.
        var g = new ListNote(label, 30, marked);
        Assert.Equal(pill, Words.Grade(g));
        // The map's word beside the stop agrees with the pill.
        Assert.Equal(marked ? (label == DifficultyLabel.Expert ? DifficultyLabel.Expert : DifficultyLabel.Hard) : label, Words.Shown(g));
    }
}
