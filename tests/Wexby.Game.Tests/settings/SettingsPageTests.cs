// The settings page on the headless host at scale 1: rows and their buttons, resets, scrolling and the color editor.
using Wexby.Game.Tests.Ui;
using Wexby.Host;

namespace Wexby.Game.Tests.Settings;

/// <summary>
/// Checks the settings page by drawing it on a headless host, reading back the draw commands and
/// sending clicks, drags and wheel turns at the places they give. RowOf draws one setting's row by
/// itself, while Page draws the whole page until Done is clicked. Positions come from the last
/// drawn frame, so a test that changes state directly runs host.Frames() before it looks for a text
/// or a button. Results are read from the settings, the store and the texts of the next frame. The
/// last test runs the whole game instead, because its note depends on the board's layout.
/// </summary>
public class SettingsPageTests
{
    /// <summary>
    /// Bw is (362 - 24) / 5 = 67.6, a fifth of the row once 24 is set aside for gaps.
    /// </summary>
    private const float Pw = 362, Bw = (Pw - 24) / 5;

    /// <summary>A lone row of the setting with this key at (14, 0), 362 wide, and the setting.</summary>
    private static (PageRig Host, NumberSetting S) RowOf(string key)
    {
        // The drawing code finds the setting through its own argument, because host has no value
        // until Run returns.
        var host = GuiProbe.Run(p =>
        {
            var gui = p.Gui;
            p.Settings.Row(ByKey(p, key), 14, 0, Pw, gui.LabelStyle, gui.LabelStyle, gui.ButtonStyle);
        });
        return (host, ByKey(host, key));
    }

    /// <summary>Clicks the middle of the row's button labelled label.</summary>
    private static void ClickButton(PageRig host, string label)
    {
        var r = GuiProbe.TextCommand(host, label).Rect;
        host.Click(r.X + r.Width / 2, r.Y + r.Height / 2, 1);
    }

    /// <summary>
    /// Each array is in drawing order from left to right, since it is compared as a sequence with
    /// what the row draws.
    /// </summary>
    public static TheoryData<string, string[]> Labels => new()
    {
        { "difficulty", ["-10", "-1", "+1", "+10", "Reset"] },
        { "extraSlots", ["-1", "+1", "Reset"] },
        { "hintGlow", ["-10", "-1", "+1", "+10", "Reset"] },   // a share steps in percentage points
        { "botSpeed", ["-1", "-0.1", "+0.1", "+1", "Reset"] },
        // The player's own numbers step one large step each way.
        { "volume", ["-10", "+10", "Reset"] },
        { "textSize", ["-0.1", "+0.1", "Reset"] },
    };

    /// <summary>
    /// Throws when no setting or more than one has the key, or when the one found is not a
    /// NumberSetting, so a mistyped key fails at once.
    /// </summary>
    private static NumberSetting ByKey(PageRig p, string key) => (NumberSetting)p.Prefs.All.Single(s => s.Key == key);

    private static readonly string[] FiveButtons = ["-10", "-1", "+1", "+10", "Reset"];

    [Fact]
    public void TheStepButtonsShareOneLineUnderTheSliderAndFillTheRow()
    {
        var (host, _) = RowOf("difficulty");
        var buttons = FiveButtons.Select(t => GuiProbe.TextCommand(host, t).Rect).ToList();
        // The knob has no name to go by, so it is known by its shape: a quad 16 wide with radius
        // 8. Single holds only because this page is one row with one slider.
        var knob = host.Gui.Commands.Single(c => c.Kind == DrawKind.Quad && c.Radius == 8 && c.Rect.Width == 16).Rect;
        Assert.All(buttons, b => Assert.Equal(buttons[0].Y + buttons[0].Height / 2, b.Y + b.Height / 2, 1));
        Assert.True(buttons[0].Y > knob.YMax, "the buttons stand below the slider");
        for (int i = 1; i < buttons.Count; i++) Assert.True(buttons[i].X > buttons[i - 1].XMax, "in order, apart");
        // The rects are those of the labels, which may be narrower than their buttons, so each end
        // gets one button's width of slack: the first starts between 14 and 81.6, the last ends
        // between 308.4 and 376.
        Assert.InRange(buttons[0].X, 14, 14 + Bw);
        Assert.InRange(buttons[^1].XMax, 14 + Pw - Bw, 14 + Pw);
    }

