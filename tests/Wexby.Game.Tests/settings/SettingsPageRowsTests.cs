// The settings page as a player reads it: switches, named bot buttons, rows that show only where they apply,
// a reset that asks, the text-size row kept under the pointer, and a warning for colors too close to tell apart.
using System.Numerics;
using Wexby.Game.Tests.Ui;
using Wexby.Host;

namespace Wexby.Game.Tests.Settings;

public class SettingsPageRowsTests
{
    /// <summary>The page over a 390 × h screen at scale 1, with a rumbling pad connected or not, the advanced
    /// settings shown or not.</summary>
    private static PageRig Page(int h = 100000, bool pad = false, bool advanced = true)
    {
        var rig = GuiProbe.Run(p => p.Settings.Draw(390, h, 0, 0), 390, h);
        rig.Platform.CanVibrate = pad;
        rig.Settings.ShowAdvanced = advanced;
        rig.Frames();
        return rig;
    }

    /// <summary>The text drawn last with these words (the switch's label comes after a heading of the same name,
    /// the confirm box's Reset after every row's).</summary>
    private static DrawCommand Text(PageRig host, string text) =>
        host.Gui.Commands.Last(c => c.Kind == DrawKind.Text && c.Text == text);

    private static int Count(PageRig host, string text) => host.Gui.Texts.Count(t => t == text);

    private static void Click(PageRig host, float x, float y) => host.Click(x, y, 1);

