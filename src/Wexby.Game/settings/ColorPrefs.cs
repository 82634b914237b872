// The player's hue, saturation and brightness of each of the eight colors, made on first use.
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Settings;

public sealed class ColorPrefs(SettingBook book)
{
    public const int Count = Limits.Colors;

    private static readonly string[] PartNames = ["Hue", "Saturation", "Brightness"];
    private readonly NumberSetting?[,] hsv = new NumberSetting?[Count, 3];

    /// <summary>The player's colors in this book, a color edited in part kept as the player saw it.</summary>
    public static ColorPrefs Open(SettingBook book)
    {
        var colors = new ColorPrefs(book);
        colors.KeepEdited();
        return colors;
    }

    /// <summary>
    /// A color the player edited in part keeps the parts they left alone as the palette then had them, so a new
    /// default palette never changes a color a player chose; colors never edited take the new palette.
    /// </summary>
    public void KeepEdited()
    {
        bool wrote = false;
        for (int c = 0; c < Count; c++)
        {
            int stored = 0;
            for (int p = 0; p < 3; p++) if (book.Store.HasKey(Get(c, p).Key)) stored++;
            if (stored is 0 or 3) continue;
            var (h, s, v) = Services.RgbToHsv(Art.Former[c]);
            for (int p = 0; p < 3; p++)
            {
                var part = Get(c, p);
                if (book.Store.HasKey(part.Key)) continue;
                book.Store.SetFloat(part.Key, MathF.Round(p switch { 0 => h * 360f, 1 => s * 100f, _ => v * 100f }, MidpointRounding.ToEven));
                wrote = true;
            }
        }
        if (wrote) book.Store.Save();
    }

    /// <summary>The setting of one part (0 hue, 1 saturation, 2 brightness) of one color.</summary>
    public NumberSetting Get(int color, int part)
    {
        if ((uint)color >= Count) throw new ArgumentOutOfRangeException(nameof(color), color, "color index is 0..7");
        if ((uint)part >= 3) throw new ArgumentOutOfRangeException(nameof(part), part, "part is 0 hue, 1 saturation, 2 brightness");
        return hsv[color, part] ??= Make(color, part);
    }

    private NumberSetting Make(int color, int part)
    {
        var (h, s, v) = Services.RgbToHsv(Art.Default[color]);
        float def = part switch { 0 => h * 360f, 1 => s * 100f, _ => v * 100f };
        return book.Unlisted(Sections.Colors, $"c{color}_{part}", PartNames[part], 0, part == 0 ? 360 : 100,
            MathF.Round(def, MidpointRounding.ToEven), part == 0 ? "°" : "%");
    }

    /// <summary>The color as the player set it (opaque); a hue of 360 is the same as 0.</summary>
    public Rgba Of(int color)
    {
        float h = Get(color, 0).Value / 360f;
        h -= MathF.Floor(h);
        return Services.HsvToRgb(h, Get(color, 1).Value / 100f, Get(color, 2).Value / 100f);
    }

    /// <summary>Forgets the player's values of one color, so it is its palette color again.</summary>
    public void Reset(int color)
    {
        for (int p = 0; p < 3; p++) book.Store.DeleteKey(Get(color, p).Key);
        book.Store.Save();
        book.WroteAll([Get(color, 0), Get(color, 1), Get(color, 2)]);
    }
}