    [Theory]
    [MemberData(nameof(Labels))]
    public void RowShowsItsStepButtons(string key, string[] buttons)
    {
        var (host, _) = RowOf(key);
        var texts = host.Gui.Texts.ToList();
        // The row draws two texts ahead of its buttons. Past those the whole sequence must match,
        // so a missing, extra or misplaced button fails.
        Assert.Equal(buttons, texts.Skip(2));
    }

    [Theory]
    [InlineData("difficulty", 50f, "-10", 40f)]
    [InlineData("difficulty", 50f, "-1", 49f)]
    [InlineData("difficulty", 50f, "+1", 51f)]
    [InlineData("difficulty", 50f, "+10", 60f)]
    [InlineData("difficulty", 70f, "Reset", 50f)]
    [InlineData("difficulty", 5f, "-10", 0f)]     // "-10" stops at the minimum
    [InlineData("difficulty", 95f, "+10", 100f)]  // "+10" stops at the maximum
    [InlineData("extraSlots", 1f, "-1", 0f)]
    [InlineData("extraSlots", 0f, "+1", 1f)]
    [InlineData("extraSlots", 3f, "Reset", 0f)]
    [InlineData("extraSlots", 4f, "+1", 4f)]
    [InlineData("hintGlow", 0.45f, "+1", 0.46f)]
    [InlineData("volume", 75f, "+10", 85f)]
    [InlineData("volume", 20f, "Reset", 80f)]
    public void StepButtonsChangeTheValueWithinItsRange(string key, float start, string button, float expected)
    {
        var (host, s) = RowOf(key);
        s.Value = start;
        int changes = 0;
        // Subscribed only after the start value is set, so the single change counted below is the
        // click's own.
        s.Changed += () => changes++;
        host.Frames();
        ClickButton(host, button);
        // Compared to four decimals because float sums are inexact: 0.45 plus one percentage point
        // need not be exactly 0.46.
        Assert.Equal(expected, s.Value, 4);
        Assert.Equal(1, changes);
        // Reset forgets the stored value rather than store the default.
        Assert.Equal(button != "Reset", host.Store.HasKey(key));
    }

    /// <summary>The page over a 390 × h screen until its Done is clicked, the advanced settings shown or not.</summary>
    private static PageRig Page(int h = 844, bool advanced = true)
    {
        bool open = true;
        // Draw returns true in the frame where Done is clicked. The flag then keeps the page from
        // being drawn again, so its texts vanish from later frames.
        var rig = GuiProbe.Run(p => { if (open && p.Settings.Draw(390, h, 0, 0)) open = false; }, 390, h);
        rig.Settings.ShowAdvanced = advanced;
        // Run has already drawn the page with the switch as it stood, so another frame is needed
        // for the commands to match the advanced argument.
        rig.Frames();
        return rig;
    }

    private static Rect TextRect(PageRig host, string text) => GuiProbe.TextCommand(host, text).Rect;

    private static void ClickText(PageRig host, string text)
    {
        var r = TextRect(host, text);
        host.Click(r.X + r.Width / 2, r.Y + r.Height / 2, 1);
    }

    /// <summary>
    /// Both lists hold headings in page order. They serve the order checks, and Advanced also names
    /// what must be absent while the switch is off.
    /// </summary>
    private static readonly string[] PlayersOwn = ["Sound", "Music", "Motion", "Help"];
    private static readonly string[] Advanced = ["Difficulty", "Colors", "Play", "Look", "Sound effects", "Automatic player", "Custom levels"];

    [Fact]
    public void ThePlayersOwnSettingsComeFirstAndTheAdvancedOnesOnlyBehindTheirSwitch()
    {
        // A screen this tall holds the whole page without scrolling, so every row shown is among
        // the texts.
        var host = Page(100000, advanced: false);
        var texts = host.Gui.Texts.ToList();
        int At(string t) => texts.IndexOf(t);
        string[] first = [.. PlayersOwn, SettingsPage.AdvancedLabel, "Reset every setting"];
        Assert.Equal(first, first.OrderBy(At));
        // IndexOf gives -1 for a missing text, and -1 sorts to the front. Without this check a
        // missing "Sound", already first in the list, would pass the order check above.
        Assert.DoesNotContain(-1, first.Select(At));
        Assert.All(Advanced, h => Assert.DoesNotContain(h, texts));
        // The player's own rows are switches and choices with one step each way: no small step anywhere.
        Assert.DoesNotContain("-1", texts);
        Assert.Contains("Reduce motion", texts);

        host.Settings.ShowAdvanced = true;
        host.Frames();
        texts = host.Gui.Texts.ToList();
        string[] all = [.. PlayersOwn, SettingsPage.AdvancedLabel, .. Advanced, "Reset every setting"];
        Assert.Equal(all, all.OrderBy(At));
        Assert.DoesNotContain(-1, all.Select(At));
        // Some settings may stay hidden even with the switch on, so Visible decides which labels
        // must be there.
        foreach (var s in host.Prefs.All)
            if (host.Settings.Visible(s)) Assert.Contains(s.Label, texts);
        Assert.Equal(0f, host.Settings.Scroll);
    }

