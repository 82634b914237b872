// The editor page in a running game: a level built by pointer and one by keys, the verdict following the edits,
// play and the way back, the code out and in, and My levels.
using System.Numerics;
using Wexby.Game.Edit;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Edit;

public class EditorPageTests
{
    private static GameRig Open()
    {
        var r = new GameRig();
        r.Host.PressKey(Key.Escape);
        r.ClickText("Level editor");
        r.Host.Frames(2);
        Assert.Equal(Page.Editor, r.G.Pages.Top);
        return r;
    }

    [Fact]
    public void TheEnterThatOpensTheEditorFromTheMenuPlacesNothing()
    {
        var r = new GameRig();
        r.Host.PressKey(Key.Escape);
        int editor = r.G.Menu.Entries.ToList().FindIndex(e => e.Label() == "Level editor");
        for (int i = 0; i < editor; i++) r.Host.PressKey(Key.Tab);
        r.Host.PressKey(Key.Enter);
        r.Host.Frames(2);
        Assert.Equal(Page.Editor, r.G.Pages.Top);
        Assert.Empty(E(r).Draft.Vehicles);
        r.Host.PressKey(Key.Enter);
        Assert.Single(E(r).Draft.Vehicles);
    }

    private static EditorPage E(GameRig r) => r.G.Editor;

    /// <summary>Presses on lot cell (x, y) as the page drew it.</summary>
    private static void Cell(GameRig r, int x, int y)
    {
        var c = E(r).Lot.CellRect(x, y);
        r.Host.Tap(c.X + c.Width / 2, r.Host.Height - (c.Y + c.Height / 2));
        r.Host.Frames(2);
    }

    private static Vector2 World(GameRig r, int x, int y)
    {
        var c = E(r).Lot.CellRect(x, y);
        return new Vector2(c.X + c.Width / 2, r.Host.Height - (c.Y + c.Height / 2));
    }

    /// <summary>Clicks the first "-" of the page: the lot's width.</summary>
    private static void FirstMinus(GameRig r)
    {
        var t = r.Host.Gui.Commands.First(c => c.Kind == DrawKind.Text && c.Text == "-").Rect;
        r.Host.Tap(t.X + t.Width / 2, r.Host.Height - (t.Y + t.Height / 2));
        r.Host.Frames();
    }

    private static string Verdict(GameRig r)
    {
        r.Host.Frames(2);
        return E(r).VerdictDisplay.Line(out _);
    }

    [Fact]
    public void ALevelBuiltByPointerShowsItsVerdictAfterEveryEdit()
    {
        var r = Open();
        Assert.Equal("Place a vehicle to begin", Verdict(r));
        Cell(r, 0, 0);                       // a car, tail on the cell, facing up
        Assert.Equal([(0, 1), (0, 0)], E(r).Draft.Vehicles[0].Cells().ToList());
        Assert.StartsWith("Winnable in 1 tap", Verdict(r), StringComparison.Ordinal);

        r.ClickText("Bus");
        Cell(r, 4, 7);                       // no room upwards: the bus stands on the cell facing up, body below
        r.ClickText("Turn");
        r.ClickText("Hide");
        var bus = E(r).Draft.Vehicles[1];
        Assert.Equal((Kind.Bus, true), (bus.Kind, bus.Hidden));
        Assert.NotEqual(0, bus.Dir);

        // A drag moves the car; the wheel turns it.
        var from = World(r, 0, 0);
        var to = World(r, 0, 2);
        r.Host.Press(from.X, from.Y);
        r.Host.Frames();
        r.Host.MoveTo(to.X, to.Y);
        r.Host.Frames();
        r.Host.Release();
        r.Host.Frames();
        Assert.Equal((0, 3), (E(r).Draft.Vehicles[0].X, E(r).Draft.Vehicles[0].Y));
        r.Host.Wheel(-3);
        r.Host.Frames();
        Assert.NotEqual(0, E(r).Draft.Vehicles[0].Dir);
        r.ClickText("Undo");
        Assert.Equal((0, 0, 3), (E(r).Draft.Vehicles[0].Dir, E(r).Draft.Vehicles[0].X, E(r).Draft.Vehicles[0].Y));

        // An obstacle in the car's only way out, and the verdict says so.
        r.ClickText("Block");
        Cell(r, 0, E(r).Draft.H - 1);
        Assert.Contains("has no way out: an obstacle stands in its way", Verdict(r), StringComparison.Ordinal);
        r.ClickText("Undo");
        Assert.StartsWith("Winnable in 2 taps", Verdict(r), StringComparison.Ordinal);

        // An edit that would break the level is refused with its reason and changes nothing.
        string code = E(r).Draft.Code;
        r.ClickText("Van");
        Cell(r, 0, 3);                       // the car is there: this picks it
        Assert.Equal(0, E(r).Editing.Selected);
        FirstMinus(r);                       // a narrower lot: the bus on the last column would be left outside
        Assert.True(E(r).Editing.MessageIsRefusal);
        Assert.Contains("would stick out of the lot", E(r).Editing.Message, StringComparison.Ordinal);
        Assert.Equal(code, E(r).Draft.Code);
    }

