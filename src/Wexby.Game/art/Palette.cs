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

    /// <summary>
    /// The default palette, one opaque color per color index. Never changed at run time. Chosen by search for the
    /// largest smallest distance (<see cref="Vision"/>) between any two, for normal sight and the three
    /// dichromacies, with every color but white bright and saturated enough to read on asphalt and each kept
    /// clear of the hidden vehicles' gray. Red and green part by lightness, which every eye sees.
    /// </summary>
    public static readonly ImmutableArray<Rgba> Default =
    [
        Hex(0xE85711), Hex(0x07F6FE), Hex(0x45A386), Hex(0xFBE501),
        Hex(0x215392), Hex(0x853C37), Hex(0x9C79FC), Hex(0xF0FFDD),
    ];

    public static readonly ImmutableArray<string> Names =
        ["Orange", "Cyan", "Green", "Yellow", "Blue", "Red", "Violet", "White"];

    /// <summary>
    /// The palette the game had before, which a color's missing parts fall back to when the player edited only
    /// some of them: a color a player touched stays as they saw it.
    /// </summary>
    public static readonly ImmutableArray<Rgba> Former =
    [
        Hex(0xE69F00), Hex(0x56B4E9), Hex(0x009E73), Hex(0xF0E442),
        Hex(0x0072B2), Hex(0xD55E00), Hex(0xCC79A7), Hex(0xF2F2F2),
    ];

    /// <summary>The current color of an index, as the player set it. Outside 0..7 a neutral gray.</summary>
    public Rgba Of(int c) => Of(prefs.Colors, c);

    /// <summary>Color index c as the given color settings have it. Outside 0..7 a neutral gray.</summary>
    public static Rgba Of(ColorPrefs colors, int c) => (uint)c < ColorPrefs.Count ? colors.Of(c) : new Rgba(0.5f, 0.5f, 0.5f, 1f);
}