    [Fact]
    public void TheAdvancedSwitchShowsTheAdvancedSettings()
    {
        var host = Page(100000, advanced: false);
        var label = TextRect(host, SettingsPage.AdvancedLabel);
        // The row runs from 14 to 376, so x = 348 is near its right end, on the switch and well
        // away from the start of the label.
        host.Click(14 + 362 - 28, label.Y + label.Height / 2, 1);
        host.Frames();
        Assert.True(host.Settings.ShowAdvanced);
        Assert.Contains("Difficulty (50 = standard levels)", host.Gui.Texts);
    }

    [Fact]
    public void ScrollIsClampedToTheContent()
    {
        var host = Page();
        host.Settings.Scroll = -40;
        host.Frames();
        Assert.Equal(0f, host.Settings.Scroll);

        // Far beyond any content, so the page has to pull it back to the last position that still
        // fills the view.
        host.Settings.Scroll = 1e6f;
        host.Frames(2);
        // The scrolled view begins 52 below the top of the screen, which leaves 792 of the 844.
        // The greatest scroll is the content's height less that.
        float vh = 844 - 52;
        Assert.Equal(host.Settings.ContentHeight - vh, host.Settings.Scroll, 2);
        // At the bottom the reset button shows above the end of the page.
        Assert.InRange(TextRect(host, "Reset every setting").YMax, 700, 844);

        // Here the content is shorter than the view, so the only valid scroll is 0 and the 500
        // must not survive a frame.
        var tall = Page(100000);
        tall.Settings.Scroll = 500;
        tall.Frames();
        Assert.Equal(0f, tall.Settings.Scroll);
    }

    [Fact]
    public void ResetEverySettingLeavesProgressAndBoostersAlone()
    {
        var host = Page();
        host.Prefs.Difficulty.Value = 80;
        host.Prefs.TextSize.Value = 1.5f;
        host.Prefs.Colors.Get(3, 1).Value = 10;
        // These three keys share the store with the settings but are not settings, so the reset
        // must leave them as they are.
        host.Store.SetInt("level", 17);
        host.Store.SetInt("bCrane", 0);
        host.Store.SetInt("done", 16);
        // The reset button is at the end of the page and has to be on screen before it can be
        // clicked.
        host.Settings.Scroll = 1e6f;
        host.Frames(2);
        var told = new HashSet<Setting>();
        host.Prefs.Book.Changed += s => told.Add(s);

        // This click only opens the confirm box; nothing is reset until its own button is clicked.
        ClickText(host, "Reset every setting");
        host.Frames();
        // The confirm box's Reset, drawn over the rows (and after their own Reset buttons).
        var yes = host.Gui.Commands.Last(c => c.Kind == DrawKind.Text && c.Text == "Reset").Rect;
        host.Click(yes.X + yes.Width / 2, yes.Y + yes.Height / 2, 1);

        foreach (var s in host.Prefs.All) Assert.False(host.Store.HasKey(s.Key), s.Key);
        Assert.Equal(Art.Default[3].G, host.Prefs.Colors.Of(3).G, 1);
        Assert.False(host.Store.HasKey(host.Prefs.Colors.Get(3, 1).Key));
        Assert.Equal(17, host.Store.GetInt("level"));
        // The default of 2 tells a stored 0 from a deleted key: had the reset removed bCrane, this
        // would read 2.
        Assert.Equal(0, host.Store.GetInt("bCrane", 2));
        Assert.Equal(16, host.Store.GetInt("done"));
        // Assert.Subset takes the larger set first, so this demands that every setting in
        // Prefs.All was reported as changed. A set is enough, as a setting may be reported more
        // than once.
        Assert.Subset(told, host.Prefs.All.ToHashSet());
        // Looks at the text that was written out as well, so the level is known to be kept there
        // and not only in memory.
        Assert.Contains("level=i:17", host.Medium.Text);
    }

