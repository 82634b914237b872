// The persistent key-value store of integers and floats; the backend decides where its text lives.
using System.Globalization;
using System.Text;

namespace Wexby.Host;

/// <summary>Where a store's text is kept between runs (a file on desktop, memory in tests).</summary>
public interface IStoreMedium
{
    /// <summary>The saved text, or null when nothing was saved yet.</summary>
    string? Read();
    /// <summary>Replaces the saved text; must not leave a half-written copy behind.</summary>
    void Write(string text);
    /// <summary>Sets a damaged copy aside so it is not lost and not read again.</summary>
    void SetAside();
    /// <summary>The name the last copy set aside was kept under, for the player; null when there is none to give.</summary>
    string? SetAsideName => null;
}

/// <summary>
/// Integers, floats and short texts by string key. Reads come from memory; <see cref="Save"/> writes everything.
/// A saved copy that is cut short or damaged (a line that does not read, a key written twice, content that
/// does not match its checksum) is set aside intact, the values in it that read are kept, and the player is
/// told; non-finite floats read as absent.
/// </summary>
public sealed class Store
{
    // Version 1 had no end mark, version 2 an end mark alone; version 3 ends "end" and the CRC-32 of everything
    // before that line in eight hex digits, so a changed byte is seen even where the line still reads.
    private const string Header1 = "wexby-store 1", Header2 = "wexby-store 2", Header = "wexby-store 3", EndMark = "end";

    private readonly Dictionary<string, double> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly IStoreMedium? medium;
    /// <summary>False when a damaged copy could not be moved out of the way: saving would overwrite it.</summary>
    private readonly bool mayWrite = true;

    /// <summary>Why the saved copy could not be read at start, or null.</summary>
    public string? LoadProblem { get; private set; }
    /// <summary>The last save's failure, or null; the game goes on in memory.</summary>
    public string? SaveProblem { get; private set; }
    /// <summary>Lines for the player: a copy set aside, a save that failed.</summary>
    public Notices Notices { get; } = new();

    public Store(IStoreMedium? medium = null)
    {
        this.medium = medium;
        if (medium is null) return;
        string? text;
        try { text = medium.Read(); }
        catch (Exception e)
        {
            // The next save would overwrite what could not be read: keep it aside instead.
            LoadProblem = e.Message;
            mayWrite = KeepAside();
            return;
        }
        if (text is null) return;
        if (Parse(text) is { } problem)
        {
            LoadProblem = problem;
            mayWrite = KeepAside();
        }
    }

    private bool KeepAside()
    {
        try { medium!.SetAside(); }
        catch (Exception e)
        {
            SaveProblem = $"the unreadable saved file could not be set aside ({e.Message}), so it is left as it is";
            Notices.Post("Saved progress could not be read; progress will not be saved this time, so the file is left as it is");
            return false;
        }
        var name = medium.SetAsideName;
        Notices.Post(name is null ? "Saved progress could not be read; a copy was kept"
                                  : $"Saved progress could not be read; a copy was kept as {name}");
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int def = 0) =>
        values.TryGetValue(key, out var v) && v >= int.MinValue && v <= int.MaxValue ? (int)v : def;

    public float GetFloat(string key, float def = 0f) =>
        values.TryGetValue(key, out var v) && float.IsFinite((float)v) ? (float)v : def;

    public void SetInt(string key, int value) { values[key] = value; ints.Add(key); texts.Remove(key); }

