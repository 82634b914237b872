// The settings page on the headless host at scale 1: rows and their buttons, resets, scrolling and the color editor.
using Wexby.Game.Tests.Ui;
using Wexby.Host;

namespace Wexby.Game.Tests.Settings;

public class SettingsPageTests
{
    private const float Pw = 362, Bw = (Pw - 24) / 5;

    /// <summary>A lone row of the setting with this key at (14, 0), 362 wide, and the setting.</summary>
    private static (PageRig Host, Setting S) RowOf(string key)
    {
        var host = GuiProbe.Run(p =>
        {
            var gui = p.Gui;
            p.Settings.Row(ByKey(p, key), 14, 0, Pw, gui.LabelStyle, gui.LabelStyle, gui.ButtonStyle);
        });
        return (host, ByKey(host, key));
    }

    private static void ClickSlot(PageRig host, int k) => host.Click(14 + k * (Bw + 6) + Bw / 2, 56 + 17, 1);

    public static TheoryData<string, string[]> Labels => new()
    {
        { "difficulty", ["-10", "-1", "+1", "+10", "Reset"] },
        { "extraSlots", ["-1", "+1", "Reset"] },
        { "hintGlow", ["-10", "-1", "+1", "+10", "Reset"] },   // a share steps in percentage points
        { "botSpeed", ["-1", "-0.1", "+0.1", "+1", "Reset"] },
    };

    private static Setting ByKey(PageRig p, string key) => p.Prefs.All.Single(s => s.Key == key);

    [Theory]
    [MemberData(nameof(Labels))]
    public void RowShowsItsStepButtons(string key, string[] buttons)
    {
        var (host, _) = RowOf(key);
        var texts = host.Gui.Texts.ToList();
        Assert.Equal(buttons, texts.Skip(2));
    }

    [Theory]
    [InlineData("difficulty", 50f, 0, 40f)]
    [InlineData("difficulty", 50f, 1, 49f)]
    [InlineData("difficulty", 50f, 2, 51f)]
    [InlineData("difficulty", 50f, 3, 60f)]
    [InlineData("difficulty", 70f, 4, 50f)]
    [InlineData("difficulty", 5f, 0, 0f)]     // "-10" stops at the minimum
    [InlineData("difficulty", 95f, 3, 100f)]  // "+10" stops at the maximum
    [InlineData("extraSlots", 1f, 1, 0f)]     // the wide "-1" spans slots 0 and 1
    [InlineData("extraSlots", 0f, 3, 1f)]     // the wide "+1" spans slots 2 and 3
    [InlineData("extraSlots", 3f, 4, 0f)]
    [InlineData("extraSlots", 4f, 3, 4f)]
    [InlineData("hintGlow", 0.45f, 2, 0.46f)]
    public void StepButtonsChangeTheValueWithinItsRange(string key, float start, int slot, float expected)
    {
        var (host, s) = RowOf(key);
        s.Value = start;
        host.Prefs.Changed = false;
        ClickSlot(host, slot);
        Assert.Equal(expected, s.Value, 4);
        Assert.True(host.Prefs.Changed);
    }

    [Fact]
    public void ResetForgetsTheStoredValue()
    {
        var (host, s) = RowOf("volume");
        s.Value = 20;
        ClickSlot(host, 4);
        Assert.False(host.Store.HasKey("volume"));
        Assert.Equal(80f, s.Value);
    }

    /// <summary>The page over a 390 × h screen until its Done is clicked.</summary>
    private static PageRig Page(int h = 844)
    {
        bool open = true;
        return GuiProbe.Run(p => { if (open && p.Settings.Draw(390, h, 0, 0)) open = false; }, 390, h);
    }

    private static Rect TextRect(PageRig host, string text) => GuiProbe.TextCommand(host, text).Rect;

    private static void ClickText(PageRig host, string text)
    {
        var r = TextRect(host, text);
        host.Click(r.X + r.Width / 2, r.Y + r.Height / 2, 1);
    }

    [Fact]
    public void PageReadsDifficultyThenColorsThenPlayAndEndsWithTheResetButton()
    {
        var host = Page(100000);
        var texts = host.Gui.Texts.ToList();
        int At(string t) => texts.IndexOf(t);
        Assert.True(At("Difficulty") < At("Colors") && At("Colors") < At("Play") && At("Play") < At("Look")
            && At("Look") < At("Sound") && At("Sound") < At("Bot") && At("Bot") < At("Custom levels")
            && At("Custom levels") < At("Reset every setting"));
        foreach (var s in host.Prefs.All)
            if (host.Settings.Visible(s)) Assert.Contains(SettingsPage.Shown(s), texts);
        Assert.Equal(0f, host.Settings.Scroll);
    }

