using Wexby.Desktop;

namespace Wexby.Desktop.Tests;

/// <summary>
/// The programs the game starts are found on PATH's absolute entries only: a file of the same name planted in the
/// working folder or beside the game, or reached through a relative PATH entry, never runs.
/// </summary>
public class ProgramsTests
{
    public enum Planted { WorkingFolder, GameFolder, RelativePathEntry }

    /// <summary>Plants the programs fc-match, xdg-open and open as scripts that leave a mark when run, in a
    /// temporary working folder (and its "bin" subfolder), beside the game, or in a folder of their own.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class Plant : IDisposable
    {
        public readonly string Work = Path.Combine(Path.GetTempPath(), "wexby-plant-" + Guid.NewGuid().ToString("N"));
        public readonly string Own;
        public string Mark => Path.Combine(Work, "ran");
        private readonly List<string> files = [];
        private readonly string? oldPath = Environment.GetEnvironmentVariable("PATH");
        private readonly string oldDir = Environment.CurrentDirectory;

        public Plant()
        {
            Own = Path.Combine(Work, "own");
            Directory.CreateDirectory(Path.Combine(Work, "bin"));
            Directory.CreateDirectory(Own);
            Environment.CurrentDirectory = Work;
        }

        public void In(string dir)
        {
            foreach (var name in new[] { "fc-match", "xdg-open", "open" })
            {
                var f = Path.Combine(dir, name);
                File.WriteAllText(f, $"#!/bin/sh\necho \"$0\" >> '{Mark}'\n");
                File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                files.Add(f);
            }
        }

        /// <summary>PATH as given: the scripts need none, so no real fc-match or opener is on it.</summary>
        public static void SetPath(string path) => Environment.SetEnvironmentVariable("PATH", path);

        public bool Ran => File.Exists(Mark);

        public void Dispose()
        {
            Environment.CurrentDirectory = oldDir;
            Environment.SetEnvironmentVariable("PATH", oldPath);
            foreach (var f in files) File.Delete(f);
            Directory.Delete(Work, true);
        }
    }

    private static void StartEverything()
    {
        FontFinder.FcMatchHung = false;
        _ = FontFinder.Candidates(bold: false).ToList();
        _ = DesktopPlatform.Open("https://example.org/");
    }

    [Theory]
    [InlineData(Planted.WorkingFolder)]
    [InlineData(Planted.GameFolder)]
    [InlineData(Planted.RelativePathEntry)]
    public void APlantedProgramIsNeverRun(Planted where)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var plant = new Plant();
        string dir = where switch
        {
            Planted.WorkingFolder => plant.Work,
            Planted.GameFolder => AppContext.BaseDirectory,
            _ => Path.Combine(plant.Work, "bin"),
        };
        plant.In(dir);
        // The working folder as an empty entry and as ".", a relative entry, and the game's folder by name:
        // none of them is looked in.
        Plant.SetPath(string.Join(':', "", ".", "bin", AppContext.BaseDirectory, "/nonexistent"));

        StartEverything();

        Assert.False(plant.Ran);
        Assert.Null(Programs.Find("fc-match"));
        Assert.False(DesktopPlatform.Open("https://example.org/"));
    }

    [Fact]
    public void AProgramOnAnAbsolutePathEntryIsFoundAndRun()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var plant = new Plant();
        plant.In(plant.Own);
        Plant.SetPath(".:bin:" + plant.Own);

        Assert.Equal(Path.Combine(plant.Own, "xdg-open"), Programs.Find("xdg-open"));
        Assert.True(DesktopPlatform.Open("https://example.org/"));
        for (int i = 0; i < 100 && !plant.Ran; i++) Thread.Sleep(20);
        Assert.True(plant.Ran);   // the planted script runs where it may, so the test above is not vacuous
    }

    [Theory]
    [InlineData("")]
    [InlineData("./fc-match")]
    [InlineData("/usr/bin/fc-match")]
    [InlineData("../fc-match")]
    public void ANameWithAPathIsNotLookedUp(string name)
    {
        Assert.Null(Programs.Find(name));
    }
}