    /// <summary>A text kept under key, or def. One line of text packs many small values into one entry.</summary>
    public string? GetText(string key, string? def = null) => texts.TryGetValue(key, out var t) ? t : def;

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        texts[key] = value; values.Remove(key); ints.Remove(key);
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { DeleteKey(key); return; }
        values[key] = value; ints.Remove(key); texts.Remove(key);
    }

    public void DeleteKey(string key) { values.Remove(key); ints.Remove(key); texts.Remove(key); }

    public IEnumerable<string> Keys => values.Keys.Concat(texts.Keys);

    public void Save()
    {
        if (medium is null || !mayWrite) return;
        try { medium.Write(Format()); SaveProblem = null; }
        catch (Exception e)
        {
            // Once per run of failures: every setting change saves, and one toast is enough.
            if (SaveProblem is null) Notices.Post($"Progress could not be saved: {e.Message}");
            SaveProblem = e.Message;
        }
    }

    /// <summary>
    /// A header, one "key=i:123" or "key=f:0.45" line per entry with keys sorted, and an end mark with the
    /// checksum of all before it last: a file cut short anywhere lacks the mark, a file changed anywhere fails
    /// the checksum.
    /// </summary>
    public string Format()
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var k in Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (texts.TryGetValue(k, out var text))
            {
                sb.Append(Escape(k)).Append("=s:").Append(Escape(text)).Append('\n');
                continue;
            }
            bool isInt = ints.Contains(k);
            sb.Append(Escape(k)).Append('=').Append(isInt ? "i:" : "f:");
            sb.Append(isInt ? ((int)values[k]).ToString(CultureInfo.InvariantCulture)
                            : ((float)values[k]).ToString("R", CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        var body = sb.ToString();
        return body + EndMark + " " + Checksum(body) + "\n";
    }

    private static string Checksum(string body) =>
        Crc32.Of(Encoding.UTF8.GetBytes(body)).ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads every line that can be read and returns what was wrong with the rest, or null. Files from before
    /// the end mark (header version 1) are read without it, and files from before the checksum (version 2)
    /// without that; for them a cut is seen only inside a line. A key written twice is damage, not a later
    /// value: neither copy is kept.
    /// </summary>
    private string? Parse(string text)
    {
        int firstEnd = text.IndexOf('\n');
        var first = (firstEnd < 0 ? text : text[..firstEnd]).TrimEnd('\r');
        int version = first switch { Header1 => 1, Header2 => 2, Header => 3, _ => 0 };
        if (version == 0) return "not a store file";
        string? problem = null;
        bool ended = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var doubled = new HashSet<string>(StringComparer.Ordinal);
        int at = firstEnd < 0 ? text.Length : firstEnd + 1, number = 1;
        while (at < text.Length)
        {
            int nl = text.IndexOf('\n', at);
            // What follows the last line break is a line the writer never finished (level=i:137 cut to level=i:1).
            bool cut = nl < 0;
            var line = (cut ? text[at..] : text[at..nl]).Replace("\r", "");
            int start = at;
            at = cut ? text.Length : nl + 1;
            number++;
            if (ended)
            {
                if (line.Length > 0) problem ??= "there is text after the end mark";
                continue;
            }
            if (version >= 2 && (line == EndMark || line.StartsWith(EndMark + " ", StringComparison.Ordinal)))
            {
                ended = true;
                var sum = line[EndMark.Length..].Trim();
                if (sum.Length == 0 && version == 3) problem ??= "the end mark has no checksum";
                else if (sum.Length > 0 && !string.Equals(sum, Checksum(text[..start]), StringComparison.OrdinalIgnoreCase))
                    problem ??= cut && sum.Length < 8 ? "the file is cut short" : "the file does not match its checksum";
                continue;
            }
            if (line.Length == 0) continue;
            if (cut) { problem ??= "the file is cut short"; continue; }
            var key = ReadLine(line);
            if (key is null) problem ??= $"line {number} is unreadable";
            else if (!seen.Add(key)) { doubled.Add(key); problem ??= $"line {number} sets {key} again"; }
        }
        foreach (var key in doubled) DeleteKey(key);
        if (version >= 2 && !ended) problem ??= "the file is cut short";
        return problem;
    }

    /// <summary>Reads one entry; its key, or null when the line does not read.</summary>
    private string? ReadLine(string line)
    {
        int eq = line.LastIndexOf('=');
        if (eq <= 0 || eq + 2 >= line.Length || line[eq + 2] != ':' || line.Contains('\uFFFD')) return null;
        var key = Unescape(line[..eq]);
        var num = line[(eq + 3)..];
        switch (line[eq + 1])
        {
            case 'i' when int.TryParse(num, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var iv):
                SetInt(key, iv);
                return key;
            case 's':
                SetText(key, Unescape(num));
                return key;
            case 'f' when float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var fv):
                if (float.IsFinite(fv)) SetFloat(key, fv);
                return key;
            default:
                return null;
        }
    }

    private static string Escape(string k) => k.Replace("%", "%25").Replace("=", "%3D").Replace("\n", "%0A");
    private static string Unescape(string k) => k.Replace("%0A", "\n").Replace("%3D", "=").Replace("%25", "%");
}

/// <summary>A store medium held in memory, for tests and the headless host.</summary>
public sealed class MemoryMedium : IStoreMedium
{
    public string? Text { get; set; }
    public string? SetAsideText { get; private set; }
    public int Writes { get; private set; }
    public string? Read() => Text;
    public void Write(string text) { Text = text; Writes++; }
    public void SetAside() { SetAsideText = Text; Text = null; }
}
