// The registry of the game's fixed settings, in the order the settings page lists them, over one store.
using Wexby.Host;

namespace Wexby.Game.Settings;

/// <summary>The store the settings live in, and the flag every write raises.</summary>
public sealed class SettingBook(Store store)
{
    public Store Store { get; } = store;

    /// <summary>Set by every write; the board clears it once it has been repainted.</summary>
    public bool Changed { get; set; }
}

/// <summary>
/// Every fixed setting of the game, and the player's colors, read from and written to one store.
/// The game makes one at start-up and hands it to whatever reads a setting.
/// </summary>
public sealed class Prefs(SettingBook book)
{
    public Prefs(Store store) : this(new SettingBook(store)) { }

    /// <summary>Set by every write; the board clears it once it has been repainted.</summary>
    public bool Changed { get => book.Changed; set => book.Changed = value; }

    public Store Store => book.Store;

    /// <summary>The player's hue, saturation and brightness of each of the eight colors.</summary>
    public ColorPrefs Colors { get; } = ColorPrefs.Open(book);

    private static Setting S(SettingBook book, string sec, string key, string label, float min, float max, float def,
        float fine, float coarse, int dec, string unit) =>
        new(book, sec, key, label, min, max, def, fine, coarse, dec, unit);

    public readonly Setting Difficulty = S(book, "Difficulty", "difficulty", "Difficulty (50 = standard levels)", 0, 100, 50, 1, 10, 0, "");
    public readonly Setting ExtraSlots = S(book, "Difficulty", "extraSlots", "Extra waiting slots every level", -2, 4, 0, 1, 1, 0, "");
    public readonly Setting Hints = S(book, "Play", "hints", "Highlight cars that can leave (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public readonly Setting HintGlow = S(book, "Play", "hintGlow", "Highlight strength", 0, 1, 0.45f, 0.01f, 0.1f, 2, "");
    public readonly Setting TapPad = S(book, "Play", "tapPad", "Tap area around cars", 0, 0.6f, 0.1f, 0.01f, 0.1f, 2, " cell");
    public readonly Setting DriveSpeed = S(book, "Play", "driveSpeed", "Driving speed", 0.1f, 6, 1, 0.01f, 0.1f, 2, "x");
    public readonly Setting BoardSpeed = S(book, "Play", "boardSpeed", "Boarding speed", 0.1f, 8, 1, 0.01f, 0.1f, 2, "x");
    public readonly Setting QueueShown = S(book, "Play", "queueShown", "Passengers shown in line", 4, 60, 24, 1, 5, 0, "");
    public readonly Setting WarnDeadEnd = S(book, "Play", "warnDeadEnd", "Warn at a dead end (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public readonly Setting CarSize = S(book, "Look", "carSize", "Car size in its cell", 0.6f, 1, 0.9f, 0.01f, 0.05f, 2, "x");
    public readonly Setting Road = S(book, "Look", "road", "Road brightness", 0, 1, 0.25f, 0.01f, 0.1f, 2, "");
    public readonly Setting Lot = S(book, "Look", "lot", "Parking lot brightness", 0, 1, 0.35f, 0.01f, 0.1f, 2, "");
    public readonly Setting Background = S(book, "Look", "bg", "Background brightness", 0, 1, 0.3f, 0.01f, 0.1f, 2, "");
    public readonly Setting BgHue = S(book, "Look", "bgHue", "Background color", 0, 360, 140, 1, 10, 0, "°");
    public readonly Setting Arrows = S(book, "Look", "arrows", "Arrow size on cars", 0, 1.5f, 1, 0.01f, 0.1f, 2, "x");
    public readonly Setting Symbols = S(book, "Look", "symbols", "Shapes on passengers and cars (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public readonly Setting TextSize = S(book, "Look", "textSize", "Text size", 0.6f, 2, 1, 0.01f, 0.1f, 2, "x");
    public readonly Setting ReduceMotion = S(book, "Look", "reduceMotion", "Reduce motion (0 off, 1 on)", 0, 1, 0, 1, 1, 0, "");
    // The effects' volume keeps the key the single sound volume had, so a stored volume still reads.
    public readonly Setting Volume = S(book, "Sound", "volume", "Effects volume", 0, 100, 80, 1, 10, 0, "%");
    public readonly Setting Music = S(book, "Sound", "music", "Music volume", 0, 100, 50, 1, 10, 0, "%");
    public readonly Setting Mute = S(book, "Sound", "mute", "Mute all sound (0 off, 1 on)", 0, 1, 0, 1, 1, 0, "");
    public readonly Setting Pitch = S(book, "Sound", "pitch", "Sound pitch", 0.25f, 3, 1, 0.01f, 0.1f, 2, "x");
    public readonly Setting Vibrate = S(book, "Sound", "vibrate", "Vibrate when a bus leaves full (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public readonly Setting BotSpeed = S(book, "Bot", "botSpeed", "Bot taps per second", 0.1f, 30, 1.5f, 0.1f, 1, 1, "");
    public readonly Setting BotPause = S(book, "Bot", "botPause", "Bot pause after a win", 0, 10, 1.5f, 0.1f, 1, 1, " s");
    public readonly Setting BotMode = S(book, "Bot", "botMode", "Bot plays: 0 greedy, 1 solver, 2 random", 0, 2, 1, 1, 1, 0, "");
    public readonly Setting Custom = S(book, "Custom levels", "custom", "Custom levels (0 off, 1 on)", 0, 1, 0, 1, 1, 0, "");
    public readonly Setting CW = S(book, "Custom levels", "cw", "Lot width", 3, 12, 6, 1, 1, 0, " cells");
    public readonly Setting CH = S(book, "Custom levels", "ch", "Lot length", 4, 16, 8, 1, 1, 0, " cells");
    public readonly Setting CVehicles = S(book, "Custom levels", "cveh", "Vehicles", 2, 40, 10, 1, 5, 0, "");
    public readonly Setting CColors = S(book, "Custom levels", "ccol", "Colors", 1, 8, 4, 1, 1, 0, "");
    public readonly Setting CSlots = S(book, "Custom levels", "cslots", "Waiting slots", 1, State.MaxSlots, 5, 1, 1, 0, "");
    public readonly Setting CVans = S(book, "Custom levels", "cvans", "Vans (0 no, 1 yes)", 0, 1, 1, 1, 1, 0, "");
    public readonly Setting CBuses = S(book, "Custom levels", "cbuses", "Buses (0 no, 1 yes)", 0, 1, 1, 1, 1, 0, "");
    public readonly Setting CObstacles = S(book, "Custom levels", "cobs", "Obstacles", 0, 20, 2, 1, 5, 0, "");
    public readonly Setting CHidden = S(book, "Custom levels", "chid", "Hidden cars", 0, 80, 0, 1, 10, 0, "%");
    public readonly Setting CMix = S(book, "Custom levels", "cmix", "Mixed-up line of passengers", 0, 100, 40, 1, 10, 0, "%");

    private Setting[]? all;

    /// <summary>Every fixed setting, in the settings page's order.</summary>
    public Setting[] All => all ??=
    [
        Difficulty, ExtraSlots, Hints, HintGlow, TapPad, DriveSpeed, BoardSpeed, QueueShown, WarnDeadEnd,
        CarSize, Road, Lot, Background, BgHue, Arrows, Symbols, TextSize, ReduceMotion,
        Volume, Music, Mute, Pitch, Vibrate, BotSpeed, BotPause, BotMode,
        Custom, CW, CH, CVehicles, CColors, CSlots, CVans, CBuses, CObstacles, CHidden, CMix,
    ];

    /// <summary>The values of the settings that shape levels; a different signature means the level must be made again.</summary>
    public string LevelSignature()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var s in All)
            if (s.Section is "Difficulty" or "Custom levels")
                sb.Append(s.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('|');
        return sb.ToString();
    }

    /// <summary>The settings that shape levels, as the level chooser reads them.</summary>
    public Play.LevelOptions ForLevels() => new()
    {
        Difficulty = Difficulty.Value,
        ExtraSlots = (int)ExtraSlots.Value,
        Custom = Custom.On
            ? new Levels.Band
            {
                W = (int)CW.Value,
                H = (int)CH.Value,
                VMin = (int)CVehicles.Value,
                VMax = (int)CVehicles.Value,
                CMin = (int)CColors.Value,
                CMax = (int)CColors.Value,
                Slots = (int)CSlots.Value,
                Obstacles = (int)CObstacles.Value,
                Van = CVans.On,
                Bus = CBuses.On,
                Hidden = (int)CHidden.Value / 100.0,
                Mix = (int)CMix.Value / 100.0,
            }
            : null,
    };
}
