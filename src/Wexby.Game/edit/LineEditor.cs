// The draft's passenger line: a window on it in two rows, a press to pick a passenger, a second to swap, a drag to
// move one; and under it the passengers of each color against its seats.
using Wexby.Game.Media;
using System.Globalization;
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>The line as the editor shows it, and the edits by hand made on it: move a passenger, swap two.</summary>
public sealed class LineEditor
{
    private static readonly Rgba Fits = new(0.85f, 0.95f, 0.9f, 1f);

    private readonly HostContext host;
    private readonly Art art;
    private readonly EditorLook look;
    private readonly Editing ed;
    private readonly KeyCursor cursor;
    private readonly EditorPage page;

    internal LineEditor(HostContext host, Art art, EditorLook look, Editing ed, KeyCursor cursor, EditorPage page)
    {
        this.host = host;
        this.art = art;
        this.look = look;
        this.ed = ed;
        this.cursor = cursor;
        this.page = page;
    }

    private Draft Draft => ed.Draft;

    /// <summary>The passenger picked for a swap or a move, or −1.</summary>
    public int Selected { get; private set; } = -1;

    /// <summary>The first passenger shown.</summary>
    private int first;

    /// <summary>A press on a passenger, and where it was, to tell a drag from a tap.</summary>
    private int pressed = -1;
    private Vector2 pressAt;
    private bool dragged;

    /// <summary>Passengers in a row of the window, and the window's size: two rows.</summary>
    public int PerRow { get; private set; } = 1;
    private int Window => 2 * PerRow;

    /// <summary>A new draft: nothing picked, the window at the front of the line.</summary>
    internal void Reset()
    {
        Selected = -1;
        first = 0;
    }

