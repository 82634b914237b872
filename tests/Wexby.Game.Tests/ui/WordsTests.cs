// What the player is told: every notice of the session has its words, one line each.
namespace Wexby.Game.Tests.Ui;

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
        Assert.Equal(Enum.GetValues<CodeFault>().Length,
            Enum.GetValues<CodeFault>().Select(f => Words.Of(new CodeProblem(f, 13, 17, "x"))).Distinct().Count());
        Assert.Equal(("Rewound 1 tap", "Rewound 3 taps"), (Words.Of(new Said(Notice.Rewound, 1)), Words.Of(new Said(Notice.Rewound, 3))));
        Assert.Equal("Undo stops at the shuffle", Words.Of(new Said(Notice.UndoStops, Stop: UndoStop.Shuffle)));
    }
}