    private static void ClickText(PageRig host, string text)
    {
        var r = Text(host, text).Rect;
        Click(host, r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Clicks the switch at the right end of the row labelled label.</summary>
    private static void ClickSwitch(PageRig host, string label)
    {
        var r = Text(host, label).Rect;
        Click(host, 14 + 362 - 28, r.Y + r.Height / 2);
        host.Frames();
    }

    public static TheoryData<string, string> Switches => new()
    {
        { "hints", "Highlight cars that can leave" },
        { "symbols", "Shapes on passengers and cars" },
        { "custom", "Custom levels" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchShowsItsLabelAndStoresZeroOrOne(string key, string label)
    {
        var host = Page();
        var s = (SwitchSetting)host.Prefs.All.Single(x => x.Key == key);
        Assert.Equal(label, s.Label);
        float start = s.On ? 1 : 0;
        ClickSwitch(host, label);
        Assert.Equal(1 - start, host.Store.GetFloat(key, -1));
        ClickSwitch(host, label);
        Assert.Equal(start, host.Store.GetFloat(key, -1));
    }

    [Fact]
    public void NoLabelOnThePageSpellsOutWhatItsNumbersMean()
    {
        var host = Page(pad: true);
        host.Prefs.Custom.On = true;
        host.Frames();
        foreach (var t in host.Gui.Texts)
        {
            Assert.DoesNotContain("(0 ", t, StringComparison.Ordinal);
            Assert.DoesNotContain(": 0 ", t, StringComparison.Ordinal);
        }
        Assert.Contains("Bot plays", host.Gui.Texts);
        Assert.Contains("Vans", host.Gui.Texts);
    }

    [Theory]
    [InlineData("Greedy", 0f)]
    [InlineData("Random", 2f)]
    [InlineData("Solver", 1f)]
    public void TheBotButtonsStoreTheModesNumber(string name, float stored)
    {
        var host = Page();
        host.Prefs.BotMode.Index = stored == 1 ? 0 : 1;
        host.Frames();
        ClickText(host, name);
        Assert.Equal(stored, host.Store.GetFloat("botMode", -1));
        host.Frames();
        // The chosen one is marked: its label turns bold.
        Assert.True(Text(host, name).Bold);
    }

    [Fact]
    public void CustomLevelRowsShowOnlyWhileCustomLevelsAreOn()
    {
        var host = Page();
        var sizes = host.Prefs.All.Where(s => s.Section == Sections.Custom && s != host.Prefs.Custom)
            .Select(s => s.Label).ToList();
        // "Colors" also heads the color editor: count, rather than look for, each label.
        var off = sizes.ToDictionary(t => t, t => Count(host, t));
        Assert.Equal(2, Count(host, "Custom levels"));   // the heading and the switch

        ClickSwitch(host, "Custom levels");
        foreach (var t in sizes) Assert.Equal(off[t] + 1, Count(host, t));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VibrateShowsOnlyWithAPadThatCanRumble(bool pad)
    {
        var host = Page(pad: pad);
        Assert.Equal(pad, host.Gui.Texts.Contains("Vibrate when a bus leaves full"));
    }

    [Fact]
    public void TheBackgroundThatTheGroundCoversHasNoRowYetItsSettingsStay()
    {
        var host = Page();
        Assert.DoesNotContain(host.Prefs.Background.Label, host.Gui.Texts);
        Assert.DoesNotContain(host.Prefs.BgHue.Label, host.Gui.Texts);
        Assert.Contains(host.Prefs.Road.Label, host.Gui.Texts);   // the rest of its heading still listed
        Assert.Contains(host.Prefs.BgHue, host.Prefs.All);        // kept, so Reset every setting clears it
    }

    [Theory]
    [InlineData("extraSlots", 2f, "+2")]
    [InlineData("extraSlots", -1f, "-1")]
    [InlineData("hintGlow", 0.45f, "45%")]
    [InlineData("botSpeed", 1.5f, "1.5/s")]
    [InlineData("tapPad", 0.1f, "0.10 cell")]
    public void ValuesShowWithTheirUnits(string key, float v, string shown)
    {
        var host = Page();
        var s = (NumberSetting)host.Prefs.All.Single(s => s.Key == key);
        Assert.Equal(shown, s.Format(v));
        s.Value = v;
        host.Frames();
        Assert.Contains(shown, host.Gui.Texts);
    }

    [Fact]
    public void ResetEverySettingAsksFirst()
    {
        var host = Page(844);
        host.Prefs.Difficulty.Value = 80;
        host.Settings.Scroll = 1e6f;
        host.Frames(2);

        ClickText(host, "Reset every setting");
        host.Frames();
        Assert.True(host.Settings.Confirming);
        Assert.Contains(SettingsPage.ConfirmQuestion, host.Gui.Texts);
        Assert.Equal(80f, host.Prefs.Difficulty.Value);

        // While it asks, the rows under it take nothing.
        float before = host.Settings.Scroll;
        GuiProbe.Drag(host, 100, 300, 0, 100);
        Assert.Equal(before, host.Settings.Scroll);

        ClickText(host, "Cancel");
        host.Frames();
        Assert.False(host.Settings.Confirming);
        Assert.Equal(80f, host.Prefs.Difficulty.Value);

        ClickText(host, "Reset every setting");
        host.Frames();
        ClickText(host, "Reset");
        host.Frames();
        Assert.False(host.Settings.Confirming);
        Assert.False(host.Store.HasKey("difficulty"));
    }

    [Fact]
    public void TheDefaultColorsAreNeverTooClose()
    {
        var host = Page();
        for (int c = 0; c < ColorPrefs.Count; c++) Assert.Equal(-1, host.Settings.Colors.TooCloseTo(c));
        Assert.DoesNotContain(host.Gui.Texts, t => t.StartsWith("Hard to tell", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.9f, 0.6f, 0.1f, 0.9f, 0.62f, 0.1f, true)]    // a shade apart
    [InlineData(0.2f, 0.4f, 0.8f, 0.25f, 0.45f, 0.85f, true)]
    [InlineData(0.9f, 0.6f, 0.1f, 0.1f, 0.4f, 0.9f, false)]    // orange and blue
    [InlineData(0.5f, 0.5f, 0.5f, 0.3f, 0.3f, 0.3f, false)]    // two grays, one much darker
    [InlineData(0.8f, 0.2f, 0.2f, 0.4f, 0.55f, 0.1f, true)]    // red and olive: far apart for normal sight, one to red-green blindness
    public void TwoColorsAreTooCloseBelowTheThreshold(float r1, float g1, float b1, float r2, float g2, float b2, bool close) =>
        Assert.Equal(close, Vision.Apart(new Rgba(r1, g1, b1), new Rgba(r2, g2, b2)) < Vision.TooClose);

    [Fact]
    public void AColorMovedCloseToAnotherWarnsAndUseDefaultPutsItBack()
    {
        var host = Page();
        // Orange turned into yellow's hue, saturation and brightness.
        Edit(host, 0, 54, 100, 98);
        host.Frames();
        Assert.Equal(3, host.Settings.Colors.TooCloseTo(0));
        Assert.Equal("Hard to tell apart from Color 4 (Yellow)",
            string.Join(" ", host.Gui.Texts.SkipWhile(t => !t.StartsWith("Hard to tell", StringComparison.Ordinal)).TakeWhile(t => t != "Use default")));

        ClickText(host, "Use default");
        host.Frames();
        Assert.False(host.Store.HasKey(host.Prefs.Colors.Get(0, 0).Key));
        Assert.Equal(-1, host.Settings.Colors.TooCloseTo(0));

        // When the picked color is its default and the other one moved, the other one is put back.
        Edit(host, 3, 20, 93, 91);
        host.Frames();
        Assert.Equal(3, host.Settings.Colors.TooCloseTo(0));
        ClickText(host, "Default 4");
        Assert.False(host.Store.HasKey(host.Prefs.Colors.Get(3, 0).Key));
    }

    private static void Edit(PageRig host, int color, float hue, float saturation, float brightness)
    {
        host.Prefs.Colors.Get(color, 0).Value = hue;
        host.Prefs.Colors.Get(color, 1).Value = saturation;
        host.Prefs.Colors.Get(color, 2).Value = brightness;
    }

    /// <summary>The page as the game draws it: its scale follows the text size.</summary>
    private static PageRig Scaled(bool advanced = true)
    {
        var rig = GuiProbe.Run(p =>
        {
            float k = p.Prefs.TextSize.Value;
            p.Gui.Matrix = Matrix3x2.CreateScale(k, k);
            p.Settings.Draw(390 / k, 844 / k, 0, 0);
        });
        rig.Settings.ShowAdvanced = advanced;
        rig.Frames();
        return rig;
    }

    /// <summary>Scrolls until the text-size row shows (only what shows is drawn), then so its label is at pixel y.</summary>
    private static void ShowTextSizeAt(PageRig host, float y)
    {
        float k = host.Prefs.TextSize.Value;
        for (float at = 0; !host.Gui.Texts.Contains("Text size"); at += 200)
        {
            Assert.True(at < 10000, "no text-size row");
            host.Settings.Scroll = at;
            host.Frames();
        }
        host.Settings.Scroll = MathF.Max(0, host.Settings.Scroll + (Text(host, "Text size").Rect.Y - y) / k);
        host.Frames();
    }

    /// <summary>The pixel rectangle of the text-size row's step button labelled label.</summary>
    private static Rect TextSizeButton(PageRig host, string label)
    {
        var row = Text(host, "Text size").Rect;
        return host.Gui.Commands.Where(c => c.Kind == DrawKind.Text && c.Text == label && c.Rect.Y > row.Y)
            .OrderBy(c => c.Rect.Y).First().Rect;
    }

    [Theory]
    [InlineData("+0.1", 1.5f, true)]
    [InlineData("-0.1", 1f, true)]
    [InlineData("Reset", 1.6f, true)]
    // The player's page alone is short: a larger text can still keep the row in place, a smaller one would need
    // the page scrolled above its top.
    [InlineData("+0.1", 1.5f, false)]
    public void ChangingTheTextSizeKeepsTheButtonUnderThePointer(string button, float from, bool advanced)
    {
        var host = Scaled(advanced);
        host.Prefs.TextSize.Value = from;
        host.Frames();
        // The text-size row low on the screen, where a new scale moves it most, with room to scroll either way.
        ShowTextSizeAt(host, 400);

        for (int i = 0; i < (button == "Reset" ? 1 : 3); i++)
        {
            var b = TextSizeButton(host, button);
            float px = b.X + b.Width / 2, py = b.Y + b.Height / 2;
            float before = host.Prefs.TextSize.Value;
            host.Host.Tap(px, host.Height - py);
            host.Frames(2);
            Assert.NotEqual(before, host.Prefs.TextSize.Value);
            var after = TextSizeButton(host, button);
            Assert.InRange(py, after.Y - 2, after.YMax + 2);
        }
    }

    [Fact]
    public void TheTextSizeSliderShowsItsValueWhileHeldAndAppliesWhenLetGo()
    {
        var host = Page(844);
        ShowTextSizeAt(host, 200);
        var label = Text(host, "Text size").Rect;
        // The slider's knob: the first round 16-unit quad drawn below the row's label.
        var knob = host.Gui.Commands.Where(c => c.Kind == DrawKind.Quad && c.Radius == 8 && c.Rect.Width == 16 && c.Rect.Y > label.YMax)
            .OrderBy(c => c.Rect.Y).First().Rect;
        float sy = knob.Y + knob.Height / 2;
        string Shown() => host.Gui.Commands.Single(c => c.Kind == DrawKind.Text && c.Rect.X > 200
            && MathF.Abs(c.Rect.Y + c.Rect.Height / 2 - (label.Y + label.Height / 2)) < 2).Text!;

        host.Host.Press(300, 844 - sy);
        host.Host.MoveTo(330, 844 - sy);
        host.Frames();
        Assert.Equal(1f, host.Prefs.TextSize.Value);
        Assert.NotEqual("1.00x", Shown());

        host.Host.Release();
        host.Frames();
        Assert.Equal(Shown(), host.Prefs.TextSize.Text);
        Assert.NotEqual(1f, host.Prefs.TextSize.Value);
    }
}