    /// <summary>Draws the line's window over r and the counts per color over counts, and takes the pointer on it.</summary>
    internal void Draw(Rect r, Rect counts)
    {
        var gui = host.Gui;
        var line = Draft.Line;
        float arrow = 26, size = r.Height / 2;
        var strip = new Rect(r.X + arrow + 4, r.Y, r.Width - 2 * (arrow + 4), r.Height);
        PerRow = Math.Max(1, (int)(strip.Width / size));
        first = Math.Clamp(first, 0, Math.Max(0, (line.Count - 1) / PerRow * PerRow - PerRow));
        if (Selected >= line.Count) Selected = -1;

        if (look.Pressed(new Rect(r.X, r.Y, arrow, r.Height), "<", first > 0)) first = Math.Max(0, first - PerRow);
        if (look.Pressed(new Rect(r.XMax - arrow, r.Y, arrow, r.Height), ">", first + Window < line.Count)) first += PerRow;

        gui.Fill(strip, EditorLook.Box, 6);
        if (line.Count == 0 && Draft.Vehicles.Count == 0)
        {
            // Nothing on the lot yet: where else a level can come from, in the line's place.
            if (look.Pressed(EditorLook.Split(strip, 2, 0, 4), "Edit the level played", page.CanEditPlayed)) page.EditPlayed();
            if (look.Pressed(EditorLook.Split(strip, 2, 1, 4), "Paste a level code")) page.OpenCode(host.Platform.GetClipboard());
        }
        else if (line.Count == 0)
            gui.Label(strip, "No passengers: write a new line for the vehicles", look.Small);
        int shown = Math.Min(Window, line.Count - first);
        for (int k = 0; k < shown; k++)
        {
            int i = first + k;
            var at = PassengerRect(strip, size, k);
            if (i == Selected) gui.Fill(at, EditorLook.Chosen, size / 2);
            if (cursor.OnLine && host.Input.KeyMode && i == cursor.Passenger) gui.DrawTexture(at, art.Ring().Texture, ScaleMode.Fit);
            gui.DrawTexture(new Rect(at.X + 1, at.Y + 1, at.Width - 2, at.Height - 2), art.Person(line[i]).Texture, ScaleMode.Fit);
        }
        Input(strip, size, shown);

        // Passengers per color against seats per color: a chip for each color either has.
        var list = ed.Tally().Counts;
        float cw = list.Count == 0 ? 0 : MathF.Min(64, counts.Width / list.Count);
        float x0 = counts.X + (counts.Width - cw * list.Count) / 2;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var chip = new Rect(x0 + i * cw, counts.Y, cw - 4, counts.Height);
            gui.DrawTexture(new Rect(chip.X, chip.Y + 1, counts.Height - 2, counts.Height - 2), art.Badge(c.Color).Texture, ScaleMode.Fit);
            string t = c.Passengers.ToString(CultureInfo.InvariantCulture) + "/" + c.Seats.ToString(CultureInfo.InvariantCulture);
            var st = new Style(look.Small) { TextColor = c.Fits ? Fits : EditorLook.Bad, Alignment = Align.MiddleLeft };
            gui.Label(new Rect(chip.X + counts.Height, chip.Y, chip.Width - counts.Height, chip.Height), t, st);
        }
    }

    private Rect PassengerRect(Rect strip, float size, int k) =>
        new(strip.X + (strip.Width - PerRow * size) / 2 + k % PerRow * size, strip.Y + k / PerRow * size, size, size);

    private int PassengerAt(Rect strip, float size, int shown, Vector2 p)
    {
        for (int k = 0; k < shown; k++)
            if (PassengerRect(strip, size, k).Contains(p)) return first + k;
        return -1;
    }

    private void Input(Rect strip, float size, int shown)
    {
        var gui = host.Gui;
        var e = gui.Event;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when strip.Contains(e.Position):
                pressed = PassengerAt(strip, size, shown, e.Position);
                pressAt = e.Position;
                dragged = false;
                e.Use();
                break;
            case GuiEventType.PointerDrag when pressed >= 0:
                if (Vector2.Distance(e.Position, pressAt) > size / 2) dragged = true;
                e.Use();
                break;
            case GuiEventType.PointerUp when pressed >= 0:
                int over = PassengerAt(strip, size, shown, e.Position);
                if (dragged)
                {
                    if (over >= 0 && over != pressed && ed.Edit(Draft.MovePassenger(pressed, over)))
                        ed.Tell("Passenger moved; the line no longer follows the vehicles");
                    Selected = -1;
                }
                else Pick(pressed);
                pressed = -1;
                e.Use();
                break;
            case GuiEventType.ScrollWheel when strip.Contains(e.Position):
                first = Math.Max(0, first + (e.Wheel > 0 ? -PerRow : PerRow));
                e.Use();
                break;
        }
    }

    /// <summary>A first pick marks a passenger; a second swaps the two; the same one again lets go.</summary>
    public void Pick(int i)
    {
        if ((uint)i >= (uint)Draft.Line.Count) return;
        cursor.Passenger = i;
        if (Selected < 0) Selected = i;
        else if (Selected == i) Selected = -1;
        else
        {
            if (Draft.Line[Selected] == Draft.Line[i]) ed.Tell("Both are the same color: nothing to swap");
            else if (ed.Edit(Draft.SwapPassengers(Selected, i))) ed.Tell("Passengers swapped; the line no longer follows the vehicles");
            Selected = -1;
        }
    }

    /// <summary>The keys' cursor on the line goes by step passengers; carrying, the passenger under it goes along.</summary>
    internal void Walk(int step, bool carry)
    {
        int to = Math.Clamp(cursor.Passenger + step, 0, Draft.Line.Count - 1);
        if (carry && to != cursor.Passenger)
        {
            if (ed.Edit(Draft.MovePassenger(cursor.Passenger, to))) Selected = -1;
            else return;
        }
        cursor.Passenger = to;
        Show(to);
    }

    /// <summary>Keeps the passenger at i inside the window.</summary>
    private void Show(int i)
    {
        if (i < first) first = i / PerRow * PerRow;
        else if (i >= first + Window) first = (i / PerRow - 1) * PerRow;
    }
}
