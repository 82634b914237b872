/*
 * Checks how settings are written, read, shown and reset on a headless host. A write through
 * Value, On or Index is brought into range, stored and told to subscribers, while a read takes
 * whatever the store holds and fits it into range without writing it back. The tests therefore
 * work from both ends, through the setting and straight through the host's store. xUnit builds a
 * new instance for each test, so the store and the change counter start afresh. The color settings
 * have a class of their own because they are fetched by color and part and are not in the list of
 * all settings.
 */
using Wexby.Host;

namespace Wexby.Game.Tests.Settings;

public class PrefsTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;
    private readonly Art art;

    /// <summary>
    /// The book is subscribed to last, so anything raised while Prefs and Art are being built is
    /// not in the count.
    /// </summary>
    public PrefsTests()
    {
        prefs = new Prefs(host.Store);
        art = new Art(host.Platform, prefs);
        prefs.Book.Changed += _ => changes++;
    }

    /// <summary>Writes and resets seen by a subscriber of the book.</summary>
    private int changes;

    /// <summary>
    /// Each row is a key, the value written and the value kept. Volume 2.5 becomes 2 and 3.5
    /// becomes 4, as rounding halves to the even neighbour gives; cslots 9, extraSlots -3 and an
    /// infinite arrows end at the limit of their range.
    /// </summary>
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

    /// <summary>
    /// Single throws when a key is missing or listed twice, and the cast throws for a setting that
    /// is not a number, so a mistyped row fails here.
    /// </summary>
    private NumberSetting ByKey(string key) => (NumberSetting)prefs.All.Single(s => s.Key == key);

    [Theory, MemberData(nameof(Writes))]
    public void WriteSnapsToTheFineStepAndClamps(string key, float written, float stored)
    {
        var s = ByKey(key);
        int version = prefs.Version;
        s.Value = written;
        Assert.Equal(stored, host.Store.GetFloat(key), 5);
        Assert.Equal(stored, s.Value, 5);
        Assert.Equal((1, version + 1), (changes, prefs.Version));
        // Counted from the host's creation, so this also shows that building the prefs writes
        // nothing to the medium.
        Assert.Equal(1, host.Medium.Writes);
    }

    [Fact]
    public void EveryWriteIsToldEvenWhenTheValueStaysAndOnlyToTheSettingsOwnSubscribers()
    {
        int mine = 0, other = 0;
        prefs.Difficulty.Changed += () => mine++;
        prefs.Road.Changed += () => other++;
        prefs.Difficulty.Value = 50;
        prefs.Difficulty.Value = 50;
        // The second write of 50 changes no value but still counts: two calls for Difficulty's own
        // subscriber, none for Road's and two for the book.
        Assert.Equal((2, 0, 2), (mine, other, changes));
        // Two readers each see the change: nothing is cleared by the first.
        int seenByBoard = 0, seenByPage = 0;
        prefs.Book.Changed += _ => seenByBoard++;
        prefs.Book.Changed += _ => seenByPage++;
        prefs.Road.Value = 0.5f;
        Assert.Equal((1, 1, 1), (seenByBoard, seenByPage, other));
    }

    /// <summary>
    /// NaN fails every ordered comparison, so clamping alone would let it through to the store; the
    /// write has to leave the earlier 0.7 readable.
    /// </summary>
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
        // Goes past the setting to plant a value it would not store itself. The read gives the
        // upper limit, 60, while the store still holds 500.
        host.Store.SetFloat("queueShown", 500);
        Assert.Equal(60, prefs.QueueShown.Value);
        Assert.Equal(500, host.Store.GetFloat("queueShown"));
        host.Store.SetInt("pitch", -4);
        Assert.Equal(0.25f, prefs.Pitch.Value);
    }

    [Fact]
    public void DamagedStoreValuesReadAsTheDefault()
    {
        // A damaged value falls back to the default and not to a limit, unlike an infinity written
        // through a setting, which clamps. 1e300 belongs here because it is beyond a float's range
        // of about 3.4e38.
        var medium = new MemoryMedium { Text = "wexby-store 1\ndriveSpeed=f:NaN\nboardSpeed=f:Infinity\nroad=f:1e300\n" };
        var prefs = new Prefs(new HeadlessHost(medium: medium).Store);
        Assert.Equal(1f, prefs.DriveSpeed.Value);
        Assert.Equal(1f, prefs.BoardSpeed.Value);
        Assert.Equal(0.25f, prefs.Road.Value);
    }

    [Theory]
    [InlineData("hintGlow", "45%")]
    [InlineData("botSpeed", "1.5/s")]
    [InlineData("extraSlots", "0")]
    [InlineData("driveSpeed", "1.00x")]
    [InlineData("volume", "80%")]
    [InlineData("tapPad", "0.10 cell")]
    [InlineData("botPause", "1.5 s")]
    [InlineData("bgHue", "140°")]
    [InlineData("difficulty", "50")]
    public void TextAtTheDefault(string key, string text) => Assert.Equal(text, ByKey(key).Text);

    /// <summary>
    /// Each value goes through a write first, so the text is that of the snapped value: -0.004
    /// becomes 0% and 0.255 becomes 26%.
    /// </summary>
    [Theory]
    [InlineData("extraSlots", -0.4f, "0")]     // rounds to -0, which must not show its sign
    [InlineData("hintGlow", -0.004f, "0%")]
    [InlineData("extraSlots", -1f, "-1")]
    [InlineData("extraSlots", 2f, "+2")]
    [InlineData("road", 0.255f, "26%")]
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
            // InvariantCulture is read-only, so a clone takes the decimal comma. The finally block
            // puts the old culture back, as later tests on this thread could otherwise run with
            // the comma.
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            prefs.DriveSpeed.Value = 1.5f;
            Assert.Equal("1.50x", prefs.DriveSpeed.Text);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void ASwitchIsKeptAsOneOrZeroAndReadsOnAboveOneHalf()
    {
        Assert.True(prefs.Hints.On);
        prefs.Hints.On = false;
        Assert.Equal(0f, host.Store.GetFloat("hints"));
        prefs.Hints.On = true;
        Assert.Equal(1f, host.Store.GetFloat("hints"));
        // The limit itself reads as off, and a stored 7 reads as on, so a switch accepts numbers
        // other than the 0 and 1 it writes.
        host.Store.SetFloat("hints", 0.5f);
        Assert.False(prefs.Hints.On);
        host.Store.SetFloat("hints", 7f);
        Assert.True(prefs.Hints.On);
    }

    /// <summary>
    /// The store keeps a position and not a name, so reordering Names would change what a saved
    /// choice means. Names must also stay in step with the numbers of the bot's mode enum, which
    /// the cast relies on.
    /// </summary>
    [Fact]
    public void AChoiceIsKeptAsTheIndexOfItsNameAndReadsTheNearestName()
    {
        Assert.Equal(["Greedy", "Solver", "Random"], prefs.BotMode.Names);
        Assert.Equal((int)Bot.DefaultMode, prefs.BotMode.Index);
        prefs.BotMode.Index = 2;
        Assert.Equal(2f, host.Store.GetFloat("botMode"));
        Assert.Equal("Random", prefs.BotMode.Text);
        prefs.BotMode.Index = 9;
        Assert.Equal(2, prefs.BotMode.Index);
        host.Store.SetFloat("botMode", -3);
        Assert.Equal(0, prefs.BotMode.Index);
        // A fraction goes to the nearest index, so 0.6 gives 1; cutting it off would give 0.
        host.Store.SetFloat("botMode", 0.6f);
        Assert.Equal(1, prefs.BotMode.Index);
    }

    /// <summary>
    /// Reset removes the key instead of writing the default, so the 6 comes from the setting
    /// itself. The write and the reset are each told, which makes two changes.
    /// </summary>
    [Fact]
    public void ResetForgetsTheStoredValue()
    {
        prefs.CW.Value = 11;
        prefs.CW.Reset();
        Assert.False(host.Store.HasKey("cw"));
        Assert.Equal(6, prefs.CW.Value);
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// OrderBy is stable and puts false before true, so the sorted headings equal the listed ones
    /// just when no advanced heading stands before a plain one.
    /// </summary>
    [Fact]
    public void EverySettingIsListedOnceUnderAHeadingOfThePageAndItsDefaultIsInRange()
    {
        // The keys are the store file's: each one still there, none twice.
        string[] keys = ["difficulty", "extraSlots", "hints", "hintGlow", "tapPad", "driveSpeed", "boardSpeed", "queueShown",
            "warnDeadEnd", "carSize", "road", "lot", "bg", "bgHue", "arrows", "symbols", "textSize", "reduceMotion", "volume",
            "music", "mute", "pitch", "vibrate", "botSpeed", "botPause", "botMode", "custom", "cw", "ch", "cveh", "ccol",
            "cslots", "cvans", "cbuses", "cobs", "chid", "cmix"];
        // The superset comes first in Subset: a listed key missing from the prefs fails, while a
        // new setting that is not in the list passes.
        Assert.Subset(prefs.All.Select(s => s.Key).ToHashSet(), keys.ToHashSet());
        Assert.Equal(prefs.All.Count, prefs.All.Select(s => s.Key).Distinct().Count());
        Assert.All(prefs.All, s => Assert.Contains(s.Section, Sections.Order));
        // The player's own headings come before the advanced ones.
        Assert.Equal(Sections.Order.OrderBy(o => o.Advanced).ToArray(), Sections.Order.ToArray());
        foreach (var n in prefs.All.OfType<NumberSetting>())
        {
            Assert.InRange(n.Def, n.Min, n.Max);
            Assert.True(n.Fine > 0 && n.Coarse >= n.Fine, n.Key);
        }
        Assert.All(prefs.All.OfType<ChoiceSetting>(), c => Assert.InRange(c.Default, 0, c.Names.Count - 1));
        Assert.Equal(0.45f, prefs.HintGlow.Def);
        // The prefs and the bot each carry these defaults, so a change to one must reach the
        // other.
        Assert.Equal((Bot.DefaultSpeed, Bot.DefaultPause), (prefs.BotSpeed.Def, prefs.BotPause.Def));
    }

    [Fact]
    public void OnlyTheDifficultyAndCustomLevelsShapeLevels()
    {
        string sig = prefs.LevelSignature();
        prefs.Road.Value = 0.9f;
        prefs.BotMode.Index = 0;
        Assert.Equal(sig, prefs.LevelSignature());
        prefs.CVans.On = false;
        Assert.NotEqual(sig, prefs.LevelSignature());
        // Taken again after the vans change, so that the last check shows the effect of ExtraSlots
        // alone, which counts towards the signature as well.
        string vans = prefs.LevelSignature();
        prefs.ExtraSlots.Value = 1;
        Assert.NotEqual(vans, prefs.LevelSignature());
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
        // Color 3, part 1 gives the key c3_1. Part 0 is the hue, up to 360 degrees, 1 the
        // saturation and 2 the brightness.
        var sat = prefs.Colors.Get(3, 1);
        Assert.Equal("c3_1", sat.Key);
        Assert.Equal("Saturation", sat.Label);
        Assert.Same(Sections.Colors, sat.Section);
        // Code that walks the list of all settings does not meet the colors; they have to be
        // handled through Colors.
        Assert.DoesNotContain(sat, prefs.All);
        Assert.Equal(100, sat.Max);
        Assert.Equal("°", prefs.Colors.Get(3, 0).Unit);
        Assert.Equal(360, prefs.Colors.Get(3, 0).Max);
        // Asking again gives the same object, so a subscription made on one is shared by later
        // callers.
        Assert.Same(sat, prefs.Colors.Get(3, 1));
        // Whole degrees and percents of the palette.
        float[][] hsv = [[20, 93, 91], [182, 97, 100], [161, 58, 64], [55, 100, 98],
                         [213, 77, 57], [4, 59, 52], [256, 52, 99], [86, 13, 100]];
        for (int c = 0; c < ColorPrefs.Count; c++)
            Assert.Equal(hsv[c], new[] { prefs.Colors.Get(c, 0).Def, prefs.Colors.Get(c, 1).Def, prefs.Colors.Get(c, 2).Def });
        for (int c = 0; c < ColorPrefs.Count; c++)
        {
            // The defaults are rounded to whole degrees and percents, so turning them back into
            // red, green and blue lands near the palette and not on it; 0.02 covers that loss.
            Rgba got = prefs.Colors.Of(c), want = Art.Default[c];
            Assert.Equal(want.R, got.R, 0.02f);
            Assert.Equal(want.G, got.G, 0.02f);
            Assert.Equal(want.B, got.B, 0.02f);
            Assert.Equal(1f, got.A);
        }
    }

    /// <summary>
    /// 360 is within the hue's range and can be stored, so the conversion has to bring it round to
    /// red's end of the circle without leaving a gap.
    /// </summary>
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
        int changes = 0;
        prefs.Book.Changed += _ => changes++;
        int writes = host.Medium.Writes;
        prefs.Colors.Reset(1);
        Assert.False(host.Store.HasKey("c1_0"));
        Assert.False(host.Store.HasKey("c1_2"));
        Assert.True(host.Store.HasKey("c0_0"));
        Assert.True(host.Store.HasKey("c2_0"));
        Assert.Equal(prefs.Colors.Get(1, 0).Def, prefs.Colors.Get(1, 0).Value);
        // Two parts of color 1 were stored, yet three changes are told, one for each part, while
        // the medium is written once for the whole reset.
        Assert.Equal(3, changes);
        Assert.Equal(writes + 1, host.Medium.Writes);
    }

    /// <summary>
    /// Color 8 is one past the last of the eight colors and part 3 one past brightness. Both
    /// indexes throw instead of being clamped, unlike values.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(8, 0)]
    [InlineData(0, 3)]
    public void OutOfRangeIndexesAreRefused(int color, int part) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => prefs.Colors.Get(color, part));
}
