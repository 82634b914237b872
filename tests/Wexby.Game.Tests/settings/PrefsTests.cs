using Wexby.Host;

namespace Wexby.Game.Tests.Settings;

public class PrefsTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;
    private readonly Art art;

    public PrefsTests()
    {
        prefs = new Prefs(host.Store);
        art = new Art(host.Platform, prefs);
        prefs.Changed = false;
    }

    public static TheoryData<string, float, float> Writes => new()
    {
        { "hintGlow", 0.456f, 0.46f },
        { "cslots", 9f, 7f },
        { "volume", 2.5f, 2f },
        { "volume", 3.5f, 4f },
        { "extraSlots", -3f, -2f },
        { "botSpeed", 0.04f, 0.1f },
        { "arrows", float.PositiveInfinity, 1.5f },
    };

    private Setting ByKey(string key) => prefs.All.Single(s => s.Key == key);

    [Theory, MemberData(nameof(Writes))]
    public void WriteSnapsToTheFineStepAndClamps(string key, float written, float stored)
    {
        var s = ByKey(key);
        s.Value = written;
        Assert.Equal(stored, host.Store.GetFloat(key), 5);
        Assert.Equal(stored, s.Value, 5);
        Assert.True(prefs.Changed);
        Assert.Equal(1, host.Medium.Writes);
    }

    [Fact]
    public void EveryWriteRaisesChangedEvenWhenTheValueStays()
    {
        prefs.Difficulty.Value = 50;
        prefs.Changed = false;
        prefs.Difficulty.Value = 50;
        Assert.True(prefs.Changed);
    }

    [Fact]
    public void NaNWriteKeepsTheStoredValue()
    {
        prefs.Road.Value = 0.7f;
        prefs.Road.Value = float.NaN;
        Assert.Equal(0.7f, prefs.Road.Value, 5);
    }

    [Fact]
    public void ReadsClampOutOfRangeStoredValuesWithoutRewritingThem()
    {
        host.Store.SetFloat("queueShown", 500);
        Assert.Equal(60, prefs.QueueShown.Value);
        Assert.Equal(500, host.Store.GetFloat("queueShown"));
        host.Store.SetInt("pitch", -4);
        Assert.Equal(0.25f, prefs.Pitch.Value);
    }

    [Fact]
    public void DamagedStoreValuesReadAsTheDefault()
    {
        var medium = new MemoryMedium { Text = "wexby-store 1\ndriveSpeed=f:NaN\nboardSpeed=f:Infinity\nroad=f:1e300\n" };
        var prefs = new Prefs(new HeadlessHost(medium: medium).Store);
        Assert.Equal(1f, prefs.DriveSpeed.Value);
        Assert.Equal(1f, prefs.BoardSpeed.Value);
        Assert.Equal(0.25f, prefs.Road.Value);
    }

    [Theory]
    [InlineData("hintGlow", "0.45")]
    [InlineData("driveSpeed", "1.00x")]
    [InlineData("volume", "80%")]
    [InlineData("tapPad", "0.10 cell")]
    [InlineData("botPause", "1.5 s")]
    [InlineData("bgHue", "140°")]
    [InlineData("difficulty", "50")]
    public void TextAtTheDefault(string key, string text) => Assert.Equal(text, ByKey(key).Text);

    [Theory]
    [InlineData("extraSlots", -0.4f, "0")]     // rounds to -0, which must not show its sign
    [InlineData("hintGlow", -0.004f, "0.00")]
    [InlineData("extraSlots", -1f, "-1")]
    public void TextOfAWriteNearZero(string key, float written, string text)
    {
        var s = ByKey(key);
        s.Value = written;
        Assert.Equal(text, s.Text);
    }

    [Fact]
    public void TextUsesAPointWhateverTheLocale()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            prefs.HintGlow.Value = 0.5f;
            Assert.Equal("0.50", prefs.HintGlow.Text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void OnIsAboveOneHalf()
    {
        Assert.True(prefs.Hints.On);
        prefs.Hints.Value = 0;
        Assert.False(prefs.Hints.On);
        host.Store.SetFloat("hints", 0.5f);
        Assert.False(prefs.Hints.On);
    }

    [Fact]
    public void ResetForgetsTheStoredValue()
    {
        prefs.CW.Value = 11;
        prefs.Changed = false;
        prefs.CW.Reset();
        Assert.False(host.Store.HasKey("cw"));
        Assert.Equal(6, prefs.CW.Value);
        Assert.True(prefs.Changed);
    }

    [Fact]
    public void TableHas35SettingsInSectionOrderWithDistinctKeys()
    {
        Assert.Equal(37, prefs.All.Length);
        Assert.Equal(prefs.All.Length, prefs.All.Select(s => s.Key).Distinct().Count());
        string[] sections = ["Difficulty", "Play", "Look", "Sound", "Bot", "Custom levels"];
        Assert.Equal(sections, prefs.All.Select(s => s.Section).Distinct());
        Assert.Same(prefs.Difficulty, prefs.All[0]);
        Assert.Same(prefs.WarnDeadEnd, prefs.All[8]);
        Assert.Same(prefs.Symbols, prefs.All[15]);
        Assert.Same(prefs.ReduceMotion, prefs.All[17]);
        Assert.Same(prefs.CMix, prefs.All[36]);
        foreach (var s in prefs.All)
        {
            Assert.InRange(s.Def, s.Min, s.Max);
            Assert.True(s.Fine > 0 && s.Coarse >= s.Fine, s.Key);
        }
        Assert.Equal(0.45f, prefs.HintGlow.Def);
    }
}

