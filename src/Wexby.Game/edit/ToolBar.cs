// The editor's rows of buttons under the lot: the tools, the colors, what to do to the selected vehicle, the
// lot's size, slots and mix, and what to do with the level.
using Wexby.Game.Media;
using System.Globalization;
using Wexby.Game.Ui;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>The buttons of the edit view; each does what its key in the binding table does.</summary>
internal sealed class ToolBar(HostContext host, Art art, EditorLook look, Editing ed, VerdictWatch watch, EditorPage page)
{
    /// <summary>
    /// The order is that of EditTool's numbers: Draw casts the index to EditTool when a button is
    /// pressed, and the tool back to an index to mark the chosen one. The row is split in 5, so a
    /// tool added here needs that number changed too.
    /// </summary>
    private static readonly string[] Tools = ["Move", "Car", "Van", "Bus", "Block"];

    private Draft Draft => ed.Draft;

    public void Draw(EditorFrame f)
    {
        var gui = host.Gui;
        for (int i = 0; i < Tools.Length; i++)
            if (look.Pressed(EditorLook.Split(f.Tools, 5, i), Tools[i], chosen: (int)ed.Tool == i)) ed.Tool = (EditTool)i;

        for (int c = 0; c < Draft.Colors; c++)
        {
            var s = EditorLook.Split(f.Colors, Draft.Colors, c, 4);
            // Filled before the button and the badge so that it lies behind them, showing as a rim
            // 2 wide around the cell.
            if (c == ed.Color) gui.Fill(new Rect(s.X - 2, s.Y - 2, s.Width + 4, s.Height + 4), EditorLook.Chosen, 10);
            if (gui.Button(s, "", gui.ButtonStyle)) ed.PickColor((byte)c);
            // The badge is a centered square, 12 less than the cell's shorter side: a 40 by 48
            // cell gets a 28 by 28 badge.
            float d = MathF.Min(s.Width, s.Height) - 12;
            gui.DrawTexture(new Rect(s.X + (s.Width - d) / 2, s.Y + (s.Height - d) / 2, d, d), art.Badge(c).Texture, ScaleMode.Fit);
        }

        // Selected is negative when no vehicle is; this guards the index below and disables the
        // three buttons that need one.
        bool one = ed.Selected >= 0;
        bool hidden = one && Draft.Vehicles[ed.Selected].Hidden;
        if (look.Pressed(EditorLook.Split(f.Actions, 4, 0), "Turn", one)) ed.Turn();
        if (look.Pressed(EditorLook.Split(f.Actions, 4, 1), hidden ? "Show" : "Hide", one)) ed.ToggleHidden();
        if (look.Pressed(EditorLook.Split(f.Actions, 4, 2), "Delete", one)) ed.Delete();
        if (look.Pressed(EditorLook.Split(f.Actions, 4, 3), "New line")) ed.NewLine();

        // Resize takes both sides, so the one not stepped goes in unchanged: + on Width in a 6 by
        // 8 lot asks for 7 by 8.
        Stepper(EditorLook.Split(f.Steppers, 4, 0), "Width", Draft.W, "", d => ed.Edit(Draft.Resize(Draft.W + d, Draft.H)));
        Stepper(EditorLook.Split(f.Steppers, 4, 1), "Length", Draft.H, "", d => ed.Edit(Draft.Resize(Draft.W, Draft.H + d)));
        Stepper(EditorLook.Split(f.Steppers, 4, 2), "Slots", Draft.Slots, "", d => ed.Edit(Draft.SetSlots(Draft.Slots + d)));
        // Mix is a fraction shown as a percentage. It is rounded first because the cast alone
        // drops decimals: 34.9 would show as 34.
        Stepper(EditorLook.Split(f.Steppers, 4, 3), "Mix", (int)MathF.Round((float)Draft.Mix * 100), "%", ed.MixBy);

        if (look.Pressed(EditorLook.Split(f.Buttons, 5, 0), "Play")) page.Play();
        // Current may still be about an older revision while a search runs, so a winnable verdict
        // alone is not enough; SolutionReplay.Start makes the same test.
        if (look.Pressed(EditorLook.Split(f.Buttons, 5, 1), "Solution", watch.Current?.Is == Verdict.Outcome.Winnable && !watch.Checking)) page.StartReplay();
        if (look.Pressed(EditorLook.Split(f.Buttons, 5, 2), "Save")) page.Save();
        if (look.Pressed(EditorLook.Split(f.Buttons, 5, 3), "Copy code")) page.Copy();
        if (look.Pressed(EditorLook.Split(f.Buttons, 5, 4), "My levels")) page.OpenMine();
    }

    /// <summary>A number with − and + on either side and its name under it.</summary>
    private void Stepper(Rect r, string name, int value, string unit, Action<int> step)
    {
        var gui = host.Gui;
        // At most a third each, so the number keeps at least the middle third: 120 wide splits 30,
        // 60, 30, and 60 wide splits 20, 20, 20.
        float bw = MathF.Min(30, r.Width / 3);
        if (look.Pressed(new Rect(r.X, r.Y, bw, r.Height), "-")) step(-1);
        if (look.Pressed(new Rect(r.XMax - bw, r.Y, bw, r.Height), "+")) step(1);
        var mid = new Rect(r.X + bw, r.Y, r.Width - 2 * bw, r.Height);
        string v = value.ToString(CultureInfo.InvariantCulture) + unit;
        gui.Label(new Rect(mid.X, mid.Y + 2, mid.Width, 24), v, TextFit.Within(gui, look.Label, v, mid.Width - 2));
        gui.Label(new Rect(mid.X, mid.Y + 24, mid.Width, 16), name, TextFit.Within(gui, look.Small, name, mid.Width - 2, min: 8));
    }
}
