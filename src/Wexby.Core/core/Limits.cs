// The largest level the game and the tool accept, each bound with its reason, in one place.
namespace Wexby;

/// <summary>
/// The largest level the rules, the solver, the game and the tool accept; <see cref="Level.Validate"/> turns down
/// anything beyond, naming the bound, and <see cref="Level.Decode"/> reads no code longer than
/// <see cref="CodeLength"/>. The game itself makes far smaller levels: the standard bands stop growing at 9 × 13
/// lots with at most 30 vehicles (34 with the difficulty raised) and 4 slots, custom levels reach 12 × 16 lots with
/// 40 vehicles and 7 slots, and the extra-slot helper stops at <see cref="State.MaxSlots"/>. Every bound leaves a
/// wide margin above those, while keeping every size computed from a level (the grid, the solver's arrays, stacks
/// and keys, a drawing of the lot) well inside an int and inside memory, and a solver node cheap enough that the
/// time limit is read often.
/// </summary>
public static class Limits
{
    /// <summary>
    /// Longest side of a lot in cells. A vehicle's way out runs along one side, so the solver looks at no more
    /// than this many cells when a vehicle leaves.
    /// </summary>
    public const int Side = 1024;

    /// <summary>Most cells in a lot: a full <see cref="Side"/> × <see cref="Side"/> square, 4 MB per grid.</summary>
    public const int Cells = Side * Side;

    /// <summary>
    /// Most vehicles. The solver recurses once per tap, one level per vehicle, and each of its nodes looks at every
    /// vehicle, so thirty times the game's largest count keeps the recursion shallow and a node within microseconds.
    /// </summary>
    public const int Vehicles = 1024;

    /// <summary>
    /// Most waiting slots. The row the game draws holds <see cref="State.MaxSlots"/>; the tool's bands reach this
    /// for experiments. Every node of the search scans the slots.
    /// </summary>
    public const int Slots = 64;

    /// <summary>
    /// Longest passenger line: room to fill every seat of the most vehicles, all buses of 10, with some to spare.
    /// A longer line could never be won.
    /// </summary>
    public const int Passengers = 1 << 14;

    /// <summary>
    /// Most obstacles: one per cell. The same cell may be listed twice, but not more entries than the lot has
    /// cells.
    /// </summary>
    public const int Obstacles = Cells;

    /// <summary>
    /// Longest level code in characters: enough for a lot of <see cref="Cells"/> obstacles written out in full, the
    /// most vehicles and the longest line. Longer text is turned down before it is split.
    /// </summary>
    public const int CodeLength = 12 * Obstacles + 24 * Vehicles + Passengers + 64;

    /// <summary>
    /// Colors a level may use in the game, a to h in a level code: as many as the palette draws and the player can
    /// tell apart by color and shape.
    /// </summary>
    public const int Colors = 8;

    /// <summary>
    /// The largest lot a player makes or brings: the custom levels' sizes, the shared codes the game plays and the
    /// editor's lots. As large as a phone shows with cells a finger can still tap.
    /// </summary>
    public const int CustomW = 12, CustomH = 16;

    /// <summary>Most vehicles on a player's lot (custom levels and the editor's).</summary>
    public const int CustomVehicles = 40;

    /// <summary>
    /// The largest level number: past any level a player reaches (one a minute for nineteen centuries), and far
    /// enough below the int range that the next number, and the count of any range of them, never overflows.
    /// </summary>
    public const int LevelNumber = 1_000_000_000;
}
