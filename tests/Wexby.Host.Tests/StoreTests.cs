// The key-value store: round trips through its text, damaged copies set aside, failures kept in memory.
using Wexby.Host;

namespace Wexby.Host.Tests;

public class StoreTests
{
    /// <summary>A medium whose reads or writes fail, as a locked or vanished file would.</summary>
    private sealed class Failing(bool read, bool write, bool aside = false) : IStoreMedium
    {
        /// <summary>
        /// Writes counts attempts, including those that throw; SetAsides counts only the calls that
        /// succeed.
        /// </summary>
        public int SetAsides, Writes;
        /// <summary>
        /// When reading does not fail it returns null, so a store starts with nothing to load.
        /// </summary>
        public string? Read() => read ? throw new IOException("cannot read") : null;
        public void Write(string text) { Writes++; if (write) throw new IOException("disk full"); }
        public void SetAside() { if (aside) throw new IOException("read-only folder"); SetAsides++; }
    }

    [Fact]
    public void ValuesSurviveASaveAndAFreshStart()
    {
        // The second store gets the same medium and nothing else, so what it knows must have come
        // through the saved text.
        var medium = new MemoryMedium();
        var s = new Store(medium);
        s.SetInt("level", 42);
        s.SetInt("neg", int.MinValue);
        s.SetFloat("driveSpeed", 0.1f);
        // This is the smallest positive float, which survives only if the text form keeps full
        // precision.
        s.SetFloat("tiny", 1.4e-45f);
        // The key holds the separator, a line break and a percent sequence. All of them must be
        // escaped, and the literal %25 must not come back as a bare percent sign.
        s.SetInt("odd=key%25\nline", 7);
        s.SetText("best", "AAL-_z9");
        s.SetText("odd text", "a=b%25\nc");
        s.SetText("empty", "");
        s.SetText("was a number", "x");
        // A key holds one value of one kind, so the integer replaces the text, and GetText gives
        // null for this key after loading.
        s.SetInt("was a number", 3);
        s.Save();

        var t = new Store(medium);
        Assert.Null(t.LoadProblem);
        Assert.Equal(42, t.GetInt("level"));
        Assert.Equal(int.MinValue, t.GetInt("neg"));
        Assert.Equal(0.1f, t.GetFloat("driveSpeed"));
        Assert.Equal(1.4e-45f, t.GetFloat("tiny"));
        Assert.Equal(7, t.GetInt("odd=key%25\nline"));
        Assert.Equal(("AAL-_z9", "a=b%25\nc", ""), (t.GetText("best"), t.GetText("odd text"), t.GetText("empty")));
        Assert.Equal((3, null), (t.GetInt("was a number"), t.GetText("was a number")));
        // "best" holds text, so asking for an integer gives the default, 0, and does not throw.
        Assert.Equal(0, t.GetInt("best"));
        Assert.Equal(s.Format(), t.Format());
    }

    [Fact]
    public void DeleteAndDefaults()
    {
        var s = new Store(new MemoryMedium());
        s.SetInt("a", 1);
        s.DeleteKey("a");
        // Deleting an absent key must do nothing.
        s.DeleteKey("never there");
        Assert.False(s.HasKey("a"));
        Assert.Equal(9, s.GetInt("a", 9));
        Assert.Equal(0.5f, s.GetFloat("a", 0.5f));
    }

    /// <summary>The file a save of level 137 with two settings leaves behind.</summary>
    private static string Saved()
    {
        var s = new Store(new MemoryMedium());
        s.SetFloat("driveSpeed", 0.5f);
        s.SetInt("bExtra", 4);
        // The level's line has to come last in the text: the cuts in Damaged start from it and
        // expect bExtra, which stands earlier, to survive.
        s.SetInt("level", 137);
        return s.Format();
    }

    [Fact]
    public void SavedFileEndsWithItsMarkAndChecksumAndOlderFilesStillRead()
    {
        var t = Saved();
        int end = t.LastIndexOf("end ", StringComparison.Ordinal);
        Assert.EndsWith("\nlevel=i:137\n", t[..end]);
        // The checksum covers the UTF-8 bytes of all that stands before the end mark, header
        // included, and is written as eight lower-case hex digits.
        Assert.Equal(Crc32.Of(System.Text.Encoding.UTF8.GetBytes(t[..end])).ToString("x8", System.Globalization.CultureInfo.InvariantCulture), t[(end + 4)..].TrimEnd('\n'));

        // Files from before the end mark and from before the checksum read as they did, and gain the
        // checksum at the next save.
        foreach (var text in new[] { "wexby-store 1\nbExtra=i:4\nlevel=i:137\n", "wexby-store 2\nbExtra=i:4\nlevel=i:137\nend\n" })
        {
            var medium = new MemoryMedium { Text = text };
            var old = new Store(medium);
            Assert.Null(old.LoadProblem);
            Assert.Equal((137, 4), (old.GetInt("level"), old.GetInt("bExtra")));
            old.Save();
            // Whichever header was read, the save writes version 3 with the same entries. Reading
            // it back below shows that the new checksum matches.
            Assert.Equal("wexby-store 3\nbExtra=i:4\nlevel=i:137\n", medium.Text![..medium.Text.LastIndexOf("end ", StringComparison.Ordinal)]);
            Assert.Null(new Store(medium).LoadProblem);
        }
    }

