// The editor's verdict as the page shows it: one line over the lot, colored by what it says, and under it what
// the last edit did or, failing that, how the line and the seats differ.
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>The verdict line and the message under it.</summary>
public sealed class VerdictDisplay
{
    /// <summary>Seconds a search runs before "Still checking…" replaces the last verdict.</summary>
    public const float CheckingShowsAfter = 0.25f;

    private readonly HostContext host;
    private readonly EditorLook look;
    private readonly Editing ed;
    private readonly VerdictWatch watch;

    internal VerdictDisplay(HostContext host, EditorLook look, Editing ed, VerdictWatch watch)
    {
        this.host = host;
        this.look = look;
        this.ed = ed;
        this.watch = watch;
    }

    /// <summary>The one line that says what the level is: the verdict, "Still checking…" while a search runs long.</summary>
    public string Line(out Rgba color)
    {
        var v = watch.Current;
        if (v is null || (watch.Checking && watch.CheckingFor(host.Time.Now) >= CheckingShowsAfter))
        {
            color = EditorLook.Waiting;
            return "Still checking…";
        }
        color = v.Is switch
        {
            Verdict.Outcome.Winnable => EditorLook.Good,
            Verdict.Outcome.Unwinnable => EditorLook.Bad,
            _ => EditorLook.Waiting,
        };
        // An answer about the draft before the last edit shows faded until the new one comes.
        if (watch.Checking) color = color with { A = 0.5f };
        return v.Text;
    }

    /// <summary>
    /// What sharing a level with verdict v should warn of: that it cannot be won, or is not yet proved winnable;
    /// null for a level proved winnable.
    /// </summary>
    public static string? ShareWarning(Verdict? v) => v?.Is switch
    {
        Verdict.Outcome.Winnable => null,
        Verdict.Outcome.Unwinnable => "Code copied, but this level cannot be won: say so when you share it",
        _ => "Code copied, but the level is not yet proved winnable",
    };

    /// <summary>Draws the verdict in its box over box, and the message or the line's mismatch over message.</summary>
    internal void Draw(Rect box, Rect message)
    {
        var gui = host.Gui;
        gui.Fill(box, EditorLook.Box, 10);
        string verdict = Line(out var vc);
        var vs = new Style(look.Verdict) { TextColor = vc };
        gui.Label(new Rect(box.X + 8, box.Y, box.Width - 16, box.Height), verdict,
            TextFit.Within(gui, vs, verdict, box.Width - 16, words: true));
        string? mismatch = ed.Tally().Mismatch;
        string shown = ed.MessageShowing ? ed.Message : mismatch is null ? "" : "Line and seats differ: " + mismatch;
        var ms = ed.MessageShowing && !ed.MessageIsRefusal ? new Style(look.Note) { TextColor = Hud.Soft } : look.Note;
        gui.Label(message, shown, TextFit.Within(gui, ms, shown, message.Width));
    }
}
