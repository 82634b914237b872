// One tunable number of the game, kept in the persistent store and read afresh on every use.
using System.Globalization;
namespace Wexby.Game.Settings;

/// <summary>
/// A named number with a store key, a range, a default, the settings page's two steps, a display
/// precision and a unit. Nothing is cached: a change made anywhere shows on the next read.
/// </summary>
public sealed class Setting
{
    public readonly string Key;
    public readonly string Label;
    public readonly string Unit;
    public readonly string Section;
    public readonly float Min;
    public readonly float Max;
    public readonly float Def;
    public readonly float Fine;
    public readonly float Coarse;
    public readonly int Decimals;

    private readonly SettingBook book;

    internal Setting(SettingBook book, string section, string key, string label, float min, float max, float def,
        float fine, float coarse, int decimals, string unit)
    {
        this.book = book;
        Section = section; Key = key; Label = label; Min = min; Max = max; Def = def;
        Fine = fine; Coarse = coarse; Decimals = decimals; Unit = unit;
    }

    /// <summary>
    /// Reads the stored value (the default when absent or not a finite number) clamped to the range;
    /// an out-of-range stored value stays as it is and is clamped on every read. A write snaps to the
    /// fine step (halves to even), clamps, saves at once and raises <see cref="SettingBook.Changed"/>.
    /// </summary>
    public float Value
    {
        get
        {
            float v = book.Store.GetFloat(Key, Def);
            if (!float.IsFinite(v)) v = Def;
            v = Math.Clamp(v, Min, Max);
            // A small negative write rounds to -0, which would show as "-0"; read it as a plain zero.
            return v == 0 ? 0 : v;
        }
        set
        {
            // A NaN has no nearest step; keep what is stored rather than erase it.
            if (float.IsNaN(value)) return;
            float n = MathF.Round(value / Fine, MidpointRounding.ToEven);
            book.Store.SetFloat(Key, Math.Clamp(Fine * n, Min, Max));
            book.Store.Save();
            book.Changed = true;
        }
    }

    /// <summary>A switch is on above one half.</summary>
    public bool On => Value > 0.5f;

    /// <summary>The value with its fixed number of decimals, always with a point, then the unit.</summary>
    public string Text => Format(Value);

    /// <summary>Any value of this setting as <see cref="Text"/> shows it.</summary>
    public string Format(float v)
    {
        // The page shows the same few values every frame (the current one, the ends of the range).
        if (formatted.TryGetValue(v, out var text)) return text;
        text = v.ToString("F" + Decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture) + Unit;
        if (formatted.Count >= 64) formatted.Clear();
        formatted[v] = text;
        return text;
    }

    private readonly Dictionary<float, string> formatted = [];

    /// <summary>Forgets the stored value, so the setting reads as its default again.</summary>
    public void Reset()
    {
        book.Store.DeleteKey(Key);
        book.Store.Save();
        book.Changed = true;
    }
}