    /// <summary>
    /// The changes are chosen to leave believable text as well as rubbish. 0x20 turns a lower-case
    /// letter into a capital, 0x80 makes an ASCII byte invalid as UTF-8, and a digit put over
    /// another turns 137 into 107, still a good number.
    /// </summary>
    [Theory]
    [InlineData(0x01)]
    [InlineData(0x02)]
    [InlineData(0x10)]
    [InlineData(0x20)]
    [InlineData(0x80)]
    [InlineData(-'\n')]
    [InlineData(-'=')]
    [InlineData(-'0')]
    [InlineData(-'9')]
    [InlineData(-0)]
    public void EveryChangedByteIsEitherReadUnchangedOrSetAside(int change)
    {
        var whole = new Store(new MemoryMedium());
        whole.SetInt("bCrane", 2);
        whole.SetInt("done", 136);
        whole.SetInt("level", 137);
        whole.SetFloat("driveSpeed", 0.75f);
        whole.SetText("best", "AbC0z9");
        var bytes = System.Text.Encoding.UTF8.GetBytes(whole.Format());
        // Keys are sorted here and again in the comparison below, so the order in which a store
        // lists them does not matter.
        var expect = whole.Keys.Order(StringComparer.Ordinal).Select(k => (k, whole.GetText(k), whole.GetFloat(k))).ToList();

        // A positive change flips those bits; zero or less puts that byte in.
        for (int at = 0; at < bytes.Length; at++)
        {
            var damaged = (byte[])bytes.Clone();
            damaged[at] = change > 0 ? (byte)(bytes[at] ^ change) : (byte)-change;
            // The byte put in was already there, so nothing is damaged and there is nothing to
            // check.
            if (damaged[at] == bytes[at]) continue;
            // Read as the file medium reads: bytes that are not UTF-8 become U+FFFD.
            var text = new System.Text.UTF8Encoding(false, false).GetString(damaged);
            var medium = new MemoryMedium { Text = text };
            var s = new Store(medium);
            // There are two acceptable outcomes: no problem reported and each value as before, or
            // a problem with the full damaged text set aside and a notice queued.
            if (s.LoadProblem is null)
                Assert.True(expect.SequenceEqual(s.Keys.Order(StringComparer.Ordinal).Select(k => (k, s.GetText(k), s.GetFloat(k)))),
                    $"byte {at} ({(char)bytes[at]} to {(char)damaged[at]}) changed what was read without a word");
            else
                Assert.True(medium.SetAsideText == text && s.Notices.TryTake(out _), $"byte {at}: damaged but not set aside and told");
        }
    }

    [Fact]
    public void AKeyWrittenTwiceIsDamageNotALaterValue()
    {
        // A version 2 text carries no checksum, so the repeated key has to be noticed by itself.
        // Neither 137 nor 5 is kept, since nothing tells which is right, while bExtra is
        // unaffected.
        var text = "wexby-store 2\nbExtra=i:4\nlevel=i:137\nlevel=i:5\nend\n";
        var medium = new MemoryMedium { Text = text };
        var s = new Store(medium);
        Assert.NotNull(s.LoadProblem);
        Assert.Equal(text, medium.SetAsideText);
        Assert.False(s.HasKey("level"));
        Assert.Equal(4, s.GetInt("bExtra"));
    }

