// The registry of the game's fixed settings over one store: each declared once with its kind.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Settings;

/// <summary>
/// Every fixed setting of the game, and the player's colors, read from and written to one store. Each is declared
/// once, here, with its kind, its default and its heading; the settings page lists them by heading in the order
/// declared. The game makes one at start-up and hands it to whatever reads a setting.
/// </summary>
public sealed class Prefs(SettingBook book)
{
    public Prefs(Store store) : this(new SettingBook(store)) { }

    public SettingBook Book => book;
    public Store Store => book.Store;

    /// <summary>Goes up at every write; see <see cref="SettingBook.Version"/>.</summary>
    public int Version => book.Version;

    /// <summary>The player's hue, saturation and brightness of each of the eight colors.</summary>
    public ColorPrefs Colors { get; } = ColorPrefs.Open(book);

    // The player's own: sound, music, motion and help.
    public readonly SwitchSetting Mute = book.Switch(Sections.Sound, "mute", "Mute all sound", false);
    // The effects' volume keeps the key the single sound volume had, so a stored volume still reads.
    public readonly NumberSetting Volume = book.Number(Sections.Sound, "volume", "Effects volume", 0, 100, 80, unit: "%");
    public readonly SwitchSetting Vibrate = book.Switch(Sections.Sound, "vibrate", "Vibrate when a bus leaves full", true);
    public readonly NumberSetting Music = book.Number(Sections.Music, "music", "Music volume", 0, 100, 50, unit: "%");
    public readonly SwitchSetting ReduceMotion = book.Switch(Sections.Motion, "reduceMotion", "Reduce motion", false);
    /// <summary>Out of focus the game stands still and is silent, until the player comes back.</summary>
    public readonly SwitchSetting PauseAway = book.Switch(Sections.Motion, "pauseAway", "Pause in the background", true);
    public readonly SwitchSetting Hints = book.Switch(Sections.Help, "hints", "Highlight cars that can leave", true);
    public readonly SwitchSetting WarnDeadEnd = book.Switch(Sections.Help, "warnDeadEnd", "Warn at a dead end", true);
    public readonly SwitchSetting Symbols = book.Switch(Sections.Help, "symbols", "Shapes on passengers and cars", true);
    public readonly NumberSetting TextSize = book.Number(Sections.Help, "textSize", "Text size", 0.6f, 2, 1, 0.01f, 0.1f, 2, "x");

