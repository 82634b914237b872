// The registry of the game's fixed settings, in the order the settings page lists them.

public static class Prefs
{
    /// <summary>Set by every write; the frame update clears it once the board is repainted.</summary>
    public static bool Changed;

    public static Setting S(string sec, string key, string label, float min, float max, float def,
        float fine, float coarse, int dec, string unit) =>
        new(sec, key, label, min, max, def, fine, coarse, dec, unit);

    public static readonly Setting Difficulty = S("Difficulty", "difficulty", "Difficulty (50 = standard levels)", 0, 100, 50, 1, 10, 0, "");
    public static readonly Setting ExtraSlots = S("Difficulty", "extraSlots", "Extra waiting slots every level", -2, 4, 0, 1, 1, 0, "");
    public static readonly Setting Hints = S("Play", "hints", "Highlight cars that can leave (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public static readonly Setting HintGlow = S("Play", "hintGlow", "Highlight strength", 0, 1, 0.45f, 0.01f, 0.1f, 2, "");
    public static readonly Setting TapPad = S("Play", "tapPad", "Tap area around cars", 0, 0.6f, 0.1f, 0.01f, 0.1f, 2, " cell");
    public static readonly Setting DriveSpeed = S("Play", "driveSpeed", "Driving speed", 0.1f, 6, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting BoardSpeed = S("Play", "boardSpeed", "Boarding speed", 0.1f, 8, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting QueueShown = S("Play", "queueShown", "Passengers shown in line", 4, 60, 24, 1, 5, 0, "");
    public static readonly Setting CarSize = S("Look", "carSize", "Car size in its cell", 0.6f, 1, 0.9f, 0.01f, 0.05f, 2, "x");
    public static readonly Setting Road = S("Look", "road", "Road brightness", 0, 1, 0.25f, 0.01f, 0.1f, 2, "");
    public static readonly Setting Lot = S("Look", "lot", "Parking lot brightness", 0, 1, 0.35f, 0.01f, 0.1f, 2, "");
    public static readonly Setting Background = S("Look", "bg", "Background brightness", 0, 1, 0.3f, 0.01f, 0.1f, 2, "");
    public static readonly Setting BgHue = S("Look", "bgHue", "Background color", 0, 360, 140, 1, 10, 0, "°");
    public static readonly Setting Arrows = S("Look", "arrows", "Arrow size on cars", 0, 1.5f, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting Symbols = S("Look", "symbols", "Shapes on passengers and cars (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public static readonly Setting TextSize = S("Look", "textSize", "Text size", 0.6f, 2, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting Volume = S("Sound", "volume", "Sound volume", 0, 100, 80, 1, 10, 0, "%");
    public static readonly Setting Pitch = S("Sound", "pitch", "Sound pitch", 0.25f, 3, 1, 0.01f, 0.1f, 2, "x");
    public static readonly Setting Vibrate = S("Sound", "vibrate", "Vibrate when a bus leaves full (0 off, 1 on)", 0, 1, 1, 1, 1, 0, "");
    public static readonly Setting BotSpeed = S("Bot", "botSpeed", "Bot taps per second", 0.1f, 30, 1.5f, 0.1f, 1, 1, "");
    public static readonly Setting BotPause = S("Bot", "botPause", "Bot pause after a win", 0, 10, 1.5f, 0.1f, 1, 1, " s");
    public static readonly Setting BotMode = S("Bot", "botMode", "Bot plays: 0 greedy, 1 solver, 2 random", 0, 2, 1, 1, 1, 0, "");
    public static readonly Setting Custom = S("Custom levels", "custom", "Custom levels (0 off, 1 on)", 0, 1, 0, 1, 1, 0, "");
    public static readonly Setting CW = S("Custom levels", "cw", "Lot width", 3, 12, 6, 1, 1, 0, " cells");
    public static readonly Setting CH = S("Custom levels", "ch", "Lot length", 4, 16, 8, 1, 1, 0, " cells");
    public static readonly Setting CVehicles = S("Custom levels", "cveh", "Vehicles", 2, 40, 10, 1, 5, 0, "");
    public static readonly Setting CColors = S("Custom levels", "ccol", "Colors", 1, 8, 4, 1, 1, 0, "");
    public static readonly Setting CSlots = S("Custom levels", "cslots", "Waiting slots", 1, 7, 5, 1, 1, 0, "");
    public static readonly Setting CVans = S("Custom levels", "cvans", "Vans (0 no, 1 yes)", 0, 1, 1, 1, 1, 0, "");
    public static readonly Setting CBuses = S("Custom levels", "cbuses", "Buses (0 no, 1 yes)", 0, 1, 1, 1, 1, 0, "");
    public static readonly Setting CObstacles = S("Custom levels", "cobs", "Obstacles", 0, 20, 2, 1, 5, 0, "");
    public static readonly Setting CHidden = S("Custom levels", "chid", "Hidden cars", 0, 80, 0, 1, 10, 0, "%");
    public static readonly Setting CMix = S("Custom levels", "cmix", "Mixed-up line of passengers", 0, 100, 40, 1, 10, 0, "%");

    /// <summary>Every fixed setting, in the settings page's order.</summary>
    public static readonly Setting[] All =
    [
        Difficulty, ExtraSlots, Hints, HintGlow, TapPad, DriveSpeed, BoardSpeed, QueueShown,
        CarSize, Road, Lot, Background, BgHue, Arrows, Symbols, TextSize,
        Volume, Pitch, Vibrate, BotSpeed, BotPause, BotMode,
        Custom, CW, CH, CVehicles, CColors, CSlots, CVans, CBuses, CObstacles, CHidden, CMix,
    ];
}