    // Each damaged form: what it is, the text, and the level and bExtra that should survive (0: lost).
    public static TheoryData<string, string, int, int> Damaged()
    {
        var t = Saved();
        int cut = t.IndexOf("level=i:137", StringComparison.Ordinal);
        // A cut that leaves "level=i:1" still looks like a number, so a last line without its line
        // break counts as lost and is not read as 1. Cutting the last two characters harms only
        // the end mark, so both values survive. A line added after the end mark is reported but
        // not read, so the level stays 137, not 9.
        return new()
        {
            { "empty", "", 0, 0 },
            { "cut inside the header", t[..6], 0, 0 },
            { "cut after the header", t[..(t.IndexOf('\n') + 1)], 0, 0 },
            { "cut at a line end", t[..cut], 0, 4 },
            { "cut inside the last number", t[..(cut + "level=i:1".Length)], 0, 4 },
            { "cut inside the end mark", t[..^2], 137, 4 },
            { "old file cut inside the last number", "wexby-store 1\nbExtra=i:4\nlevel=i:1", 0, 4 },
            { "not our header", "garbage\nlevel=i:3\n", 0, 0 },
            { "one unreadable value", t.Replace("bExtra=i:4", "bExtra=i:four"), 137, 0 },
            { "a damaged line", t.Replace("bExtra=i:4", "broken line"), 137, 0 },
            { "an unknown kind", t.Replace("bExtra=i:4", "bExtra=x:4"), 137, 0 },
            { "out of range for an integer", t.Replace("bExtra=i:4", "bExtra=i:99999999999"), 137, 0 },
            { "bytes that are not text", t.Replace("bExtra=i:4", "bExtra=i:\uFFFD"), 137, 0 },
            { "text after the end mark", t + "level=i:9\n", 137, 4 },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedCopyIsSetAsideAndWhatReadIsKept(string form, string text, int level, int extra)
    {
        var medium = new MemoryMedium { Text = text };
        var s = new Store(medium);
        Assert.True(s.LoadProblem is not null, form);
        Assert.Equal(text, medium.SetAsideText);
        // An expected 0 stands for a lost key, because GetInt gives 0 when it finds none.
        Assert.Equal(level, s.GetInt("level"));
        Assert.Equal(extra, s.GetInt("bExtra"));
        Assert.True(s.Notices.TryTake(out var line));
        Assert.Equal("Saved progress could not be read; a copy was kept", line);
        // However many entries were lost, the player gets a single notice.
        Assert.False(s.Notices.TryTake(out _));
        // The next save writes a whole file again.
        s.SetInt("level", 1);
        s.Save();
        var t = new Store(medium);
        // Once the damaged copy is set aside, saving works as usual and the new text loads without
        // a problem.
        Assert.Null(t.LoadProblem);
        Assert.Equal(1, t.GetInt("level"));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e999")]
    public void NonFiniteFloatsReadAsAbsentAndTheRestIsKept(string value)
    {
        // 1e999 is too large for a float and parses as infinity, so it belongs with the named
        // values. Such a value only makes its own key absent: it is not treated as damage, and
        // LoadProblem stays null.
        var medium = new MemoryMedium { Text = $"wexby-store 1\nbad=f:{value}\ngood=f:0.25\n" };
        var s = new Store(medium);
        Assert.Null(s.LoadProblem);
        Assert.False(s.HasKey("bad"));
        Assert.Equal(0.7f, s.GetFloat("bad", 0.7f));
        Assert.Equal(0.25f, s.GetFloat("good"));
        s.SetFloat("bad", float.NaN);   // writing one deletes the key rather than storing it
        Assert.False(s.HasKey("bad"));
    }

    [Fact]
    public void UnreadableCopyIsSetAsideSoTheNextSaveCannotOverwriteIt()
    {
        var medium = new Failing(read: true, write: false);
        var s = new Store(medium);
        // The exception from the medium does not leave the constructor; its message becomes
        // LoadProblem.
        Assert.Equal("cannot read", s.LoadProblem);
        Assert.Equal(1, medium.SetAsides);
        Assert.True(s.Notices.TryTake(out var line));
        Assert.Equal("Saved progress could not be read; a copy was kept", line);
    }

    [Fact]
    public void CopyThatCannotBeSetAsideIsNeverOverwritten()
    {
        var medium = new Failing(read: true, write: false, aside: true);
        var s = new Store(medium);
        s.SetInt("level", 5);
        s.Save();
        // Failing counts a write before anything can throw, so zero means that Save did not even
        // try. The old copy is still in place, and a write would destroy it.
        Assert.Equal(0, medium.Writes);
        Assert.NotNull(s.SaveProblem);
        Assert.True(s.Notices.TryTake(out var line));
        Assert.Contains("will not be saved", line);
    }

    [Fact]
    public void FailedSaveIsReportedAndTheGameGoesOnInMemory()
    {
        // Reading gives null here, so loading raises no notice and the one taken below can only
        // come from saving.
        var s = new Store(new Failing(read: false, write: true));
        s.SetInt("level", 5);
        s.Save();
        s.Save();
        Assert.Equal("disk full", s.SaveProblem);
        // A failed save must not drop or roll back the value held in memory.
        Assert.Equal(5, s.GetInt("level"));
        // The player hears of it once, not on every save.
        Assert.True(s.Notices.TryTake(out var line));
        Assert.Equal("Progress could not be saved: disk full", line);
        Assert.False(s.Notices.TryTake(out _));
    }
}
