// The draft being edited and what goes with it: the selection, the tool, the color new vehicles get, and the
// one line that says what the last edit did or why it was refused.
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>What a press on an empty cell of the lot does.</summary>
public enum EditTool { Move, Car, Van, Bus, Block }

/// <summary>
/// Every edit goes through here to the <see cref="Draft"/>, which refuses what would break the level; a refusal
/// becomes the message and nothing changes.
/// </summary>
public sealed class Editing(Time clock)
{
    /// <summary>Seconds a message about an edit stays.</summary>
    public const float MessageTime = 2.5f;

    /// <summary>The draft being edited.</summary>
    public Draft Draft { get; private set; } = new();

    /// <summary>The My levels entry the draft was last saved as or opened from, or null.</summary>
    public int? SavedAs { get; set; }

    /// <summary>What a press on an empty cell does.</summary>
    public EditTool Tool { get; set; } = EditTool.Car;

    /// <summary>The color new vehicles get and the swatch that shows chosen.</summary>
    public byte Color { get; set; }

    /// <summary>The selected vehicle, or −1.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>The heading new vehicles face: the last one placed or turned.</summary>
    public int Heading { get; set; }

    /// <summary>The last message about an edit (a refusal or what was done), and whether it was a refusal.</summary>
    public string Message { get; private set; } = "";
    public bool MessageIsRefusal { get; private set; }
    private float messageUntil;

    /// <summary>The message is still up.</summary>
    public bool MessageShowing => Message.Length > 0 && clock.Now < messageUntil;

    /// <summary>Edits d from now on, as saved entry saved (or none); nothing is selected.</summary>
    public void Begin(Draft d, int? saved)
    {
        Draft = d;
        SavedAs = saved;
        Selected = -1;
    }

    /// <summary>Applies an edit: its refusal, if any, becomes the message.</summary>
    public bool Edit(string? refusal)
    {
        if (refusal is not null)
        {
            Refuse(refusal);
            return false;
        }
        if (Selected >= Draft.Vehicles.Count) Selected = -1;
        if (Selected >= 0) Heading = Draft.Vehicles[Selected].Dir;
        return true;
    }

    public void Refuse(string why)
    {
        Message = why;
        MessageIsRefusal = true;
        messageUntil = clock.Now + MessageTime;
    }

    public void Tell(string what)
    {
        Message = what;
        MessageIsRefusal = false;
        messageUntil = clock.Now + MessageTime;
    }

    public void PickColor(byte c)
    {
        Color = c;
        if (Selected >= 0) Edit(Draft.Recolor(Selected, c));
    }

    public void Turn(bool clockwise = true)
    {
        if (Selected >= 0) Edit(Draft.Rotate(Selected, clockwise));
    }

    public void ToggleHidden()
    {
        if (Selected >= 0) Edit(Draft.SetHidden(Selected, !Draft.Vehicles[Selected].Hidden));
    }

    public void Delete()
    {
        if (Selected < 0) return;
        if (Edit(Draft.Delete(Selected))) Selected = -1;
    }

    public void Undo()
    {
        string? what = Draft.UndoWhat;
        if (!Draft.Undo()) return;
        if (Selected >= Draft.Vehicles.Count) Selected = -1;
        Tell("Undone: " + what);
    }

    public void Redo()
    {
        string? what = Draft.RedoWhat;
        if (!Draft.Redo()) return;
        if (Selected >= Draft.Vehicles.Count) Selected = -1;
        Tell("Redone: " + what);
    }

    public void NewLine()
    {
        if (Edit(Draft.WriteLine())) Tell("A new line, written to fit the vehicles");
    }

    /// <summary>Writes the line again with the mix a tenth higher or lower, keeping its seed.</summary>
    public void MixBy(int tenths) =>
        Edit(Draft.WriteLine(Math.Clamp(Math.Round(Draft.Mix * 10 + tenths) / 10, 0, 1), Draft.Seed));

    /// <summary>The counts per color and the first mismatch, worked out once per revision of the draft, not per frame.</summary>
    public (List<Draft.ColorCount> Counts, string? Mismatch) Tally()
    {
        if (tally.Of != Draft || tally.Revision != Draft.Revision)
            tally = (Draft, Draft.Revision, Draft.Counts(), Draft.Mismatch(EditorLook.Name));
        return (tally.Counts, tally.Mismatch);
    }

    private (Draft? Of, int Revision, List<Draft.ColorCount> Counts, string? Mismatch) tally;
}