    [Fact]
    public void DoneClosesThePage()
    {
        var host = Page();
        ClickText(host, "Done");
        host.Frames();
        Assert.DoesNotContain("Settings", host.Gui.Texts);
    }

    [Fact]
    public void DraggingVerticallyScrollsAndDraggingASliderSidewaysDoesNot()
    {
        var host = Page();
        // Just under the first heading, on the first row's label.
        GuiProbe.Drag(host, 100, TextRect(host, "Sound").YMax + 6, 0, -120);
        // Content follows the finger: 120 up scrolls forward by 120, and the 70 down that follows
        // takes it back to 50.
        Assert.Equal(120f, host.Settings.Scroll, 2);
        GuiProbe.Drag(host, 100, 300, 0, 70);
        Assert.Equal(50f, host.Settings.Scroll, 2);

        ShowLabel(host, Difficulty);
        float scroll = host.Settings.Scroll;
        float before = host.Prefs.Difficulty.Value;
        var knob = KnobUnder(host, Difficulty);
        // 120 sideways against 3 down counts as a slider drag, so the small vertical part must not
        // move the page at all.
        GuiProbe.Drag(host, knob.X + knob.Width / 2, knob.Y + knob.Height / 2, 120, 3);
        Assert.Equal(scroll, host.Settings.Scroll);
        Assert.NotEqual(before, host.Prefs.Difficulty.Value);
        // Wherever the drag ends, the slider must leave a whole number, as this setting steps by
        // ones.
        Assert.Equal(MathF.Round(host.Prefs.Difficulty.Value), host.Prefs.Difficulty.Value);
    }

    private const string Difficulty = "Difficulty (50 = standard levels)";

    /// <summary>Scrolls so the row labelled label stands 100 below the page's top.</summary>
    private static void ShowLabel(PageRig host, string label)
    {
        host.Settings.Scroll = 0;
        host.Frames();
        // Rows outside the view are not found among the texts, so the page is searched from the
        // top. Steps of 300 are well under the 792 high view, so no row is jumped over, and the
        // limit makes a wrong label fail instead of looping forever.
        for (float at = 0; !host.Gui.Texts.Contains(label); at += 300)
        {
            Assert.True(at < 20000, "no row " + label);
            host.Settings.Scroll = at;
            host.Frames();
        }
        // 152 is the view's top at 52 plus the wanted 100. A label found at 500 adds 348 to the
        // scroll. Near either end of the page the clamp wins and the row stands elsewhere.
        host.Settings.Scroll += TextRect(host, label).Y - 152;
        host.Frames();
    }

    /// <summary>The knob of the slider in the row labelled label.</summary>
    private static Rect KnobUnder(PageRig host, string label)
    {
        var l = TextRect(host, label);
        // Many rows have such a knob, so the nearest one below the label is taken. The row must be
        // scrolled far enough into view for its slider to be drawn.
        return host.Gui.Commands.Where(c => c.Kind == DrawKind.Quad && c.Radius == 8 && c.Rect.Width == 16 && c.Rect.Y > l.YMax)
            .OrderBy(c => c.Rect.Y).First().Rect;
    }

    /// <summary>The button labelled text first below the row labelled label.</summary>
    private static Rect ButtonUnder(PageRig host, string label, string text)
    {
        var l = TextRect(host, label);
        return host.Gui.Commands.Where(c => c.Kind == DrawKind.Text && c.Text == text && c.Rect.Y > l.YMax)
            .OrderBy(c => c.Rect.Y).First().Rect;
    }

    [Fact]
    public void ADragThatScrollsClicksNothingButATapStillDoes()
    {
        var host = Page();
        ShowLabel(host, Difficulty);
        float scroll = host.Settings.Scroll;
        // Difficulty's "+1" button: content follows the finger, so the release lands on it again.
        var plus = ButtonUnder(host, Difficulty, "+1");
        float bx = plus.X + plus.Width / 2, by = plus.Y + plus.Height / 2;
        GuiProbe.Drag(host, bx, by, 0, -100);
        Assert.Equal(scroll + 100f, host.Settings.Scroll, 2);
        Assert.Equal(50f, host.Prefs.Difficulty.Value);

        // The button moved up by 100 with the content, so the tap goes there. It shows that the
        // drag did not leave clicks blocked.
        host.Click(bx, by - 100, 1);
        Assert.Equal(51f, host.Prefs.Difficulty.Value);
    }

    [Fact]
    public void WheelScrollsThePage()
    {
        var host = Page();
        // The pointer has to be over the page for the wheel to reach it; three notches then scroll
        // 20 each.
        host.MoveTo(200, 400);
        host.Wheel(3);
        host.Frames();
        Assert.Equal(60f, host.Settings.Scroll, 2);
    }

