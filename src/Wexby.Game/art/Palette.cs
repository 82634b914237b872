// The eight colors of the game: their defaults and names, as the settings start from them.
using System.Collections.Immutable;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Media;

public sealed partial class Art
{
    /// <summary>A 24-bit RGB number as an opaque color; bits above 23 are ignored.</summary>
    public static Rgba Hex(int h) =>
        new(((h >> 16) & 0xFF) / 255f, ((h >> 8) & 0xFF) / 255f, (h & 0xFF) / 255f, 1f);

    /// <summary>The default palette, one opaque color per color index. Never changed at run time.</summary>
    public static readonly ImmutableArray<Rgba> Default =
    [
        Hex(0xE69F00), Hex(0x56B4E9), Hex(0x009E73), Hex(0xF0E442),
        Hex(0x0072B2), Hex(0xD55E00), Hex(0xCC79A7), Hex(0xF2F2F2),
    ];

    public static readonly ImmutableArray<string> Names =
        ["Orange", "Sky blue", "Green", "Yellow", "Blue", "Vermillion", "Purple", "White"];

    /// <summary>The current color of an index, as the player set it. Outside 0..7 a neutral gray.</summary>
    public Rgba Of(int c) => Of(prefs.Colors, c);

    /// <summary>Color index c as the given color settings have it. Outside 0..7 a neutral gray.</summary>
    public static Rgba Of(ColorPrefs colors, int c) => (uint)c < ColorPrefs.Count ? colors.Of(c) : new Rgba(0.5f, 0.5f, 0.5f, 1f);
}
