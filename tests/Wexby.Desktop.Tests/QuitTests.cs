// Ctrl+Q in the real window: the game saves and closes by itself.
namespace Wexby.Desktop.Tests;

public sealed class QuitTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "wexby-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(data, true); } catch (IOException) { } }

    [DisplayFact(needsXdotool: true)]
    public void CtrlQSavesAndClosesTheWindow()
    {
        using var game = new Child(data, "--size", "390x844", "--mute");
        var window = Child.Tool("xdotool", "search", "--sync", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--name", "^Wexby$").Split('\n')[0].Trim();
        var store = Path.Combine(data, "wexby-store.txt");
        // A window just mapped may not take the first key yet; a player would press again.
        int? code = null;
        for (int attempt = 0; attempt < 10 && code is null; attempt++)
        {
            Thread.Sleep(500);
            Child.Tool("xdotool", "key", "--window", window, "ctrl+q");
            code = game.Ended(1500);
        }
        Assert.True(code == 0, $"exit {code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}\n{game.Output}");
        // Saved on the way out, whole (the window's place at least is kept).
        Assert.Contains("\nend ", File.ReadAllText(store), StringComparison.Ordinal);
    }
}