    // Advanced.
    public readonly NumberSetting Difficulty = book.Number(Sections.Difficulty, "difficulty", "Difficulty (50 = standard levels)", 0, 100, 50);
    public readonly NumberSetting ExtraSlots = book.Number(Sections.Difficulty, "extraSlots", "Extra waiting slots every level", -2, 4, 0, coarse: 1, show: NumberShow.Signed);
    public readonly NumberSetting TapPad = book.Number(Sections.Play, "tapPad", "Tap area around cars", 0, 0.6f, 0.1f, 0.01f, 0.1f, 2, " cell");
    public readonly NumberSetting HintGlow = book.Number(Sections.Play, "hintGlow", "Highlight strength", 0, 1, 0.45f, 0.01f, 0.1f, 2, show: NumberShow.Share);
    public readonly NumberSetting DriveSpeed = book.Number(Sections.Play, "driveSpeed", "Driving speed", 0.1f, 6, 1, 0.01f, 0.1f, 2, "x");
    public readonly NumberSetting BoardSpeed = book.Number(Sections.Play, "boardSpeed", "Boarding speed", 0.1f, 8, 1, 0.01f, 0.1f, 2, "x");
    public readonly NumberSetting QueueShown = book.Number(Sections.Play, "queueShown", "Passengers shown in line", 4, 60, 24, coarse: 5);
    public readonly NumberSetting CarSize = book.Number(Sections.Look, "carSize", "Car size in its cell", 0.6f, 1, 0.9f, 0.01f, 0.05f, 2, "x");
    public readonly NumberSetting Road = book.Number(Sections.Look, "road", "Road brightness", 0, 1, 0.25f, 0.01f, 0.1f, 2, show: NumberShow.Share);
    public readonly NumberSetting Lot = book.Number(Sections.Look, "lot", "Parking lot brightness", 0, 1, 0.35f, 0.01f, 0.1f, 2, show: NumberShow.Share);
    public readonly NumberSetting Background = book.Number(Sections.Look, "bg", "Background brightness", 0, 1, 0.3f, 0.01f, 0.1f, 2, show: NumberShow.Share);
    public readonly NumberSetting BgHue = book.Number(Sections.Look, "bgHue", "Background color", 0, 360, 140, unit: "°");
    public readonly NumberSetting Arrows = book.Number(Sections.Look, "arrows", "Arrow size on cars", 0, 1.5f, 1, 0.01f, 0.1f, 2, "x");
    public readonly NumberSetting Pitch = book.Number(Sections.Effects, "pitch", "Sound pitch", 0.25f, 3, 1, 0.01f, 0.1f, 2, "x");
    public readonly ChoiceSetting BotMode = book.Choice(Sections.Bot, "botMode", "Bot plays", Bot.DefaultMode);
    public readonly NumberSetting BotSpeed = book.Number(Sections.Bot, "botSpeed", "Bot taps per second", 0.1f, 30, Bot.DefaultSpeed, 0.1f, 1, 1, "/s");
    public readonly NumberSetting BotPause = book.Number(Sections.Bot, "botPause", "Bot pause after a win", 0, 10, Bot.DefaultPause, 0.1f, 1, 1, " s");
    public readonly SwitchSetting Custom = book.Switch(Sections.Custom, "custom", "Custom levels", false);
    public readonly NumberSetting CW = book.Number(Sections.Custom, "cw", "Lot width", 3, LevelCodes.MaxW, 6, coarse: 1, unit: " cells");
    public readonly NumberSetting CH = book.Number(Sections.Custom, "ch", "Lot length", 4, LevelCodes.MaxH, 8, coarse: 1, unit: " cells");
    public readonly NumberSetting CVehicles = book.Number(Sections.Custom, "cveh", "Vehicles", 2, Limits.CustomVehicles, 10, coarse: 5);
    public readonly NumberSetting CColors = book.Number(Sections.Custom, "ccol", "Colors", 1, Limits.Colors, 4, coarse: 1);
    public readonly NumberSetting CSlots = book.Number(Sections.Custom, "cslots", "Waiting slots", 1, State.MaxSlots, 5, coarse: 1);
    public readonly SwitchSetting CVans = book.Switch(Sections.Custom, "cvans", "Vans", true);
    public readonly SwitchSetting CBuses = book.Switch(Sections.Custom, "cbuses", "Buses", true);
    public readonly NumberSetting CObstacles = book.Number(Sections.Custom, "cobs", "Obstacles", 0, 20, 2, coarse: 5);
    public readonly NumberSetting CHidden = book.Number(Sections.Custom, "chid", "Hidden cars", 0, 80, 0, unit: "%");
    public readonly NumberSetting CMix = book.Number(Sections.Custom, "cmix", "Mixed-up line of passengers", 0, 100, 40, unit: "%");

    /// <summary>Every fixed setting, in declaration order.</summary>
    public IReadOnlyList<Setting> All => book.All;

    /// <summary>
    /// Whether a setting is kept and read but has no row: the painted ground covers the background, which shows
    /// only for a moment as a level fades in, so a row for its brightness or color would claim a change the
    /// player cannot see. Their stored values still read, and Reset every setting still clears them.
    /// </summary>
    public bool Rowless(Setting s) => s == Background || s == BgHue;

    /// <summary>Calls apply now and after every change of any of the settings given.</summary>
    public static void Follow(Action apply, params ReadOnlySpan<Setting> settings)
    {
        apply();
        foreach (var s in settings) s.Changed += apply;
    }

    /// <summary>The values of the settings that shape levels; a different signature means the level must be made again.</summary>
    public string LevelSignature()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var s in All)
            if (s.Section.ShapesLevels)
                sb.Append(s.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('|');
        return sb.ToString();
    }

    /// <summary>The settings that shape levels, as the level chooser reads them.</summary>
    public LevelOptions ForLevels() => new()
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
