// The GUI pass of the game on the headless host at scale 1: bars, boosters, panels, the menu, Escape,
// and the level signature that decides whether closing the settings page reloads the level.
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

public class HudTests
{
    /// <summary>One car of color a, clear, and four a passengers: one tap wins.</summary>
    internal const string WinInOne = "4,5,3;;2.0.0.4.0.0;aaaa";
    /// <summary>One slot; car 0 (b) parks first and nobody can board it: a loss. A second slot saves it.</summary>
    internal const string LoseInOne = "4,5,1;;2.1.0.4.0.0 2.0.1.4.0.0;aaaabbbb";
    /// <summary>As <see cref="LoseInOne"/> with car 2 (c) beside them: after a second slot, parking it loses again.</summary>
    internal const string LoseTwice = "4,5,1;;2.1.0.4.0.0 2.0.1.4.0.0 2.2.2.4.0.0;aaaabbbbcccc";

    private static GameRig Rig(string levels = GameRig.Lot) => new(levels + "\n" + levels);

    /// <summary>Taps a vehicle, lets its playback end and draws the result.</summary>
    private static void Play(GameRig r, int id)
    {
        r.PressCar(id);
        r.Settle();
        r.Host.Frames();
    }

    private static IEnumerable<DrawCommand> TextsOf(GameRig r, string text) =>
        r.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Text && c.Text == text);

    private static Rect TextRect(GameRig r, string text) => TextsOf(r, text).Single().Rect;

    private static bool Live(GameRig r, string text) => TextsOf(r, text).Single().Color.A > 0.9f;

    /// <summary>
    /// The face of the button drawn under a label, in pixels: the smallest rounded quad under the label's center,
    /// leaving out the faint highlight across a button's top and its shadow.
    /// </summary>
    private static Rect ButtonAround(GameRig r, string label)
    {
        // Large text may wrap a label: its first line will do.
        var t = r.Host.Gui.Commands.First(c => c.Kind == DrawKind.Text && c.Text!.StartsWith(label, StringComparison.Ordinal)).Rect;
        float x = t.X + t.Width / 2, y = t.Y + t.Height / 2;
        return r.Host.Gui.Commands.Where(q => q.Kind == DrawKind.Quad && q.Radius > 0 && q.Color.A >= 0.3f && q.Rect.Contains(x, y))
            .OrderBy(q => MathF.Round(q.Rect.Width) * MathF.Round(q.Rect.Height)).ThenBy(q => q.Rect.Y).First().Rect;
    }

    /// <summary>The frame of the menu or a panel drawn around a label, in pixels: the largest solid quad under it short of the screen.</summary>
    private static Rect FrameAround(GameRig r, string label)
    {
        var t = TextRect(r, label);
        float x = t.X + t.Width / 2, y = t.Y + t.Height / 2;
        return r.Host.Gui.Commands.Where(q => q.Kind == DrawKind.Quad && q.Color.A > 0.5f && q.Rect.Width < r.Host.Width - 1 && q.Rect.Contains(x, y))
            .MaxBy(q => q.Rect.Width * q.Rect.Height).Rect;
    }

    /// <summary>The first of the panel's two buttons; its label wraps, so it is found by its first line.</summary>
    private static void ClickContinue(GameRig r) => r.ClickText("Continue");

    private static void Click(GameRig r, string text)
    {
        var t = TextRect(r, text);
        r.Host.Click(t.X + t.Width / 2, t.Y + t.Height / 2, 1);
    }

    private static void AllControlsAreCovered(GameRig r, params string[] controls)
    {
        foreach (var name in controls)
        {
            var t = TextRect(r, name);
            float x = t.X + t.Width / 2, y = t.Y + t.Height / 2;
            Assert.True(r.Host.Gui.Covers.Any(u => u.Contains(x, y)), name + " lies under no cover");
        }
    }

    [Fact]
    public void CoversLieOverEveryControlSoPressesOnThemMissTheBoard()
    {
        var r = Rig();
        AllControlsAreCovered(r, "Menu", "Slot +", "Crane", "Shuffle", "Retry");

        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        AllControlsAreCovered(r, "Settings", "Next level", "Bot plays: off", "How to play", "About", "Close");

        r.G.Pages.Close(Page.Menu);
        Plays.Win(r.G.Session);
        r.Settle();
        r.Host.Frames(60);
        AllControlsAreCovered(r, "Next level");

        r.G.Session.Retry();
        r.G.Pages.Open(Page.About);
        r.Host.Frames();
        Assert.Contains(new Rect(0, 0, 390, 844), r.Host.Gui.Covers);
        r.G.Pages.Close(Page.About);

        // A press on the Menu button opens the menu and taps nothing, even over the lot's edge.
        r.Host.Frames();
        Click(r, "Menu");
        Assert.True(r.G.Pages.IsOpen(Page.Menu));
        Assert.Equal(0, r.St.Taps);
    }

    public static TheoryData<string, string[], string[]> BarCases => new()
    {
        { "fresh", ["Slot +", "Crane", "Shuffle", "Retry"], [] },
        { "no extra", ["Crane", "Shuffle", "Retry"], ["Slot +"] },
        { "seven slots", ["Crane", "Shuffle", "Retry"], ["Slot +"] },
        { "no crane", ["Slot +", "Shuffle", "Retry"], ["Crane"] },
        { "no free slot", ["Slot +", "Shuffle", "Retry"], ["Crane"] },
        { "no shuffle", ["Slot +", "Crane", "Retry"], ["Shuffle"] },
        { "busy", ["Slot +", "Crane", "Shuffle", "Retry"], [] },
        { "won", ["Retry"], ["Slot +", "Crane", "Shuffle"] },
    };

    [Theory]
    [MemberData(nameof(BarCases))]
    public void BoosterButtonsAreEnabledOnlyWhenTheyCanApply(string why, string[] live, string[] dead)
    {
        var r = Rig();
        switch (why)
        {
            case "no extra": r.Host.Store.SetInt("bExtra", 0); break;
            case "seven slots":
                r.Host.Store.SetInt("bExtra", 9);
                while (r.St.Slot.Length < State.MaxSlots) Assert.False(r.S.ExtraSlot().Has(Notes.Refused));
                break;
            case "no crane": r.Host.Store.SetInt("bCrane", 0); break;
            case "no free slot": Array.Fill(r.St.Slot, 1); break;
            case "no shuffle": r.Host.Store.SetInt("bShuffle", 0); break;
            case "busy":
                r.PressCar(2);   // the van drives the long way round to its slot
                Assert.True(r.G.Board.Busy);
                break;
            case "won": Plays.Win(r.G.Session); r.Settle(); break;
        }
        r.Host.Frames();
        foreach (var t in live) Assert.True(Live(r, t), t + " should be enabled");
        foreach (var t in dead) Assert.False(Live(r, t), t + " should be disabled");
        Assert.True(Live(r, "Menu"));
    }

    [Fact]
    public void BoosterButtonsShowTheirCountsAndTheCraneAsksForACarWhileArmed()
    {
        var r = Rig();
        r.Host.Store.SetInt("bExtra", 3);
        r.Host.Store.SetInt("bShuffle", 0);
        r.Host.Frames();
        var texts = r.Host.Gui.Texts.ToList();
        int i = texts.IndexOf("Slot +");
        Assert.Equal(["Slot +", "3", "Crane", "2", "Shuffle", "0", "Retry"], texts.Skip(i).Take(7));

        Click(r, "Crane");
        Assert.True(r.G.Session.CraneArmed);
        Assert.Contains("Tap a car", r.Host.Gui.Texts);
        Assert.DoesNotContain("Crane", r.Host.Gui.Texts);
        r.Host.Store.SetInt("bCrane", 0);
        r.Host.Frames();
        Assert.Contains("Tap a car", r.Host.Gui.Texts);
    }

    [Fact]
    public void WinPanelNamesTheLevelAndTheTapsAndSaysFirstTryOnlyOnTheFirst()
    {
        var r = Rig(WinInOne);
        Play(r, 0);
        Assert.True(r.G.Session.Won);
        r.Host.Frames(40);   // the tap count ticks up to its value
        Assert.Contains("Level 1 done", r.Host.Gui.Texts);
        Assert.Contains("1 taps · first try", r.Host.Gui.Texts);

        // The win panel stays over an open menu.
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        Assert.Contains("Level 1 done", r.Host.Gui.Texts);
        r.G.Pages.Close(Page.Menu);

        r.G.Session.Load(1);
        r.Host.Frames();   // the panel's rectangle goes with the pass that no longer draws it
        Play(r, 0);
        r.Host.Frames(40);
        Assert.Contains("1 taps", r.Host.Gui.Texts);
        Assert.DoesNotContain("1 taps · first try", r.Host.Gui.Texts);

        Click(r, "Next level");
        Assert.Equal(2, r.G.Session.Number);
        Assert.False(r.G.Session.Won);
        Assert.True(r.G.Session.FirstTry);
    }

    [Fact]
    public void LossPanelOffersContinueOnceThenOnlyRetry()
    {
        var r = Rig(LoseTwice);
        Assert.Contains("12 passengers waiting", r.Host.Gui.Texts);
        Play(r, 0);
        Assert.True(r.G.Session.Lost);
        Assert.Contains("Out of space", r.Host.Gui.Texts);
        // It says what the front passenger needed.
        Assert.Contains("Every slot is full, and the next passenger needs orange", string.Join(" ", r.Host.Gui.Texts));
        Assert.Contains("Continue (+1 slot)", string.Join(" ", r.Host.Gui.Texts));
        Assert.Contains("0/4", r.Host.Gui.Texts);
        Assert.Equal(2, TextsOf(r, "Retry").Count());   // the bar's and the panel's

        // The menu hides the loss panel.
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        Assert.DoesNotContain("Out of space", r.Host.Gui.Texts);
        r.G.Pages.Close(Page.Menu);
        r.Host.Frames();

        ClickContinue(r);
        Assert.True(r.G.Session.Continued);
        Assert.False(r.G.Session.Lost);
        Assert.Equal(2, r.St.Slot.Length);
        Assert.DoesNotContain("Out of space", r.Host.Gui.Texts);

        Play(r, 2);
        Assert.True(r.G.Session.Lost);
        Assert.DoesNotContain("Continue", string.Join(" ", r.Host.Gui.Texts));
        // Retry and Rewind side by side, evenly about the middle.
        var retry = TextsOf(r, "Retry").Last().Rect;
        var rewind = TextsOf(r, "Rewind").Last().Rect;
        Assert.Equal(retry.Y, rewind.Y, 1);
        Assert.Equal(390f, retry.X + retry.Width / 2 + rewind.X + rewind.Width / 2, 1);

        r.Host.Click(retry.X + retry.Width / 2, retry.Y + retry.Height / 2, 1);
        Assert.False(r.G.Session.Lost);
        Assert.False(r.G.Session.Continued);
        Assert.Single(r.St.Slot);
    }

    [Fact]
    public void ContinuedLevelCanStillBeWon()
    {
        var r = Rig(LoseInOne);
        Play(r, 0);
        ClickContinue(r);
        r.PressCar(1);
        r.Settle();
        Assert.True(r.G.Session.Won);
    }

    [Theory]
    [InlineData("Slot +")]
    [InlineData("Retry")]
    [InlineData("board")]
    public void TheMenuIsModalAPressOutsideClosesItAndReachesNothingBeneath(string where)
    {
        var r = Rig();
        r.Host.Frames();
        int extra = r.G.Session.ExtraLeft, slots = r.St.Slot.Length;
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        if (where == "board") r.PressCar(0);
        else r.ClickText(where);
        Assert.False(r.G.Pages.IsOpen(Page.Menu));
        Assert.Equal((extra, slots, 0), (r.G.Session.ExtraLeft, r.St.Slot.Length, r.St.Taps));
        Assert.True(r.St.InLot[0]);
    }

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(320, 600, 2f)]
    [InlineData(1000, 600, 1f)]
    public void TheWaitingCountKeepsAboveTheLineAndFiguresKeepToTheLotsScale(int w, int h, float textSize)
    {
        var r = new GameRig(GameRig.Lot, w, h, setup: s => s.SetFloat("textSize", textSize));
        r.Host.Frames();
        var count = TextRect(r, "18 passengers waiting");   // window pixels, top-left origin
        foreach (var p in r.G.Board.People)
        {
            float size = Art.PersonSize * p.Scale.Y, top = h - p.Position.Y - size / 2;
            Assert.True(top >= count.YMax - 0.5f, $"a figure at {top:0} runs into the count ending at {count.YMax:0}");
            Assert.True(size <= 1.3f * r.G.Board.CellSize, $"a figure {size:0} px across beside cells of {r.G.Board.CellSize:0}");
        }
    }

    [Fact]
    public void MenuEntriesDoWhatTheySay()
    {
        var r = Rig();
        Click(r, "Menu");
        var texts = r.Host.Gui.Texts.ToList();
        int i = texts.IndexOf("Settings");
        Assert.Equal(["Settings", "Levels", "Progress", "Next level", "Daily puzzle", "Copy level code", "Play a code", "Bot plays: off",
            "How to play", "About", "Level editor", "Quit", "Close"], texts.Skip(i).Take(13));

        Click(r, "Close");
        Assert.False(r.G.Pages.IsOpen(Page.Menu));

        (string Entry, Func<bool> Done)[] entries =
        [
            ("How to play", () => r.G.Pages.IsOpen(Page.HowToPlay)),
            ("About", () => r.G.Pages.IsOpen(Page.About)),
            ("Levels", () => r.G.Pages.IsOpen(Page.Levels)),
            ("Progress", () => r.G.Pages.Top == Page.Progress && r.G.ProgressPage.Rows.Count > 0),
            ("Bot plays: off", () => r.G.Session.Bot.On),
            ("Settings", () => r.G.Pages.IsOpen(Page.Settings) && r.G.Signature == r.G.Prefs.LevelSignature()),
        ];
        foreach (var (entry, done) in entries)
        {
            r.G.Pages.CloseAll();
            r.G.Pages.Open(Page.Menu);
            r.Host.Frames();
            Click(r, entry);
            Assert.True(done(), entry);
            Assert.False(r.G.Pages.IsOpen(Page.Menu));
        }
        r.G.Session.Bot.On = false;
        r.G.Pages.CloseAll();

        // Next level on a level not yet won asks first; Cancel keeps the level, Skip goes on.
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        Click(r, "Next level");
        Assert.Contains("Skip level 1?", r.Host.Gui.Texts);
        Click(r, "Cancel");
        Assert.Equal(1, r.G.Session.Number);
        Click(r, "Next level");
        Click(r, "Skip");
        Assert.Equal(2, r.G.Session.Number);
        Assert.False(r.G.Pages.IsOpen(Page.Menu));
    }

    private static void CloseSettings(GameRig r) => r.Host.Click(390 - 53, 26, 1);

    [Theory]
    [InlineData("volume", 20f, false)]
    [InlineData("textSize", 1f, false)]
    [InlineData("difficulty", 50f, false)]   // set to what it was: the same signature
    [InlineData("difficulty", 60f, true)]
    [InlineData("extraSlots", 1f, true)]
    [InlineData("custom", 1f, true)]
    [InlineData("cmix", 10f, true)]
    public void ClosingTheSettingsPageReloadsOnlyWhenALevelShapingSettingChanged(string key, float value, bool reload)
    {
        var r = new GameRig(GameRig.Lot, generate: (b, seed, slack) => GameRig.Made(GameRig.Lot));
        r.PressCar(0);
        r.Settle();
        var before = r.St;
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        Click(r, "Settings");
        Assert.True(r.G.Pages.IsOpen(Page.Settings));

        r.G.Prefs.All.Single(s => s.Key == key).Put(value);
        r.Host.Frames();
        CloseSettings(r);
        Assert.False(r.G.Pages.IsOpen(Page.Settings));
        Assert.Equal(reload, !ReferenceEquals(before, r.St));
        Assert.Equal(1, r.G.Session.Number);
        Assert.Equal(reload ? 0 : 1, r.St.Taps);
    }

    [Fact]
    public void EscapeTogglesTheMenuAndClosesTheOpenPage()
    {
        var r = Rig();
        void Back() { r.Host.Back(); r.Host.Frames(); }

        Back();
        Assert.True(r.G.Pages.IsOpen(Page.Menu));
        Back();
        Assert.False(r.G.Pages.IsOpen(Page.Menu));

        r.G.Pages.Open(Page.About);
        Back();
        Assert.False(r.G.Pages.IsOpen(Page.About));
        Assert.False(r.G.Pages.IsOpen(Page.Menu));

        r.G.Pages.Open(Page.HowToPlay);
        Back();
        Assert.False(r.G.Pages.IsOpen(Page.HowToPlay));

        r.G.Signature = r.G.Prefs.LevelSignature();
        r.G.Pages.Open(Page.Settings);
        var before = r.St;
        r.G.Prefs.ExtraSlots.Value = 1;
        Back();
        Assert.False(r.G.Pages.IsOpen(Page.Settings));
        Assert.NotSame(before, r.St);
        Assert.False(r.G.Pages.IsOpen(Page.Menu));
    }

    [Fact]
    public void APageTakesClicksBeforeTheBarsUnderIt()
    {
        var r = Rig();
        // The About page's Close button lies over the booster bar.
        r.G.Pages.Open(Page.About);
        r.Host.Frames();
        var close = TextRect(r, "Close");
        r.Host.Click(close.X + close.Width / 2, close.Y + close.Height / 2, 1);
        Assert.False(r.G.Pages.IsOpen(Page.About));
        Assert.False(r.G.Session.CraneArmed);
        Assert.Equal(2, r.G.Session.ShuffleLeft);

        // The settings page's Done button lies over the Menu button.
        r.G.Pages.Open(Page.Settings);
        r.G.Signature = r.G.Prefs.LevelSignature();
        r.Host.Frames();
        CloseSettings(r);
        Assert.False(r.G.Pages.IsOpen(Page.Settings));
        Assert.False(r.G.Pages.IsOpen(Page.Menu));
    }

    [Fact]
    public void WithLargeTextTheMenuTakesClicksOverTheBarUnderIt()
    {
        // Text size 2 on a phone screen: 195 × 422 GUI units; the menu's entries scroll, and scrolled to its end
        // its Close lies over the bar.
        var r = new GameRig(GameRig.Lot, setup: s => s.SetFloat("textSize", 2f));
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        float s = r.Host.Gui.Matrix.M11;
        r.Host.MoveTo(195 / 2f * s, r.Host.Height / 2f);
        r.Host.Wheel(100);
        r.Host.Frames();
        var close = TextRect(r, "Close");
        // The booster bar: the widest area laid over the Crane button.
        var craneText = TextRect(r, "Crane");
        var crane = r.Host.Gui.Covers.Where(c => c.Width < r.Host.Width && c.Contains(craneText.X + craneText.Width / 2, craneText.Y + craneText.Height / 2)).MaxBy(c => c.Width);
        Assert.True(crane.Contains(close.X + close.Width / 2, close.Y + close.Height / 2));
        r.ClickText("Close");   // inside Close, and inside the bar beneath it
        Assert.False(r.G.Pages.IsOpen(Page.Menu));
        Assert.False(r.G.Session.CraneArmed);

        r.ClickText("Crane");   // the Crane button itself, now the menu is closed
        Assert.True(r.G.Session.CraneArmed);
    }

    [Theory]
    [InlineData("Shuffled", 844 - 66 - 34)]              // fits between Undo and Hint: in their row
    [InlineData("Nothing to shuffle", 844 - 66 - 36 - 34)] // wider: just above their row
    public void ToastShowsAboveTheBarForItsTimeAndCoversNeitherUndoNorHint(string message, float top)
    {
        var r = Rig();
        r.G.Toasts.Show(message);
        r.Host.Frames();
        var t = TextRect(r, message);
        Assert.InRange(t.Y, top, top + 34);
        foreach (var button in new[] { "Undo", "Hint" })
        {
            var b = TextRect(r, button);
            Assert.False(t.X < b.XMax && b.X < t.XMax && t.Y < b.YMax && b.Y < t.YMax, message + " covers " + button);
        }
        r.Host.Frames(160);
        Assert.DoesNotContain(message, r.Host.Gui.Texts);
    }

    [Fact]
    public void TopBarShowsTheLevelAndTheBot()
    {
        var r = Rig();
        Assert.Contains("Level 1", r.Host.Gui.Texts);
        Assert.Contains("KESTOVAN", r.Host.Gui.Texts);
        Assert.DoesNotContain("Bot playing", r.Host.Gui.Texts);
        r.PressCar(2);   // the bot waits while the van drives
        r.G.Session.Bot.On = true;
        r.Host.Frames();
        Assert.True(r.G.Board.Busy);
        Assert.Contains("Bot playing", r.Host.Gui.Texts);
        r.G.Session.Bot.On = false;
    }

    /// <summary>
    /// The top bar's small labels lie over the painted sky, so each stands on a dark pill of its own: some rounded
    /// quad under its middle, dark and mostly opaque, not a faint veil the light letters are lost against.
    /// </summary>
    [Fact]
    public void TopBarLabelsStandOnDarkPills()
    {
        var r = new GameRig(GameRig.Lot + ";Easy 0\n" + GameRig.Lot);
        r.PressCar(2);   // the bot waits while the van drives
        r.G.Session.Bot.On = true;
        r.Host.Frames();
        foreach (var label in new[] { "KESTOVAN", "Easy", "Bot playing" })
        {
            var t = TextRect(r, label);
            float x = t.X + t.Width / 2, y = t.Y + t.Height / 2;
            Assert.True(r.Host.Gui.Commands.Any(q => q.Kind == DrawKind.Quad && q.Radius > 0 && q.Rect.Contains(x, y)
                    && q.Color.A >= 0.6f && 0.2126f * q.Color.R + 0.7152f * q.Color.G + 0.0722f * q.Color.B < 0.15f),
                label + " stands on no dark pill");
        }
        r.G.Session.Bot.On = false;
    }

    /// <summary>A marked hard level's long grade widens the title's pill; the bot's label then moves under the Menu button.</summary>
    [Fact]
    public void TheBotsLabelKeepsClearOfAWideTitle()
    {
        var r = new GameRig(GameRig.Lot + ";Hard 60 marked\n" + GameRig.Lot);
        r.PressCar(2);   // the bot waits while the van drives
        r.G.Session.Bot.On = true;
        r.Host.Frames();
        var bot = TextRect(r, "Bot playing");
        Assert.False(Overlap(bot, ButtonAround(r, "Level 1")), "the bot's label lies on the title's pill");
        Assert.False(Overlap(bot, ButtonAround(r, "Menu")), "the bot's label is under the Menu button");
        r.G.Session.Bot.On = false;
    }

    [Fact]
    public void BarLabelsShrinkToStayInsideTheirButtonsWithLargeText()
    {
        var r = new GameRig(GameRig.Lot, setup: s => s.SetFloat("textSize", 2f));
        float s = r.Host.Gui.Matrix.M11;
        foreach (var label in new[] { "Crane", "Shuffle", "Retry" })
            Assert.InRange(TextsOf(r, label).Single().PixelSize, 11 * s, 15 * s - 1);
        // The Menu button keeps its text size: it fits.
        Assert.Equal(15 * s, TextsOf(r, "Menu").Single().PixelSize, 3);
    }

    [Theory]
    [InlineData(390, 844, 1f, 1f)]
    [InlineData(1080, 2340, 1f, 2.7692308f)]
    [InlineData(200, 400, 1f, 0.5f)]
    [InlineData(200, 400, 2f, 1f)]
    public void GuiIsScaledToTheScreenAndTheTextSize(int w, int h, float textSize, float scale)
    {
        var r = new GameRig(GameRig.Lot, w, h, setup: s => s.SetFloat("textSize", textSize));
        Assert.Equal(scale, r.Host.Gui.Matrix.M11, 4);
        // The Retry button keeps its place above the bottom edge in GUI units: as far up as on the reference
        // phone, where a unit is a pixel; and its label, under its icon, stays in its middle.
        var reference = new GameRig(GameRig.Lot);
        float there = Reference.Height - ButtonAround(reference, "Retry").YMax;
        var retry = ButtonAround(r, "Retry");
        Assert.Equal(there, (h - retry.YMax) / scale, 1);
        var label = TextRect(r, "Retry");
        Assert.Equal(retry.X + retry.Width / 2, label.X + label.Width / 2, 1);
    }
    /// <summary>The face of the menu's button under an entry's label: the smallest rounded quad under it drawn after the menu's frame.</summary>
    private static Rect EntryAround(GameRig r, DrawCommand label, Rect frame)
    {
        var all = r.Host.Gui.Commands.ToList();
        int from = all.FindIndex(q => q.Kind == DrawKind.Quad && q.Rect == frame);
        float x = label.Rect.X + label.Rect.Width / 2, y = label.Rect.Y + label.Rect.Height / 2;
        return all.Skip(from + 1).Where(q => q.Kind == DrawKind.Quad && q.Radius > 0 && q.Color.A >= 0.3f && q.Rect.Contains(x, y))
            .MinBy(q => q.Rect.Width * q.Rect.Height)!.Rect;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(320, 600, 2f)]
    [InlineData(1000, 600, 1f)]
    [InlineData(1000, 600, 2f)]
    [InlineData(800, 600, 1f)]
    [InlineData(800, 600, 2f)]
    [InlineData(260, 560, 1f)]   // the least window
    [InlineData(260, 560, 2f)]
    public void TopBarBoosterBarAndMenuKeepApartAndInsideTheScreenAtAnyTextSizeAndShape(int w, int h, float textSize)
    {
        var r = new GameRig(GameRig.Lot, w, h, setup: st => st.SetFloat("textSize", textSize));
        float s = r.Host.Gui.Matrix.M11, W = w / s;

        // The level label neither runs under the Menu button nor into the count of waiting passengers.
        var level = TextRect(r, "Level 1");
        var menuButton = ButtonAround(r, "Menu");
        Assert.False(Overlap(level, menuButton), "Level 1 is under the Menu button");
        Assert.False(Overlap(level, TextRect(r, "18 passengers waiting")), "Level 1 runs into the count");
        Assert.InRange(level.X, 0, w);
        // Its pill lies on neither the wordmark's pill nor the button.
        var titlePill = ButtonAround(r, "Level 1");
        Assert.False(Overlap(titlePill, ButtonAround(r, "KESTOVAN")), "the title's pill lies on the wordmark's");
        Assert.False(Overlap(titlePill, menuButton), "the title's pill runs under the Menu button");

        // Nor does the bot's label cover the wordmark or the Menu button.
        r.PressCar(2);   // the bot waits while the van drives
        r.G.Session.Bot.On = true;
        r.Host.Frames();
        Assert.True(r.G.Board.Busy);
        var bot = TextRect(r, "Bot playing");
        Assert.False(Overlap(bot, TextRect(r, "KESTOVAN")), "the bot's label covers the wordmark");
        Assert.False(Overlap(bot, menuButton), "the bot's label is under the Menu button");
        r.G.Session.Bot.On = false;
        r.Settle();

        // The booster bar: four buttons of one width, evenly spaced, each label in its button's middle, in a
        // centered column of at most 480 units that spreads across a phone. Undo and Hint over its ends are as wide as
        // its buttons, Undo over the first, and the two stand evenly about the middle of the screen.
        string[] helpers = ["Slot", "Crane", "Shuffle", "Retry"];
        var bar = helpers.Select(l => ButtonAround(r, l)).ToArray();
        for (int i = 0; i < 4; i++)
        {
            var t = r.Host.Gui.Commands.First(c => c.Kind == DrawKind.Text && c.Text!.StartsWith(helpers[i], StringComparison.Ordinal)).Rect;
            Assert.Equal(bar[i].X + bar[i].Width / 2, t.X + t.Width / 2, 0.5f);
            if (i > 1) Assert.Equal(bar[1].X - bar[0].XMax, bar[i].X - bar[i - 1].XMax, 0.01f);
        }
        Assert.InRange((bar[3].XMax - bar[0].X) / s, MathF.Min(W, 480) - 30.01f, 480);
        Assert.Equal(w / 2f, (bar[0].X + bar[3].XMax) / 2, 0.5f);
        var (undo, hint) = (ButtonAround(r, "Undo"), ButtonAround(r, "Hint"));
        Assert.Equal(bar[0].X, undo.X, 0.01f);
        Assert.Equal(bar[0].Width, undo.Width, 0.01f);
        Assert.Equal(bar[0].Width, hint.Width, 0.01f);
        Assert.Equal(bar[3].XMax, hint.XMax, 0.01f);
        Assert.Equal(w / 2f, (undo.X + hint.XMax) / 2, 0.5f);

        // Every menu entry's label fits inside its button and the menu's frame, which fits the screen.
        Rect[] bars = [level, menuButton, undo, hint, .. bar];
        r.G.Pages.Open(Page.Menu);
        r.Host.Frames();
        var drawn = FrameAround(r, "Settings");
        var frame = new Rect(drawn.X / s, drawn.Y / s, drawn.Width / s, drawn.Height / s);
        Assert.InRange(frame.X, 0, W);
        Assert.InRange(frame.XMax, frame.X, W);
        // Where the entries scroll, those out of view are not drawn: the wheel brings the rest in.
        var seen = new HashSet<string>();
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var entry in r.G.Menu.Entries.Select(e => e.Label()))
            {
                if (TextsOf(r, entry).SingleOrDefault() is not { Text: not null } c) continue;
                seen.Add(entry);
                Assert.InRange(c.Rect.X / s, frame.X, frame.XMax);
                Assert.InRange(c.Rect.XMax / s, frame.X, frame.XMax);
                var b = EntryAround(r, c, drawn);
                Assert.True(c.Rect.X >= b.X && c.Rect.XMax <= b.XMax, $"{entry} at {c.Rect} runs out of its button {b}");
                // Two entries share a row only where both read at the menu's full size.
                if (b.Width / s < frame.Width / 2) Assert.Equal(18 * s, c.PixelSize, 2);
            }
            r.Host.MoveTo((frame.X + frame.Width / 2) * s, h - (frame.Y + frame.Height / 2) * s);
            r.Host.Wheel(1000);
            r.Host.Frames();
        }
        Assert.Equal(r.G.Menu.Entries.Count, seen.Count);
        // On a phone thirteen entries take ten rows.
        if (w == 390 && textSize == 1f) Assert.Equal(new Rect(30, 844 / 2f - 309, 330, 618), frame);
        // Where the screen is shorter than the menu, the frame keeps inside it and the entries scroll; where it
        // has room for every row, the frame lies between the bars and covers none of their controls.
        Assert.InRange(frame.Y, 0, frame.YMax);
        Assert.InRange(frame.YMax, frame.Y, r.Host.Height / s);
        if (frame.Height >= r.G.Menu.Height - 0.5f)
            foreach (var c in bars) Assert.False(Overlap(drawn, c), $"the menu covers a bar's control at {c}");
        else Assert.True(textSize > 1, "the menu scrolls at text size 1");
    }

    [Theory]
    [InlineData(390, 844, "Shuffled")]
    [InlineData(390, 844, "Those sizes made no solvable level; playing the standard one")]
    [InlineData(320, 600, "Fewer slots made this level unsolvable; using the normal number")]
    public void AToastStaysOnTheScreenAndAboveTheBar(int w, int h, string message)
    {
        var r = new GameRig(GameRig.Lot, w, h);
        r.G.Toasts.Show(message);
        r.Host.Frames();
        // A wrapped message is drawn line by line; the bar's own labels lie below it.
        var bar = TextRect(r, "Retry");
        var lines = r.Host.Gui.Commands
            .Where(c => c.Kind == DrawKind.Text && c.Text is { Length: > 0 } x && message.Contains(x) && c.Rect.Y < bar.Y - 20)
            .ToList();
        Assert.Equal(message, string.Join(" ", lines.Select(c => c.Text!.Trim())));
        foreach (var t in lines)
        {
            Assert.InRange(t.Rect.X, 0, w);
            Assert.InRange(t.Rect.XMax, 0, w);
            float width = r.Host.Platform.MeasureText(t.Text!, t.PixelSize, t.Bold);
            Assert.True(width <= w - 20, $"{width} px of text on a {w} px screen");
            Assert.True(t.Rect.YMax <= bar.Y, "the toast runs into the bottom bar");
        }
        var first = lines[0];
        if (message == "Shuffled") Assert.Equal(17, first.PixelSize);
    }
}