    [Fact]
    public void ALevelBuiltByKeysFromTheCursor()
    {
        var r = Open();
        var h = r.Host;
        h.PressKey(Key.V);                   // the van tool
        h.PressKey(Key.Enter);               // at the cursor, the top-left cell: the van hangs down from it
        h.PressKey(Key.D3);                  // green
        h.PressKey(Key.R);                   // turned
        h.PressKey(Key.H);                   // hidden
        h.PressKey(Key.Right);
        h.PressKey(Key.Right);
        h.PressKey(Key.Right);
        h.PressKey(Key.C);
        h.PressKey(Key.D1);                  // orange, for what comes next
        h.PressKey(Key.Enter);               // a car, facing right as the van was turned
        h.PressKey(Key.Right, KeyMods.Shift);   // moved one to the right: head at the lot's edge
        h.PressKey(Key.S, KeyMods.Shift);    // one slot fewer
        var d = E(r).Draft;
        Assert.Equal(2, d.Vehicles.Count);
        Assert.Equal((Kind.Van, (byte)2, true), (d.Vehicles[0].Kind, d.Vehicles[0].Color, d.Vehicles[0].Hidden));
        Assert.Equal((Kind.Car, (byte)0), (d.Vehicles[1].Kind, d.Vehicles[1].Color));
        Assert.Equal((5, 1), (d.Vehicles[1].X, d.Vehicles[1].Dir));
        Assert.Equal(4, d.Slots);
        Assert.Equal(10, d.Line.Count);
        Assert.StartsWith("Winnable in 2 taps", Verdict(r), StringComparison.Ordinal);

        // Undo by keys, then the line: Tab to it, pick two passengers of different colors and swap them.
        h.PressKey(Key.Z, KeyMods.Ctrl);
        Assert.Equal(5, E(r).Draft.Slots);
        h.PressKey(Key.Tab);
        int other = E(r).Draft.Line.ToList().FindIndex(b => b != E(r).Draft.Line[0]);
        var before = E(r).Draft.Line.ToArray();
        h.PressKey(Key.Enter);
        for (int i = 0; i < other; i++) h.PressKey(Key.Right);
        h.PressKey(Key.Enter);
        Assert.Equal((before[other], before[0]), (E(r).Draft.Line[0], E(r).Draft.Line[other]));
        Assert.False(E(r).Draft.LineFollows);
        // The keys are told on the page.
        Assert.Contains(r.Host.Gui.Texts, t => t.StartsWith("Keys: arrows cursor", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(390, 844)]
    [InlineData(260, 560)]
    public void WithLargeTextTheEditorTakesOnlyTheTextSizeItsControlsFitAt(int w, int h)
    {
        var (r, texts) = GameRig.OnPage(Page.Editor, w, h, 2f);
        float s = r.Host.Gui.Matrix.M11;
        Assert.InRange(s, Layout.ScreenScale(w, h), MathF.Max(Layout.ScreenScale(w, h), MathF.Min(w / EditorPage.LeastWidth, h / EditorPage.LeastHeight)) + 0.001f);
        // The bar's title keeps between Back and Undo.
        var title = texts.Single(c => c.Text == "Level editor").Rect;
        var back = Wexby.Game.Tests.Ui.GuiProbe.ButtonAround(r.Host, "Back");
        var undo = Wexby.Game.Tests.Ui.GuiProbe.ButtonAround(r.Host, "Undo");
        Assert.True(back.XMax <= title.X && title.XMax <= undo.X, $"the title {title} runs into Back {back} or Undo {undo}");
        // The board keeps the whole text size.
        r.Host.PressKey(Key.Escape);
        r.Host.Frames();
        Assert.Equal(2f * Layout.ScreenScale(w, h), r.Host.Gui.Matrix.M11, 0.001f);
    }

    [Fact]
    public void TheKeysLineUnderTheButtonsIsMadeFromTheBindingTable()
    {
        // Every editor binding is on the line, by its keys and its word, in the table's order.
        var editor = Bindings.All.Where(b => b.Where == Scope.Editor).ToList();
        Assert.All(editor, b => Assert.False(string.IsNullOrWhiteSpace(b.Short), b.Does));
        int at = 0;
        foreach (var b in editor)
        {
            int found = EditorPage.KeysHelp.IndexOf(" " + b.Short, at, StringComparison.Ordinal);
            Assert.True(found > at, $"\"{b.Short}\" is missing or out of order in: {EditorPage.KeysHelp}");
            at = found;
        }
        Assert.Equal("Keys: Enter next tap · G back to the editor", SolutionReplay.KeysHelp);
        // The short forms of keys, and the Shift note after the last key that Shift works the other way.
        Assert.Equal("Keys: arrows cursor · Shift+arrows move · R turn · 1–8 color · C V B O M tool · S slots"
            + " · Shift+R S the other way · Ctrl+Y redo · P play",
            EditorPage.KeysLine([Bindings.EditCursor, Bindings.EditCarry, Bindings.EditTurn, Bindings.EditColor,
                Bindings.EditTool, Bindings.EditSlots, Bindings.EditRedo, Bindings.EditPlay]));
    }

    [Fact]
    public void PlayingTheLevelAndWinningLeadsBackToTheEditor()
    {
        var r = Open();
        Cell(r, 0, 0);
        Cell(r, 3, 0);
        Verdict(r);
        var code = E(r).Draft.Code;
        r.ClickText("Play");
        r.Host.Frames();
        Assert.False(r.G.Pages.Any);
        Assert.Equal(Wexby.Game.Play.PlayKind.Made, r.S.Playing);
        Assert.Equal(code, r.S.Level.Encode());
        foreach (int id in E(r).Watch.Current!.Solution)
        {
            r.PressCar(id);
            r.Settle();
        }
        Assert.True(r.S.Won);
        r.Host.Frames(2);
        Assert.Contains("Back to the editor", r.Host.Gui.Texts);
        // Enter on the panel's button: the editor comes back, and that Enter places nothing on its lot.
        r.Host.PressKey(Key.Enter);
        r.Host.Frames();
        Assert.Equal(Page.Editor, r.G.Pages.Top);
        Assert.Equal(code, E(r).Draft.Code);
    }

    [Fact]
    public void TheCodeGoesToTheClipboardAndAPastedCodeOpens()
    {
        var r = Open();
        Cell(r, 0, 0);
        Verdict(r);
        r.ClickText("Copy code");
        r.Host.Frames();
        Assert.Equal(E(r).Draft.Code, r.Host.Platform.Clipboard);
        Assert.False(E(r).Editing.MessageIsRefusal);

        // A level that cannot be won is copied with a warning.
        r.ClickText("Block");
        Cell(r, 0, E(r).Draft.H - 1);
        Assert.StartsWith("Cannot be won", Verdict(r), StringComparison.Ordinal);
        r.ClickText("Copy code");
        r.Host.Frames();
        Assert.Contains("cannot be won", E(r).Editing.Message, StringComparison.Ordinal);

        r.Host.Platform.Clipboard = "5,6,2;;3.4.0.2.0.0;eeeeee";
        r.Host.PressKey(Key.V, KeyMods.Ctrl);
        Assert.Equal("5,6,2;;3.4.0.2.0.0;eeeeee", E(r).Draft.Code);
        r.Host.Platform.Clipboard = "not a level";
        r.Host.PressKey(Key.V, KeyMods.Ctrl);
        Assert.Equal("5,6,2;;3.4.0.2.0.0;eeeeee", E(r).Draft.Code);
        Assert.StartsWith("Bad level code", E(r).Editing.Message, StringComparison.Ordinal);
    }

    /// <summary>The menu's "Copy level code" while the editor's level is played, and the toast it shows.</summary>
    private static string MenuCopy(GameRig r)
    {
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        r.ClickText("Copy level code");
        r.Host.Frames();
        Assert.Equal(r.S.Level.Encode(), r.Host.Platform.Clipboard);
        return r.G.Toasts.Text;
    }

    [Fact]
    public void TheMenusCopyOfAMadeLevelWarnsAsTheEditorsOwnCopyDoes()
    {
        var r = Open();
        var h = r.Host;
        // Placed and played in one frame, before any verdict: the search goes on while it is played.
        h.QueueKey(Key.Enter);
        h.QueueKey(Key.P);
        h.Frames(3);
        Assert.Equal(Wexby.Game.Play.PlayKind.Made, r.S.Playing);
        Assert.StartsWith("Level code copied", MenuCopy(r), StringComparison.Ordinal);

        // Walled in, it cannot be won: the copy says so, as the editor's does.
        r.G.Pages.Show(Page.Editor);
        r.Host.Frames(2);
        r.ClickText("Block");
        Cell(r, 0, E(r).Draft.H - 1);
        Assert.StartsWith("Cannot be won", Verdict(r), StringComparison.Ordinal);
        r.ClickText("Copy code");
        string editors = E(r).Editing.Message;
        r.ClickText("Play");
        r.Host.Frames();
        Assert.Equal(editors, MenuCopy(r));
        Assert.Contains("cannot be won", editors, StringComparison.Ordinal);
    }

    [Fact]
    public void SavedLevelsAreListedWithTheirVerdictsAndOpenAgain()
    {
        var r = Open();
        Cell(r, 0, 0);
        Verdict(r);
        r.ClickText("Save");
        r.Host.Frames();
        r.ClickText("My levels");
        r.Host.Frames();
        Assert.Contains("My level 1", r.Host.Gui.Texts);
        Assert.Contains(r.Host.Gui.Texts, t => t.StartsWith("Winnable in 1 tap", StringComparison.Ordinal));

        r.ClickText("Rename");
        r.Host.Frames();
        foreach (var k in new[] { Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace, Key.Backspace })
            r.Host.PressKey(k);
        r.Host.PressKey(Key.O, KeyMods.Shift);
        r.Host.PressKey(Key.N);
        r.Host.PressKey(Key.E);
        r.Host.PressKey(Key.Enter);
        Assert.Equal("One", E(r).Mine.List().Single().Name);

        r.ClickText("New lot");
        r.Host.Frames();
        Assert.Empty(E(r).Draft.Vehicles);
        r.ClickText("My levels");
        r.Host.Frames();
        r.ClickText("One");
        r.Host.Frames();
        Assert.Single(E(r).Draft.Vehicles);
        Assert.Equal(1, E(r).Editing.SavedAs);

        r.ClickText("My levels");
        r.Host.Frames();
        r.ClickText("Delete");
        r.Host.Frames();
        r.ClickText("Sure?");
        r.Host.Frames();
        Assert.Empty(E(r).Mine.List());
    }

    [Fact]
    public void MyLevelsAreOpenedRenamedAndDeletedByKeysAlone()
    {
        var r = Open();
        var h = r.Host;
        h.PressKey(Key.Enter);                  // a car at the cursor
        h.PressKey(Key.S, KeyMods.Ctrl);
        h.PressKey(Key.L);
        h.Frames();
        Assert.True(E(r).MyLevels.Showing);
        Assert.Equal(1, h.Gui.FocusIndex);      // the first level, past Back

        h.PressKey(Key.Tab);
        h.PressKey(Key.Tab);                    // Play, then Rename
        h.PressKey(Key.Enter);
        Assert.True(E(r).MyLevels.Renaming);
        for (int i = 0; i < "My level 1".Length; i++) h.PressKey(Key.Backspace);
        h.PressKey(Key.O, KeyMods.Shift);
        h.PressKey(Key.Space);                  // typed, not a press of the focused button
        h.PressKey(Key.K);
        h.PressKey(Key.Enter);
        h.Frames();
        Assert.False(E(r).MyLevels.Renaming);
        Assert.Equal("O k", E(r).Mine.List().Single().Name);

        h.PressKey(Key.Tab, KeyMods.Shift);
        h.PressKey(Key.Tab, KeyMods.Shift);     // back from Rename to the level itself
        h.PressKey(Key.Enter);
        h.Frames();
        Assert.False(E(r).MyLevels.Showing);
        Assert.Equal(1, E(r).Editing.SavedAs);

        h.PressKey(Key.L);
        h.Frames();
        for (int i = 0; i < 3; i++) h.PressKey(Key.Tab);
        h.PressKey(Key.Enter);
        Assert.Single(E(r).Mine.List());        // the first press only asks
        h.PressKey(Key.Enter);
        Assert.Empty(E(r).Mine.List());
    }

    [Fact]
    public void TheLotIsAsItWasLeftWhenTheGameStartsAgain()
    {
        var r = new GameRig(setup: s => s.SetText(MyLevels.DraftKey, "5,6,2;;3.4.0.2.0.0;eeeeee"));
        r.Host.PressKey(Key.Escape);
        r.ClickText("Level editor");
        r.Host.Frames(2);
        Assert.Equal("5,6,2;;3.4.0.2.0.0;eeeeee", E(r).Draft.Code);
        Cell(r, 3, 0);
        Assert.Equal(E(r).Draft.Code, r.Host.Store.GetText(MyLevels.DraftKey));
        Assert.Equal(2, Level.Decode(r.Host.Store.GetText(MyLevels.DraftKey)!).Vehicles.Count);
    }

    [Fact]
    public void AnEmptyLotOffersTheLevelBeingPlayed()
    {
        var r = Open();
        r.ClickText("Edit the level played");
        r.Host.Frames(2);
        Assert.Equal(r.S.Level.Encode(), E(r).Draft.Code);
        Assert.StartsWith("Winnable in 4 taps", Verdict(r), StringComparison.Ordinal);
        Assert.DoesNotContain("Edit the level played", r.Host.Gui.Texts);
    }
}
