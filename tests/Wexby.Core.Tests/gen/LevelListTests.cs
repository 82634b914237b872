// The level list that ships with the game: every line a playable, solvable level, line n the generator's level n.
namespace Wexby.Core.Tests;

public class LevelListTests
{
    internal static string[] Lines()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Wexby.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllLines(Path.Combine(dir.FullName, "src", "Wexby.Desktop", "levels"));
    }

    [Fact]
    public void EveryLineDecodesValidatesAndIsSolved()
    {
        var lines = Lines();
        Assert.Equal(500, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            var l = Level.Decode(lines[i]);
            Assert.True(l.Validate() is null, $"level {i + 1}: {l.Validate()}");
            Assert.True(Solver.Solve(new State(l), 300000, 60000).Solved, $"level {i + 1} is not solved");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(38)]
    [InlineData(81)]
    [InlineData(500)]
    public void LineNIsWhatTheGeneratorMakesForLevelN(int n)
    {
        Assert.Equal(Levels.Make(n, 300000, 60000, 0)!.Level.Encode(), Lines()[n - 1]);
    }
}
