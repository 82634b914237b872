// "My levels": the levels made in the editor, kept in the store with their names and verdicts.
using System.Globalization;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>One saved level: its number in the store, its name, its code and the verdict it was saved with.</summary>
public sealed record MyLevel(int Id, string Name, string Code, string Verdict)
{
    /// <summary>The verdict said the level can be won.</summary>
    public bool Winnable => Verdict.StartsWith("Winnable", StringComparison.Ordinal);
}

/// <summary>
/// The saved levels, one store text each under "mine.N": name, verdict and code separated by tabs. A text that
/// can't be read back as a level the editor takes is set aside under "mineAside.N", kept as it was, and the
/// player is told; it never stops the others from showing.
/// </summary>
public sealed class MyLevels(Store store)
{
    public const string Prefix = "mine.", AsidePrefix = "mineAside.";

    /// <summary>The store text of the level on the editor's lot, so a game closed mid-edit finds it again.</summary>
    public const string DraftKey = "mineDraft";

    /// <summary>Longest name kept.</summary>
    public const int NameLength = 32;

    /// <summary>Most levels kept, so the list and the store stay small.</summary>
    public const int Most = 200;

    /// <summary>Every saved level, oldest first. Damaged entries are set aside on the way; see <see cref="SetAside"/>.</summary>
    public List<MyLevel> List()
    {
        var list = new List<MyLevel>();
        var ids = store.Keys.Where(k => k.StartsWith(Prefix, StringComparison.Ordinal))
            .Select(k => (Key: k, Id: int.TryParse(k.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1))
            .ToList();
        bool moved = false;
        foreach (var (key, id) in ids)
        {
            var text = store.GetText(key);
            var entry = id >= 0 && text is not null ? Read(id, text) : null;
            if (entry is null)
            {
                Aside(key, text ?? store.GetInt(key).ToString(CultureInfo.InvariantCulture));
                moved = true;
                continue;
            }
            list.Add(entry);
        }
        if (moved)
        {
            store.Save();
            store.Notices.Post("A saved level could not be read: it was set aside, the others are safe");
        }
        list.Sort((a, b) => a.Id.CompareTo(b.Id));
        return list;
    }

    /// <summary>How many damaged entries have been set aside so far.</summary>
    public int SetAside => store.Keys.Count(k => k.StartsWith(AsidePrefix, StringComparison.Ordinal));

    /// <summary>
    /// Saves a level under a new number, or over level id when given and kept. Returns the entry, or null with
    /// the reason when the list is full.
    /// </summary>
    public MyLevel? Save(string name, string code, string verdict, int? id, out string? reason)
    {
        var all = List();
        reason = null;
        if (id is not int over || all.All(m => m.Id != over))
        {
            if (all.Count >= Most)
            {
                reason = $"My levels holds {Most} levels: delete one to save another";
                return null;
            }
            over = all.Count == 0 ? 1 : all.Max(m => m.Id) + 1;
        }
        var entry = new MyLevel(over, Clean(name, over), code, Clean(verdict));
        store.SetText(Key(over), entry.Name + "\t" + entry.Verdict + "\t" + entry.Code);
        store.Save();
        return entry;
    }

    /// <summary>Renames level id; false when there is no such level.</summary>
    public bool Rename(int id, string name)
    {
        if (Find(id) is not { } m) return false;
        store.SetText(Key(id), Clean(name, id) + "\t" + m.Verdict + "\t" + m.Code);
        store.Save();
        return true;
    }

    /// <summary>Keeps a newer verdict with level id (one worked out after it was saved).</summary>
    public void Judged(int id, string verdict)
    {
        if (Find(id) is not { } m || m.Verdict == verdict) return;
        store.SetText(Key(id), m.Name + "\t" + Clean(verdict) + "\t" + m.Code);
        store.Save();
    }

    /// <summary>Deletes level id; false when there is no such level.</summary>
    public bool Delete(int id)
    {
        if (!store.HasKey(Key(id))) return false;
        store.DeleteKey(Key(id));
        store.Save();
        return true;
    }

    /// <summary>Keeps the level on the editor's lot (its code), when it changed.</summary>
    public void KeepDraft(string code)
    {
        if (store.GetText(DraftKey) == code) return;
        store.SetText(DraftKey, code);
        store.Save();
    }

    /// <summary>The level last on the editor's lot, or null; a damaged one is set aside as a saved level would be.</summary>
    public Draft? LastDraft()
    {
        if (store.GetText(DraftKey) is not { } text) return null;
        if (Draft.FromCode(text, out _) is { } d) return d;
        Aside(DraftKey, text);
        store.Save();
        store.Notices.Post("The level on the editor's lot could not be read: it was set aside");
        return null;
    }

    public MyLevel? Find(int id) => store.GetText(Key(id)) is { } t ? Read(id, t) : null;

    /// <summary>The name a new level is offered: "My level N", N one past the most saved.</summary>
    public string NextName() => "My level " + (List().Select(m => m.Id).DefaultIfEmpty(0).Max() + 1).ToString(CultureInfo.InvariantCulture);

    private static string Key(int id) => Prefix + id.ToString(CultureInfo.InvariantCulture);

    private static MyLevel? Read(int id, string text)
    {
        var parts = text.Split('\t');
        if (parts.Length != 3 || parts[0].Length == 0) return null;
        // Only a code the editor can open again is a saved level; anything else was damaged on the way.
        if (Draft.FromCode(parts[2], out _) is null) return null;
        return new MyLevel(id, parts[0], parts[2], parts[1]);
    }

    private void Aside(string key, string text)
    {
        int n = 1;
        while (store.HasKey(AsidePrefix + n.ToString(CultureInfo.InvariantCulture))) n++;
        store.SetText(AsidePrefix + n.ToString(CultureInfo.InvariantCulture), key + "\t" + text);
        store.DeleteKey(key);
    }

    /// <summary>A name or verdict as kept: one line without tabs, trimmed and not too long.</summary>
    private static string Clean(string text, int? id = null)
    {
        var s = new string([.. text.Where(c => !char.IsControl(c))]).Trim();
        if (s.Length > NameLength && id is not null) s = s[..NameLength].TrimEnd();
        if (s.Length == 0 && id is int n) s = "My level " + n.ToString(CultureInfo.InvariantCulture);
        return s;
    }
}