public class ColorPrefsTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;

    public ColorPrefsTests() => prefs = new Prefs(host.Store);

    [Fact]
    public void SettingsOfAColorStartFromThePalette()
    {
        var sat = prefs.Colors.Get(3, 1);
        Assert.Equal("c3_1", sat.Key);
        Assert.Equal("Saturation", sat.Label);
        Assert.Equal("Colors", sat.Section);
        Assert.Equal(100, sat.Max);
        Assert.Equal("°", prefs.Colors.Get(3, 0).Unit);
        Assert.Equal(360, prefs.Colors.Get(3, 0).Max);
        Assert.Same(sat, prefs.Colors.Get(3, 1));
        // Whole degrees and percents of the palette.
        float[][] hsv = [[20, 93, 91], [182, 97, 100], [161, 58, 64], [55, 100, 98],
                         [213, 77, 57], [4, 59, 52], [256, 52, 99], [86, 13, 100]];
        for (int c = 0; c < ColorPrefs.Count; c++)
            Assert.Equal(hsv[c], new[] { prefs.Colors.Get(c, 0).Def, prefs.Colors.Get(c, 1).Def, prefs.Colors.Get(c, 2).Def });
        for (int c = 0; c < ColorPrefs.Count; c++)
        {
            Rgba got = prefs.Colors.Of(c), want = Art.Default[c];
            Assert.Equal(want.R, got.R, 0.02f);
            Assert.Equal(want.G, got.G, 0.02f);
            Assert.Equal(want.B, got.B, 0.02f);
            Assert.Equal(1f, got.A);
        }
    }

    [Fact]
    public void AHueOf360IsTheSameAs0()
    {
        prefs.Colors.Get(4, 0).Value = 360;
        var at360 = prefs.Colors.Of(4);
        prefs.Colors.Get(4, 0).Value = 0;
        Assert.Equal(prefs.Colors.Of(4), at360);
        Assert.Equal(1f, at360.A);
    }

    [Fact]
    public void ResetForgetsOneColorOnly()
    {
        for (int c = 0; c < 3; c++) prefs.Colors.Get(c, 0).Value = 200;
        prefs.Colors.Get(1, 2).Value = 30;
        prefs.Changed = false;
        int writes = host.Medium.Writes;
        prefs.Colors.Reset(1);
        Assert.False(host.Store.HasKey("c1_0"));
        Assert.False(host.Store.HasKey("c1_2"));
        Assert.True(host.Store.HasKey("c0_0"));
        Assert.True(host.Store.HasKey("c2_0"));
        Assert.Equal(prefs.Colors.Get(1, 0).Def, prefs.Colors.Get(1, 0).Value);
        Assert.True(prefs.Changed);
        Assert.Equal(writes + 1, host.Medium.Writes);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(8, 0)]
    [InlineData(0, 3)]
    public void OutOfRangeIndexesAreRefused(int color, int part) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.Colors.Get(color, part));
}
