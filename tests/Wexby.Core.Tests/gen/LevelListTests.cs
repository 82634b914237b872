// The level list that ships with the game: the designed list's maker gives it line for line, every line a
// playable, solvable level with its rating, and its curve keeps the promises the list is made to.
namespace Wexby.Core.Tests;

/// <summary>
/// Holds the shipped list to the code that makes it. The tests read the list from the source tree
/// and check it from several sides: each line on its own, chosen lines against Curve.Make, a sample
/// of notes against a fresh rating, and the scores as a curve. Level numbers start at 1 while the
/// lines are indexed from 0, hence the n - 1 throughout. The solver runs without a time limit, so
/// its node budget alone decides and a slow machine gives the same answer.
/// </summary>
public class LevelListTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries to the one holding Wexby.slnx and reads the list
    /// below it, so the depth of the build output does not matter.
    /// </summary>
    internal static string[] Lines()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the root, so a search that finds nothing ends the loop and fails at
        // the assertion below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Wexby.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return File.ReadAllLines(Path.Combine(dir.FullName, "src", "Wexby.Desktop", "levels"));
    }

    /// <summary>
    /// Names the level when its note cannot be read, which a bare null would not do inside a
    /// parallel loop.
    /// </summary>
    static ListNote Note(string[] lines, int n) =>
        Curve.ReadNote(lines[n - 1]) ?? throw new Xunit.Sdk.XunitException($"level {n} has no note");

    [Fact]
    public void EveryLineDecodesValidatesIsSolvedAndCarriesItsNote()
    {
        var lines = Lines();
        Assert.Equal(Curve.Length, lines.Length);
        // The upper bound of Parallel.For is exclusive, hence the + 1 to reach the last level.
        Parallel.For(1, lines.Length + 1, n =>
        {
            var l = Level.Decode(lines[n - 1]);
            Assert.True(l.Validate() is null, $"level {n}: {l.Validate()}");
            Assert.True(Solver.Solve(new State(l), Levels.Budget, double.PositiveInfinity).Solved, $"level {n} is not solved");
            var note = Note(lines, n);
            // The mark and the label are stored in the line although they follow from the number
            // and the score, so both are checked against their rule.
            Assert.Equal(Curve.Marked(n), note.Marked);
            Assert.Equal(Difficulty.LabelOf(note.Score), note.Label);
        });
    }

    [Fact]
    public void TheMakerGivesTheShippedListLineForLine()
    {
        // The first 60 levels (the lessons and three cycles) and a few further on; the whole list takes the tool
        // about a quarter of a minute on every core.
        var lines = Lines();
        int[] numbers = [.. Enumerable.Range(1, 60), 137, 300, 641, Curve.Length];
        // Each worker writes only the slot of its own index, so no lock is needed. The comparison
        // waits until all are done and then reports the first difference in list order.
        var made = new string?[numbers.Length];
        Parallel.For(0, numbers.Length, i =>
        {
            int n = numbers[i];
            var pick = Curve.Make(n)!;
            // The note is part of the compared text, so a changed rating fails here even when the
            // level itself is the same.
            made[i] = Curve.Line(pick.Made.Level, new ListNote(pick.Rating.Label, pick.Rating.Score, Curve.Marked(n)));
        });
        for (int i = 0; i < numbers.Length; i++)
            Assert.True(lines[numbers[i] - 1] == made[i], $"level {numbers[i]} differs from what the maker gives");
    }

    [Fact]
    public void LevelOneIsTheStandardThreeCarLevel()
    {
        var one = Level.Decode(Lines()[0]);
        // Encoding the decoded line leaves its note out, which makes it comparable with a freshly
        // made level.
        Assert.Equal(Levels.Make(1, Levels.Budget, double.PositiveInfinity, 0)!.Level.Encode(), one.Encode());
        Assert.Equal(3, one.Vehicles.Count);
    }

    [Fact]
    public void TheNotesAreTheLevelsRatings()
    {
        var lines = Lines();
        // Samples levels 1, 51, 101 and so on up to 951, so the list must have at least 951 lines.
        Parallel.ForEach(Enumerable.Range(0, 20).Select(k => 1 + 50 * k), n =>
        {
            var r = Difficulty.Rate(Level.Decode(lines[n - 1]));
            Assert.Equal((r.Label, r.Score), (Note(lines, n).Label, Note(lines, n).Score));
        });
    }

    [Fact]
    public void TheCurveStartsEasyTeachesEachIdeaOnAnEasyLevelAndHasNoCliffOutsideItsMarkedLevels()
    {
        var lines = Lines();
        var score = Enumerable.Range(1, lines.Length).Select(n => Note(lines, n).Score).ToArray();
        for (int n = 1; n <= 10; n++)
            Assert.Equal(DifficultyLabel.Easy, Note(lines, n).Label);
        // At least one of the first ten levels can be lost by the simple player; a start made only
        // of certain wins would fail.
        Assert.Contains(Enumerable.Range(1, 10), n => Difficulty.Rate(Level.Decode(lines[n - 1])).GreedyWin < 1);
        foreach (var idea in Curve.Ideas)
            Assert.True(Note(lines, idea.First).Label == DifficultyLabel.Easy, $"{idea.Name} start on a harder level");
        for (int n = 1; n <= lines.Length; n++)
        {
            // Takes up to five levels on either side and leaves out the level itself. At the ends
            // the window shrinks: level 1 is compared with levels 2 to 6.
            var around = Enumerable.Range(n - 5, 11).Where(j => j != n && j >= 1 && j <= lines.Length)
                .Select(j => score[j - 1]).Order().ToArray();
            // With ten neighbours this averages the sorted entries 4 and 5; with an odd count such
            // as five, both indices are 2 and the middle entry is used.
            double median = (around[(around.Length - 1) / 2] + around[around.Length / 2]) / 2.0;
            // Around a median of 30, a marked level needs more than 30, while an unmarked one may
            // reach 50 but not 51.
            if (Curve.Marked(n))
                Assert.True(score[n - 1] > median, $"marked level {n} ({score[n - 1]}) is no harder than around it ({median})");
            else
                Assert.True(score[n - 1] <= median + 20, $"level {n} ({score[n - 1]}) is a cliff above {median}");
        }
        // Past level 300 the ramps hold in Hard and every marked level is Expert.
        for (int n = 310; n <= lines.Length; n += 10)
            Assert.Equal(DifficultyLabel.Expert, Note(lines, n).Label);
    }

    [Fact]
    public void TheStandardLevelsStayAsTheyWere()
    {
        // Digests of standard levels 5, 38, 81 and 500 as the first list shipped them.
        foreach (var (n, digest) in new[] { (5, "b0ddfc1ec4e67dec"), (38, "fb1e34f67811b4fa"), (81, "f15abaec51317de1"),
            (500, "26894618259ca8df") })
        {
            var code = Levels.Make(n, Levels.Budget, double.PositiveInfinity, 0)!.Level.Encode();
            // Only the first 16 hex digits of the SHA-256 are compared. Any change to how these
            // levels are drawn, tried or encoded alters the digest.
            var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(code)));
            Assert.True(hash.StartsWith(digest, StringComparison.Ordinal), $"standard level {n} changed");
        }
    }

    [Theory]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;Hard 62 marked", DifficultyLabel.Hard, 62, true)]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;easy 3", DifficultyLabel.Easy, 3, false)]
    public void NotesAreRead(string line, DifficultyLabel label, int score, bool marked)
    {
        Assert.Equal(new ListNote(label, score, marked), Curve.ReadNote(line));
        // The note after the line must not be counted as passengers: aaaa gives four.
        Assert.Equal(4, Level.Decode(line).Queue!.Length);
    }

    /// <summary>
    /// The rows in turn lack a note, have an empty one, use an unknown label, go past 100, go below
    /// 0 and end in an unknown word. Each gives null and not an exception.
    /// </summary>
    [Theory]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa")]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;")]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;Tough 50")]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;Hard 101")]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;Hard -5")]
    [InlineData("4,5,5;;2.0.0.1.0.0;aaaa;Hard 50 starred")]
    public void ANoteThatCannotBeReadIsNone(string line) => Assert.Null(Curve.ReadNote(line));
}