    [Fact]
    public void ScrollIsClampedToTheContent()
    {
        var host = Page();
        host.Settings.Scroll = -40;
        host.Frames();
        Assert.Equal(0f, host.Settings.Scroll);

        host.Settings.Scroll = 1e6f;
        host.Frames(2);
        float vh = 844 - 52;
        Assert.Equal(host.Settings.ContentHeight - vh, host.Settings.Scroll, 2);
        // At the bottom the reset button shows above the end of the page.
        Assert.InRange(TextRect(host, "Reset every setting").YMax, 700, 844);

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
        host.Store.SetInt("level", 17);
        host.Store.SetInt("bCrane", 0);
        host.Store.SetInt("done", 16);
        host.Settings.Scroll = 1e6f;
        host.Frames(2);
        host.Prefs.Changed = false;

        ClickText(host, "Reset every setting");
        host.Frames();
        // The confirm box's Reset, drawn over the rows (and after their own Reset buttons).
        var yes = host.Gui.Commands.Last(c => c.Kind == DrawKind.Text && c.Text == "Reset").Rect;
        host.Click(yes.X + yes.Width / 2, yes.Y + yes.Height / 2, 1);

        foreach (var s in host.Prefs.All) Assert.False(host.Store.HasKey(s.Key), s.Key);
        Assert.Equal(Art.Default[3].G, host.Prefs.Colors.Of(3).G, 1);
        Assert.False(host.Store.HasKey(host.Prefs.Colors.Get(3, 1).Key));
        Assert.Equal(17, host.Store.GetInt("level"));
        Assert.Equal(0, host.Store.GetInt("bCrane", 2));
        Assert.Equal(16, host.Store.GetInt("done"));
        Assert.True(host.Prefs.Changed);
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
        // The first row's label sits at 52 + 44; its slider 32 below.
        GuiProbe.Drag(host, 100, 52 + 50, 0, -120);
        Assert.Equal(120f, host.Settings.Scroll, 2);
        GuiProbe.Drag(host, 100, 300, 0, 70);
        Assert.Equal(50f, host.Settings.Scroll, 2);

        host.Settings.Scroll = 0;
        host.Frames();
        float before = host.Prefs.Difficulty.Value;
        GuiProbe.Drag(host, 195, 52 + 44 + 42, 120, 3);
        Assert.Equal(0f, host.Settings.Scroll);
        Assert.NotEqual(before, host.Prefs.Difficulty.Value);
        Assert.Equal(MathF.Round(host.Prefs.Difficulty.Value), host.Prefs.Difficulty.Value);
    }

    [Fact]
    public void ADragThatScrollsClicksNothingButATapStillDoes()
    {
        var host = Page();
        // Difficulty's "+1" button: content follows the finger, so the release lands on it again.
        float bx = 14 + 2 * (Bw + 6) + Bw / 2, by = 52 + 44 + 56 + 17;
        GuiProbe.Drag(host, bx, by, 0, -100);
        Assert.Equal(100f, host.Settings.Scroll, 2);
        Assert.Equal(50f, host.Prefs.Difficulty.Value);

        host.Click(bx, by - 100, 1);
        Assert.Equal(51f, host.Prefs.Difficulty.Value);
    }

    [Fact]
    public void WheelScrollsThePage()
    {
        var host = Page();
        host.MoveTo(200, 400);
        host.Wheel(3);
        host.Frames();
        Assert.Equal(60f, host.Settings.Scroll, 2);
    }

    [Fact]
    public void PickingASwatchMovesTheEditorToThatColor()
    {
        var host = Page();
        Assert.Contains("Color 1 (Orange by default)", host.Gui.Texts);
        // The swatches: four a row, under the "Colors" heading.
        var colors = host.Gui.Commands.First(c => c.Text == "Colors").Rect;
        float sw = (Pw - 24) / 4, sh = 0.7f * sw;
        host.Click(14 + (sw + 8) * 2 + sw / 2, colors.Y + 30 + sh / 2, 1);
        Assert.Equal(2, host.Settings.ColorPick);
        host.Frames();
        Assert.Contains("Color 3 (Green by default)", host.Gui.Texts);
        Assert.Equal(14f, TextRect(host, "Color 3 (Green by default)").X, 2);   // the caption starts at the left edge
        var preview = host.Gui.Commands.Single(c => c.Texture is { Width: > 1 }).Texture;
        Assert.Same(host.Art.Car(2, Wexby.Kind.Van, false).Texture, preview);
        Assert.DoesNotContain("Color 1 (Orange by default)", host.Gui.Texts);

        // The selection border is the white quad just around the picked swatch.
        var border = host.Gui.Commands.Single(c => c.Kind == DrawKind.Quad && c.Texture is null
            && c.Rect.Width == sw + 6 && c.Color == Rgba.White);
        Assert.Equal(14 + (sw + 8) * 2 - 3, border.Rect.X, 2);

        // The rows under the preview now edit color 3: its hue's "+1" moves only that color.
        float hue2 = host.Prefs.Colors.Get(2, 0).Value, hue0 = host.Prefs.Colors.Get(0, 0).Value;
        var hueRow = TextRect(host, "Hue");
        host.Click(14 + 2 * (Bw + 6) + Bw / 2, hueRow.Y + 56 + 17, 1);
        Assert.Equal(hue2 + 1, host.Prefs.Colors.Get(2, 0).Value);
        Assert.Equal(hue0, host.Prefs.Colors.Get(0, 0).Value);
        Assert.Contains(host.Prefs.Colors.Get(2, 0).Text, host.Gui.Texts);
    }

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(10f, "10")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.01f, "0.01")]
    [InlineData(0.05f, "0.05")]
    public void StepDropsTrailingZeros(float f, string text) => Assert.Equal(text, SettingsPage.Step(f));
}
