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
}

/// <summary>
/// Integers and floats by string key. Reads come from memory; <see cref="Save"/> writes everything.
/// A damaged saved copy is set aside and the store starts empty; non-finite floats read as absent.
/// </summary>
public sealed class Store
{
    private readonly Dictionary<string, double> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> ints = new(StringComparer.Ordinal);
    private readonly IStoreMedium? medium;

    /// <summary>Why the saved copy could not be read at start, or null.</summary>
    public string? LoadProblem { get; private set; }
    /// <summary>The last save's failure, or null; the game goes on in memory.</summary>
    public string? SaveProblem { get; private set; }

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
            SetAside();
            return;
        }
        if (text is null) return;
        if (!Parse(text, out var problem))
        {
            values.Clear(); ints.Clear();
            LoadProblem = problem;
            SetAside();
        }
    }

    private void SetAside()
    {
        try { medium!.SetAside(); } catch (Exception) { /* nothing more can be done; defaults rule */ }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int def = 0) =>
        values.TryGetValue(key, out var v) && v >= int.MinValue && v <= int.MaxValue ? (int)v : def;

    public float GetFloat(string key, float def = 0f) =>
        values.TryGetValue(key, out var v) && float.IsFinite((float)v) ? (float)v : def;

    public void SetInt(string key, int value) { values[key] = value; ints.Add(key); }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { DeleteKey(key); return; }
        values[key] = value; ints.Remove(key);
    }

    public void DeleteKey(string key) { values.Remove(key); ints.Remove(key); }

    public IEnumerable<string> Keys => values.Keys;

    public void Save()
    {
        if (medium is null) return;
        try { medium.Write(Format()); SaveProblem = null; }
        catch (Exception e) { SaveProblem = e.Message; }
    }

    /// <summary>One "key=i:123" or "key=f:0.45" line per entry, keys sorted.</summary>
    public string Format()
    {
        var sb = new StringBuilder("wexby-store 1\n");
        foreach (var k in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            bool isInt = ints.Contains(k);
            sb.Append(Escape(k)).Append('=').Append(isInt ? "i:" : "f:");
            sb.Append(isInt ? ((int)values[k]).ToString(CultureInfo.InvariantCulture)
                            : ((float)values[k]).ToString("R", CultureInfo.InvariantCulture));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    private bool Parse(string text, out string? problem)
    {
        problem = null;
        var lines = text.Replace("\r", "").Split('\n');
        if (lines.Length == 0 || lines[0] != "wexby-store 1") { problem = "not a store file"; return false; }
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            int eq = line.LastIndexOf('=');
            if (eq <= 0 || eq + 2 >= line.Length || line[eq + 2] != ':') { problem = $"line {i + 1} is damaged"; return false; }
            var key = Unescape(line[..eq]);
            var kind = line[eq + 1];
            var num = line[(eq + 3)..];
            if (kind == 'i' && int.TryParse(num, NumberStyles.Integer, CultureInfo.InvariantCulture, out var iv)) SetInt(key, iv);
            else if (kind == 'f' && float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
            {
                if (float.IsFinite(fv)) SetFloat(key, fv);
            }
            else { problem = $"line {i + 1} has an unreadable value"; return false; }
        }
        return true;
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
