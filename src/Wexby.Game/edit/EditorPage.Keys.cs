// The editor by keys: a cursor on the lot (or on the line, after Tab) and a key for every edit, shown on the page.
using Wexby.Host;

namespace Wexby.Game.Edit;

public sealed partial class EditorPage
{
    /// <summary>The frame's keys, read once a frame in the repaint pass.</summary>
    private void Keys()
    {
        foreach (var k in host.Input.Keys)
        {
            // Ctrl keys end here even when unbound, so Ctrl+C copies and doesn't go on to the
            // plain C below, which picks the Car tool.
            if (k.Ctrl)
            {
                switch (k.Key)
                {
                    // Must stand before the plain Z case, which would otherwise take Ctrl+Shift+Z
                    // as an undo.
                    case Key.Z when k.Shift: Redo(); break;
                    case Key.Z: Undo(); break;
                    case Key.Y: Redo(); break;
                    case Key.S: Save(); break;
                    case Key.C: Copy(); break;
                    case Key.V: OpenCode(host.Platform.GetClipboard()); break;
                }
                continue;
            }
            if (k.Key == Key.Tab)
            {
                // Tab always leaves the line but enters it only when it has passengers. The clamp
                // after it pulls in a cursor left past the end of a shortened line; the inner Max
                // keeps the upper bound at 0 when the line is empty.
                lineKeys = !lineKeys && Draft.Line.Count > 0;
                lineCursor = Math.Clamp(lineCursor, 0, Math.Max(0, Draft.Line.Count - 1));
                continue;
            }
            // Keys that LineKey turns down fall through, so tools, colors and the other letters
            // still work while the line has the keys.
            if (lineKeys && LineKey(k)) continue;
            if (k.Direction is int d and >= 0)
            {
                if (k.Shift && Selected >= 0)
                {
                    // The cursor follows only an accepted shift; after a refusal it stays with the
                    // vehicle that didn't move.
                    if (Edit(Draft.Shift(Selected, global::Wexby.Vehicle.DX[d], global::Wexby.Vehicle.DY[d])))
                        Cursor = Clamp(Cursor.X + global::Wexby.Vehicle.DX[d], Cursor.Y + global::Wexby.Vehicle.DY[d]);
                }
                else
                {
                    // The cursor picks what it stands on, so a key for a vehicle never reaches one out of sight.
                    Cursor = Clamp(Cursor.X + global::Wexby.Vehicle.DX[d], Cursor.Y + global::Wexby.Vehicle.DY[d]);
                    Selected = Draft.VehicleAt(Cursor.X, Cursor.Y);
                }
                continue;
            }
            int sign = k.Shift ? -1 : 1;
            switch (k.Key)
            {
                case Key.Enter or Key.Space: Press(Cursor, pointer: false); break;
                case Key.R when Selected >= 0: Edit(Draft.Rotate(Selected, clockwise: !k.Shift)); break;
                case Key.H when Selected >= 0: Edit(Draft.SetHidden(Selected, !Draft.Vehicles[Selected].Hidden)); break;
                case Key.X or Key.Backspace: Delete(); break;
                // Key 1 gives color 0 and key 8 color 7.
                case >= Key.D1 and <= Key.D8: PickColor((byte)(k.Key - Key.D1)); break;
                case Key.C: Tool = EditTool.Car; break;
                case Key.V: Tool = EditTool.Van; break;
                case Key.B: Tool = EditTool.Bus; break;
                case Key.O: Tool = EditTool.Block; break;
                case Key.M: Tool = EditTool.Move; break;
                case Key.S: Edit(Draft.SetSlots(Draft.Slots + sign)); break;
                case Key.W: Edit(Draft.Resize(Draft.W + sign, Draft.H)); break;
                case Key.T: Edit(Draft.Resize(Draft.W, Draft.H + sign)); break;
                case Key.N: NewLine(); break;
                case Key.I: MixBy(sign); break;
                // Returns rather than breaks, so the keys left in this frame don't edit the draft
                // after play has started.
                case Key.P: Play(); return;
                case Key.G when Watch.Current?.Is == Verdict.Outcome.Winnable && !Watch.Checking: StartReplay(); return;
                case Key.L: OpenMine(); return;
                case Key.E: EditPlayed(); break;
            }
        }
    }

    private (int X, int Y) Clamp(int x, int y) => (Math.Clamp(x, 0, Draft.W - 1), Math.Clamp(y, 0, Draft.H - 1));

    /// <summary>A key on the line: Left and Right walk it, Shift with them carries the passenger, Enter picks or swaps.</summary>
    private bool LineKey(KeyPress k)
    {
        int n = Draft.Line.Count;
        if (n == 0)
        {
            // The line can empty while the keys are on it; false then hands this same key to the
            // lot.
            lineKeys = false;
            return false;
        }
        int step = k.Key switch { Key.Left => -1, Key.Right => 1, Key.Up => -perRow, Key.Down => perRow, _ => 0 };
        if (step != 0)
        {
            // With 10 in a row and 25 passengers, Down from 20 stops at 24 and Up from 3 at 0.
            int to = Math.Clamp(lineCursor + step, 0, n - 1);
            if (k.Shift && to != lineCursor)
            {
                // Positions change with a move, so an accepted one drops the pick. A refused one
                // leaves the cursor but still uses up the key, or it would go on to shift the
                // selected vehicle.
                if (Edit(Draft.MovePassenger(lineCursor, to))) lineSelected = -1;
                else return true;
            }
            lineCursor = to;
            ShowPassenger(lineCursor);
            return true;
        }
        if (k.Key is Key.Enter or Key.Space)
        {
            PickPassenger(lineCursor);
            return true;
        }
        return false;
    }
}
