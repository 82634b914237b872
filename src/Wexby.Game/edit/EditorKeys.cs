// The editor by keys: a cursor on the lot (or on the line, after Tab) and a key for every edit, each read from
// the game's one binding table, so How to play and --help list the same keys the page answers.
using Wexby.Host;
using B = Wexby.Game.Bindings;

namespace Wexby.Game.Edit;

/// <summary>Reads the frame's keys on the editor's edit view and does what the table binds them to.</summary>
internal sealed class EditorKeys(HostContext host, EditorPage page, Editing ed, KeyCursor cursor, LotView lot, LineEditor line)
{
    private static readonly EditTool[] Tools = [EditTool.Car, EditTool.Van, EditTool.Bus, EditTool.Block, EditTool.Move];

    private Draft Draft => ed.Draft;

    /// <summary>The frame's keys, read once a frame in the repaint pass.</summary>
    public void Read()
    {
        foreach (var k in host.Input.Keys)
        {
            if (B.EditUndo.Matches(k)) ed.Undo();
            else if (B.EditRedo.Matches(k)) ed.Redo();
            else if (B.EditSave.Matches(k)) page.Save();
            else if (B.EditCopy.Matches(k)) page.Copy();
            else if (B.EditPaste.Matches(k)) page.OpenCode(host.Platform.GetClipboard());
            else if (B.EditLine.Matches(k))
            {
                cursor.OnLine = !cursor.OnLine && Draft.Line.Count > 0;
                cursor.Passenger = Math.Clamp(cursor.Passenger, 0, Math.Max(0, Draft.Line.Count - 1));
            }
            else if (cursor.OnLine && OnLine(k)) { }
            else if (B.EditCursor.Matches(k) || B.EditCarry.Matches(k))
            {
                int d = k.Direction, dx = global::Wexby.Vehicle.DX[d], dy = global::Wexby.Vehicle.DY[d];
                if (k.Shift && ed.Selected >= 0)
                {
                    if (ed.Edit(Draft.Shift(ed.Selected, dx, dy))) cursor.Cell = KeyCursor.Clamp(Draft, cursor.Cell.X + dx, cursor.Cell.Y + dy);
                }
                else
                {
                    // The cursor picks what it stands on, so a key for a vehicle never reaches one out of sight.
                    cursor.Cell = KeyCursor.Clamp(Draft, cursor.Cell.X + dx, cursor.Cell.Y + dy);
                    ed.Selected = Draft.VehicleAt(cursor.Cell.X, cursor.Cell.Y);
                }
            }
            else if (B.EditPress.Matches(k)) lot.Press(cursor.Cell, pointer: false);
            else if (B.EditTurn.IndexOf(k) is int turn and >= 0) ed.Turn(clockwise: turn == 0);
            else if (B.EditHide.Matches(k)) ed.ToggleHidden();
            else if (B.EditDelete.Matches(k)) ed.Delete();
            else if (B.EditColor.IndexOf(k) is int color and >= 0) ed.PickColor((byte)color);
            else if (B.EditTool.IndexOf(k) is int tool and >= 0) ed.Tool = Tools[tool];
            else if (B.EditSlots.IndexOf(k) is int slots and >= 0) ed.Edit(Draft.SetSlots(Draft.Slots + Sign(slots)));
            else if (B.EditWidth.IndexOf(k) is int wider and >= 0) ed.Edit(Draft.Resize(Draft.W + Sign(wider), Draft.H));
            else if (B.EditLength.IndexOf(k) is int longer and >= 0) ed.Edit(Draft.Resize(Draft.W, Draft.H + Sign(longer)));
            else if (B.EditNewLine.Matches(k)) ed.NewLine();
            else if (B.EditMix.IndexOf(k) is int mix and >= 0) ed.MixBy(Sign(mix));
            // These leave the edit view: the frame's keys after them were not meant for it.
            else if (B.EditPlay.Matches(k))
            {
                page.Play();
                return;
            }
            else if (B.EditSolution.Matches(k) && page.StartReplay()) return;
            else if (B.EditMine.Matches(k))
            {
                page.OpenMine();
                return;
            }
            else if (B.EditPlayed.Matches(k)) page.EditPlayed();
        }
    }

    /// <summary>A binding's first key makes its number bigger, its second (with Shift) smaller.</summary>
    private static int Sign(int key) => key == 0 ? 1 : -1;

    /// <summary>A key on the line: the arrows walk it, Shift with them carries the passenger, Enter picks or swaps.</summary>
    private bool OnLine(KeyPress k)
    {
        if (Draft.Line.Count == 0)
        {
            cursor.OnLine = false;
            return false;
        }
        if (B.EditCursor.Matches(k) || B.EditCarry.Matches(k))
        {
            int step = k.Key switch { Key.Left => -1, Key.Right => 1, Key.Up => -line.PerRow, _ => line.PerRow };
            line.Walk(step, carry: k.Shift);
            return true;
        }
        if (B.EditPress.Matches(k))
        {
            line.Pick(cursor.Passenger);
            return true;
        }
        return false;
    }
}
