// Where the editor's keys are: a cell of the lot, or, after Tab, a passenger of the line.
namespace Wexby.Game.Edit;

/// <summary>The keyboard's cursor: on the lot at <see cref="Cell"/>, or on the line at <see cref="Passenger"/>.</summary>
public sealed class KeyCursor
{
    /// <summary>The cell of the lot the keys are on.</summary>
    public (int X, int Y) Cell { get; set; }

    /// <summary>The keys work on the line rather than the lot (Tab switches).</summary>
    public bool OnLine { get; set; }

    /// <summary>The passenger the keys are on.</summary>
    public int Passenger { get; set; }

    /// <summary>A new draft: the keys start on its top-left cell.</summary>
    public void Reset(Draft d) => Cell = (0, d.H - 1);

    /// <summary>Cell (x, y) kept on draft d's lot.</summary>
    public static (int X, int Y) Clamp(Draft d, int x, int y) => (Math.Clamp(x, 0, d.W - 1), Math.Clamp(y, 0, d.H - 1));
}
