// The kinds of setting: a switch, a choice between named ways, and a number with a range, a unit and steps.
// Each is kept in the persistent store as one number under its key (a switch as 0 or 1, a choice as the index
// of its name) and read afresh on every use, so a change made anywhere shows on the next read. Readers that
// must act on a change subscribe to it rather than poll.
using System.Globalization;

namespace Wexby.Game.Settings;

/// <summary>A heading of the settings page; the advanced ones stand below the player's own.</summary>
public sealed record Section(string Name, bool Advanced = false, bool ShapesLevels = false);

/// <summary>The settings page's headings, in the order it shows them.</summary>
public static class Sections
{
    public static readonly Section Sound = new("Sound");
    public static readonly Section Music = new("Music");
    public static readonly Section Motion = new("Motion");
    public static readonly Section Help = new("Help");
    public static readonly Section Difficulty = new("Difficulty", Advanced: true, ShapesLevels: true);
    /// <summary>The color editor's own heading: it holds no row of the registry.</summary>
    public static readonly Section Colors = new("Colors", Advanced: true);
    public static readonly Section Play = new("Play", Advanced: true);
    public static readonly Section Look = new("Look", Advanced: true);
    public static readonly Section Effects = new("Sound effects", Advanced: true);
    public static readonly Section Bot = new("Automatic player", Advanced: true);
    public static readonly Section Custom = new("Custom levels", Advanced: true, ShapesLevels: true);

    public static readonly System.Collections.Immutable.ImmutableArray<Section> Order =
        [Sound, Music, Motion, Help, Difficulty, Colors, Play, Look, Effects, Bot, Custom];

    /// <summary>The first of the advanced headings: the switch that shows them stands above it.</summary>
    public static readonly Section FirstAdvanced = Difficulty;
}

/// <summary>One setting: its store key, its label, its heading; the kind says how it is read, shown and changed.</summary>
public abstract class Setting
{
    private protected readonly SettingBook book;

    private protected Setting(SettingBook book, Section section, string key, string label)
    {
        this.book = book;
        Section = section;
        Key = key;
        Label = label;
    }

    public Section Section { get; }
    public string Key { get; }
    public string Label { get; }

    /// <summary>Raised after every write or reset of this setting, even one that stores the same value.</summary>
    public event Action? Changed;

    /// <summary>The player has set a value (the key is in the store).</summary>
    public bool Stored => book.Store.HasKey(Key);

    /// <summary>The value as the page shows it, with its unit or name.</summary>
    public abstract string Text { get; }

    /// <summary>The value as a number, as the store keeps it (for a signature of the settings that shape levels).</summary>
    public abstract float Number { get; }

    /// <summary>Forgets the stored value, so the setting reads as its default again.</summary>
    public void Reset()
    {
        book.Store.DeleteKey(Key);
        book.Store.Save();
        book.Wrote(this);
    }

    internal void Raise() => Changed?.Invoke();

    /// <summary>The stored number, or fallback when absent or not a finite number.</summary>
    private protected float Read(float fallback)
    {
        float v = book.Store.GetFloat(Key, fallback);
        return float.IsFinite(v) ? v : fallback;
    }

    private protected void Write(float v)
    {
        book.Store.SetFloat(Key, v);
        book.Store.Save();
        book.Wrote(this);
    }
}

/// <summary>On or off; kept as 1 or 0, and read as on above one half.</summary>
public sealed class SwitchSetting : Setting
{
    internal SwitchSetting(SettingBook book, Section section, string key, string label, bool def)
        : base(book, section, key, label) => Default = def;

    public bool Default { get; }

    public bool On
    {
        get => Math.Clamp(Read(Default ? 1 : 0), 0, 1) > 0.5f;
        set => Write(value ? 1 : 0);
    }

    public override string Text => On ? "On" : "Off";
    public override float Number => On ? 1 : 0;
}

/// <summary>One of a few named ways; kept as the index of the name.</summary>
public sealed class ChoiceSetting : Setting
{
    internal ChoiceSetting(SettingBook book, Section section, string key, string label, string[] names, int def)
        : base(book, section, key, label)
    {
        Names = names;
        Default = def;
    }

    public IReadOnlyList<string> Names { get; }
    public int Default { get; }

    /// <summary>The index of the chosen name; a stored value out of range reads as the nearest name.</summary>
    public int Index
    {
        get => (int)MathF.Round(Math.Clamp(Read(Default), 0, Names.Count - 1), MidpointRounding.ToEven);
        set => Write(Math.Clamp(value, 0, Names.Count - 1));
    }

    public override string Text => Names[Index];
    public override float Number => Index;
}

