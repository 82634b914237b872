// The draft's passenger line: a window on it in two rows, a press to pick a passenger, a second to swap, a drag to
// move one; and under it the passengers of each color against its seats.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Edit;

public sealed partial class EditorPage
{
    private static readonly Rgba Fits = new(0.85f, 0.95f, 0.9f, 1f);

    /// <summary>The passenger picked for a swap or a move, or −1.</summary>
    private int lineSelected = -1;

    /// <summary>The first passenger shown.</summary>
    private int lineFirst;

    /// <summary>The keys work on the line rather than the lot (Tab switches).</summary>
    private bool lineKeys;

    /// <summary>A press on a passenger, and where it was, to tell a drag from a tap.</summary>
    private int linePressed = -1;
    private Vector2 linePressAt;
    private bool lineDragged;

    /// <summary>Passengers in a row of the window, and the window's size: two rows.</summary>
    private int perRow = 1;
    private int Window => 2 * perRow;

    /// <summary>The passenger picked on the line, or −1.</summary>
    public int LineSelected => lineSelected;

    private void DrawLine(Rect r, Rect counts)
    {
        var gui = host.Gui;
        var line = Draft.Line;
        float arrow = 26, size = r.Height / 2;
        var strip = new Rect(r.X + arrow + 4, r.Y, r.Width - 2 * (arrow + 4), r.Height);
        perRow = Math.Max(1, (int)(strip.Width / size));
        lineFirst = Math.Clamp(lineFirst, 0, Math.Max(0, (line.Count - 1) / perRow * perRow - perRow));
        if (lineSelected >= line.Count) lineSelected = -1;

        if (Button(new Rect(r.X, r.Y, arrow, r.Height), "<", lineFirst > 0)) lineFirst = Math.Max(0, lineFirst - perRow);
        if (Button(new Rect(r.XMax - arrow, r.Y, arrow, r.Height), ">", lineFirst + Window < line.Count)) lineFirst += perRow;

        gui.Fill(strip, Box, 6);
        if (line.Count == 0 && Draft.Vehicles.Count == 0)
        {
            // Nothing on the lot yet: where else a level can come from, in the line's place.
            if (Button(Split(strip, 2, 0, 4), "Edit the level played", playing() is not null)) EditPlayed();
            if (Button(Split(strip, 2, 1, 4), "Paste a level code")) OpenCode(host.Platform.GetClipboard());
        }
        else if (line.Count == 0)
            gui.Label(strip, "No passengers: write a new line for the vehicles", small);
        int shown = Math.Min(Window, line.Count - lineFirst);
        for (int k = 0; k < shown; k++)
        {
            int i = lineFirst + k;
            var at = PassengerRect(strip, size, k);
            if (i == lineSelected) gui.Fill(at, Chosen, size / 2);
            if (lineKeys && host.Input.KeyMode && i == lineCursor) gui.DrawTexture(at, art.Ring().Texture, ScaleMode.Fit);
            gui.DrawTexture(new Rect(at.X + 1, at.Y + 1, at.Width - 2, at.Height - 2), art.Person(line[i]).Texture, ScaleMode.Fit);
        }
        LineInput(strip, size, shown);

        // Passengers per color against seats per color: a chip for each color either has.
        var list = Tally().Counts;
        float cw = list.Count == 0 ? 0 : MathF.Min(64, counts.Width / list.Count);
        float x0 = counts.X + (counts.Width - cw * list.Count) / 2;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var chip = new Rect(x0 + i * cw, counts.Y, cw - 4, counts.Height);
            gui.DrawTexture(new Rect(chip.X, chip.Y + 1, counts.Height - 2, counts.Height - 2), art.Badge(c.Color).Texture, ScaleMode.Fit);
            string t = c.Passengers.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + c.Seats.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var st = new Style(small) { TextColor = c.Fits ? Fits : Bad, Alignment = Align.MiddleLeft };
            gui.Label(new Rect(chip.X + counts.Height, chip.Y, chip.Width - counts.Height, chip.Height), t, st);
        }
    }

    /// <summary>The counts per color and the first mismatch, worked out once per revision of the draft, not per frame.</summary>
    private (List<Draft.ColorCount> Counts, string? Mismatch) Tally()
    {
        if (tally.Of != Draft || tally.Revision != Draft.Revision)
            tally = (Draft, Draft.Revision, Draft.Counts(), Draft.Mismatch(Name));
        return (tally.Counts, tally.Mismatch);
    }

    private (Draft? Of, int Revision, List<Draft.ColorCount> Counts, string? Mismatch) tally;

    private Rect PassengerRect(Rect strip, float size, int k) =>
        new(strip.X + (strip.Width - perRow * size) / 2 + k % perRow * size, strip.Y + k / perRow * size, size, size);

    private int PassengerAt(Rect strip, float size, int shown, Vector2 p)
    {
        for (int k = 0; k < shown; k++)
            if (PassengerRect(strip, size, k).Contains(p)) return lineFirst + k;
        return -1;
    }

    private void LineInput(Rect strip, float size, int shown)
    {
        var gui = host.Gui;
        var e = gui.Event;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when strip.Contains(e.Position):
                linePressed = PassengerAt(strip, size, shown, e.Position);
                linePressAt = e.Position;
                lineDragged = false;
                e.Use();
                break;
            case GuiEventType.PointerDrag when linePressed >= 0:
                if (Vector2.Distance(e.Position, linePressAt) > size / 2) lineDragged = true;
                e.Use();
                break;
            case GuiEventType.PointerUp when linePressed >= 0:
                int over = PassengerAt(strip, size, shown, e.Position);
                if (lineDragged)
                {
                    if (over >= 0 && over != linePressed && Edit(Draft.MovePassenger(linePressed, over)))
                        Tell("Passenger moved; the line no longer follows the vehicles");
                    lineSelected = -1;
                }
                else PickPassenger(linePressed);
                linePressed = -1;
                e.Use();
                break;
            case GuiEventType.ScrollWheel when strip.Contains(e.Position):
                lineFirst = Math.Max(0, lineFirst + (e.Wheel > 0 ? -perRow : perRow));
                e.Use();
                break;
        }
    }

    /// <summary>A first pick marks a passenger; a second swaps the two; the same one again lets go.</summary>
    public void PickPassenger(int i)
    {
        if ((uint)i >= (uint)Draft.Line.Count) return;
        lineCursor = i;
        if (lineSelected < 0) lineSelected = i;
        else if (lineSelected == i) lineSelected = -1;
        else
        {
            if (Draft.Line[lineSelected] == Draft.Line[i]) Tell("Both are the same color: nothing to swap");
            else if (Edit(Draft.SwapPassengers(lineSelected, i))) Tell("Passengers swapped; the line no longer follows the vehicles");
            lineSelected = -1;
        }
    }

    /// <summary>The passenger the keys are on.</summary>
    private int lineCursor;

    /// <summary>Keeps the passenger at i inside the window.</summary>
    private void ShowPassenger(int i)
    {
        if (i < lineFirst) lineFirst = i / perRow * perRow;
        else if (i >= lineFirst + Window) lineFirst = (i / perRow - 1) * perRow;
    }
}
