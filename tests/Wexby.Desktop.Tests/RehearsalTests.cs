namespace Wexby.Desktop.Tests;

public sealed class RehearsalTests
{
    [Fact]
    public void TheRehearsalPlaysALevelAndOpensEveryPageWithoutFailing()
    {
        // It swallows what goes wrong, so that the window never suffers for it: a game change that makes it
        // throw shows here as no frames run.
        var levels = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Wexby.Desktop", "levels"));
        Assert.True(Rehearsal.Run(levels) > 100);
    }
}