/// <summary>How a number's value reads on the page.</summary>
public enum NumberShow
{
    /// <summary>The value with its decimals, then the unit.</summary>
    Plain,
    /// <summary>A share from 0 to 1, as a whole percentage.</summary>
    Share,
    /// <summary>The value with a plus sign above zero.</summary>
    Signed,
}

/// <summary>
/// A number in a range, with a default, the page's fine and coarse steps, a display precision and a unit. A write
/// snaps to the fine step (halves to even) and clamps; a stored value out of range stays as it is and is clamped
/// on every read.
/// </summary>
public sealed class NumberSetting : Setting
{
    internal NumberSetting(SettingBook book, Section section, string key, string label, float min, float max, float def,
        float fine, float coarse, int decimals, string unit, NumberShow show)
        : base(book, section, key, label)
    {
        Min = min; Max = max; Def = def; Fine = fine; Coarse = coarse; Decimals = decimals; Unit = unit; Show = show;
    }

    public float Min { get; }
    public float Max { get; }
    public float Def { get; }
    public float Fine { get; }
    public float Coarse { get; }
    public int Decimals { get; }
    public string Unit { get; }
    public NumberShow Show { get; }

    public float Value
    {
        get
        {
            float v = Math.Clamp(Read(Def), Min, Max);
            // A small negative write rounds to -0, which would show as "-0"; read it as a plain zero.
            return v == 0 ? 0 : v;
        }
        set
        {
            // A NaN has no nearest step; keep what is stored rather than erase it.
            if (float.IsNaN(value)) return;
            float n = MathF.Round(value / Fine, MidpointRounding.ToEven);
            Write(Math.Clamp(Fine * n, Min, Max));
        }
    }

    public override string Text => Format(Value);
    public override float Number => Value;

    /// <summary>A step as the page's buttons count it: percentage points for a share.</summary>
    public float Shown(float step) => Show == NumberShow.Share ? MathF.Round(step * 100) : step;

    /// <summary>Any value of this setting as the page shows it.</summary>
    public string Format(float v)
    {
        // The page shows the same few values every frame (the current one, the ends of the range).
        if (formatted.TryGetValue(v, out var text)) return text;
        var inv = CultureInfo.InvariantCulture;
        text = Show switch
        {
            NumberShow.Share => MathF.Round(v * 100, MidpointRounding.ToEven).ToString("0", inv) + "%",
            _ => (Show == NumberShow.Signed && v > 0 ? "+" : "") + v.ToString("F" + Decimals.ToString(inv), inv) + Unit,
        };
        if (formatted.Count >= 64) formatted.Clear();
        formatted[v] = text;
        return text;
    }

    private readonly Dictionary<float, string> formatted = [];
}

/// <summary>The store the settings live in, the settings declared over it in order, and their changes.</summary>
public sealed class SettingBook(Wexby.Host.Store store)
{
    private readonly List<Setting> all = [];

    public Wexby.Host.Store Store { get; } = store;

    /// <summary>Every setting declared through the book, in declaration order.</summary>
    public IReadOnlyList<Setting> All => all;

    /// <summary>Goes up by one at every write or reset of any setting: a reader that keeps the last it saw knows
    /// whether anything changed since.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every write or reset, with the setting written.</summary>
    public event Action<Setting>? Changed;

    internal void Wrote(Setting s)
    {
        Version++;
        s.Raise();
        Changed?.Invoke(s);
    }

    /// <summary>Every setting and the colors were put back at once: one version step, every subscriber told.</summary>
    internal void WroteAll(IEnumerable<Setting> settings)
    {
        foreach (var s in settings) Wrote(s);
    }

    private T Add<T>(T s) where T : Setting
    {
        all.Add(s);
        return s;
    }

    public SwitchSetting Switch(Section section, string key, string label, bool def) =>
        Add(new SwitchSetting(this, section, key, label, def));

    public ChoiceSetting Choice(Section section, string key, string label, string[] names, int def) =>
        Add(new ChoiceSetting(this, section, key, label, names, def));

    /// <summary>A choice between the names of an enum, stored as the value's index.</summary>
    public ChoiceSetting Choice<T>(Section section, string key, string label, T def) where T : struct, Enum =>
        Choice(section, key, label, Enum.GetNames<T>(), Convert.ToInt32(def, CultureInfo.InvariantCulture));

    public NumberSetting Number(Section section, string key, string label, float min, float max, float def,
        float fine = 1, float coarse = 10, int decimals = 0, string unit = "", NumberShow show = NumberShow.Plain) =>
        Add(new NumberSetting(this, section, key, label, min, max, def, fine, coarse, decimals, unit, show));

    /// <summary>A number that is not listed with the others (a color's part); the color editor draws it.</summary>
    internal NumberSetting Unlisted(Section section, string key, string label, float min, float max, float def, string unit) =>
        new(this, section, key, label, min, max, def, 1, 10, 0, unit, NumberShow.Plain);
}
