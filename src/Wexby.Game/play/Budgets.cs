// The game's solver budgets and time limits, named once: every search the game starts uses one of these, but
// the hint and the dead-end check, which use the core's own (Hint.Budget, Hint.TimeLimitMs).
namespace Wexby.Game.Play;

public static class Budgets
{
    /// <summary>The bot's plan: a whole solution from the current position, as levels are made.</summary>
    public const int PlanNodes = Levels.Budget;
    public const double PlanMs = Levels.TimeLimitMs;

    /// <summary>Each trial deal of the shuffle helper.</summary>
    public const int ShuffleNodes = 150000;
    public const double ShuffleMs = 400;

    /// <summary>Seeded deals the shuffle helper tries before it gives up.</summary>
    public const int ShuffleDeals = 20;

    /// <summary>The check that a level with fewer waiting slots than made (a setting) can still be won.</summary>
    public const int FewerSlotsNodes = 200000;
    public const double FewerSlotsMs = 800;

    /// <summary>Each earlier position rewind tries, newest first.</summary>
    public const int RewindNodes = 300000;
    public const double RewindMs = 1500;

    /// <summary>Further seeds the last resort tries when neither the list nor the generator gave a level.</summary>
    public const int LastResortSeeds = 8;
}