    [Fact]
    public void PickingASwatchMovesTheEditorToThatColor()
    {
        var host = Page(100000);
        Assert.Contains("Color 1 (Orange by default)", host.Gui.Texts);
        // The swatches: four a row, under the "Colors" heading.
        var colors = host.Gui.Commands.First(c => c.Text == "Colors").Rect;
        // Four swatches with three gaps of 8 fill the 362, so each is 84.5 wide. The third one's
        // middle is at 14 + 2 * 92.5 + 42.25 = 241.25.
        float sw = (Pw - 24) / 4, sh = 0.7f * sw;
        host.Click(14 + (sw + 8) * 2 + sw / 2, colors.Y + 30 + sh / 2, 1);
        // ColorPick counts from 0 while the captions count from 1, so pick 2 is "Color 3".
        Assert.Equal(2, host.Settings.Colors.ColorPick);
        host.Frames();
        Assert.Contains("Color 3 (Green by default)", host.Gui.Texts);
        Assert.Equal(14f, TextRect(host, "Color 3 (Green by default)").X, 2);   // the caption starts at the left edge
        // Textures one pixel wide are passed over, which leaves the preview as the only match.
        var preview = host.Gui.Commands.Single(c => c.Texture is { Width: > 1 }).Texture;
        Assert.Same(host.Art.Car(2, Wexby.Kind.Van, false).Texture, preview);
        Assert.DoesNotContain("Color 1 (Orange by default)", host.Gui.Texts);

        // The selection border is the white quad just around the picked swatch.
        var border = host.Gui.Commands.Single(c => c.Kind == DrawKind.Quad && c.Texture is null
            && c.Rect.Width == sw + 6 && c.Color == Rgba.White);
        // The border reaches 3 beyond the swatch on each side, so it starts at 199 - 3 = 196 and
        // is 90.5 wide.
        Assert.Equal(14 + (sw + 8) * 2 - 3, border.Rect.X, 2);

        // The rows under the preview now edit color 3: its hue's "+1" moves only that color.
        float hue2 = host.Prefs.Colors.Get(2, 0).Value, hue0 = host.Prefs.Colors.Get(0, 0).Value;
        // Every number row nearby may have a "+1", so the button is looked up below the "Hue"
        // label.
        var plusOne = ButtonUnder(host, "Hue", "+1");
        host.Click(plusOne.X + plusOne.Width / 2, plusOne.Y + plusOne.Height / 2, 1);
        Assert.Equal(hue2 + 1, host.Prefs.Colors.Get(2, 0).Value);
        Assert.Equal(hue0, host.Prefs.Colors.Get(0, 0).Value);
        Assert.Contains(host.Prefs.Colors.Get(2, 0).Text, host.Gui.Texts);
    }

    /// <summary>
    /// The case of 10 guards the whole part: only zeros behind the decimal point may go.
    /// </summary>
    [Theory]
    [InlineData(1f, "1")]
    [InlineData(10f, "10")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.01f, "0.01")]
    [InlineData(0.05f, "0.05")]
    public void StepDropsTrailingZeros(float f, string text) => Assert.Equal(text, SettingsPage.Step(f));

    [Fact]
    public void ALineThisWindowCannotShowInFullSaysHowFarItGoesHere()
    {
        var r = new Wexby.Game.Tests.GameTests.GameRig();
        r.P.QueueShown.Value = 60;
        r.Host.Frames(20);
        // Asking for room for an endless line gives the most this window can show, whatever number
        // is set.
        int fits = r.G.Board.Layout.LineRoom(int.MaxValue);
        // Makes sure the test means something: if all 60 fitted, there would be no limit to tell
        // of.
        Assert.InRange(fits, 1, 59);
        Assert.InRange(r.G.Board.People.Count, 1, fits);

        r.G.Settings.ShowAdvanced = true;
        r.G.Pages.Show(Wexby.Game.Ui.Page.Settings);
        string note = "At this window size the line shows at most " + fits;
        bool seen = false;
        // The note may be anywhere down the page, so it is searched for 300 at a time until it is
        // drawn.
        for (float at = 0; at < 6000 && !seen; at += 300)
        {
            r.G.Settings.Scroll = at;
            r.Host.Frames(2);
            seen = r.Host.Gui.Texts.Contains(note);
        }
        Assert.True(seen, note);
    }
}
