// A car, van or bus on the lot: its head cell, heading, kind, color and hidden flag.
using System.Collections;

namespace Wexby;

/// <summary>
/// One vehicle of a level. <see cref="X"/>, <see cref="Y"/> is the head cell; the body runs back from it,
/// against the heading <see cref="Dir"/>. Copies are made only by <see cref="Clone"/>.
/// </summary>
public sealed class Vehicle
{
    /// <summary>Step in x for each heading: 0 up, 1 right, 2 down, 3 left.</summary>
    public static ReadOnlySpan<int> DX => [0, 1, 0, -1];

    /// <summary>Step in y for each heading: 0 up, 1 right, 2 down, 3 left.</summary>
    public static ReadOnlySpan<int> DY => [1, 0, -1, 0];

    /// <summary>Position in the level's vehicle list; the index into every per-vehicle array.</summary>
    public int Id;

    /// <summary>Head cell x.</summary>
    public int X;

    /// <summary>Head cell y.</summary>
    public int Y;

    /// <summary>Heading, 0 up, 1 right, 2 down, 3 left; the vehicle leaves the lot driving this way.</summary>
    public int Dir;

    /// <summary>Length and seats.</summary>
    public Kind Kind;

    /// <summary>Color index; passengers of the same index board this vehicle.</summary>
    public byte Color;

    /// <summary>The color is concealed from the player until the vehicle is revealed. Never changes the rules.</summary>
    public bool Hidden;

    /// <summary>Length in cells: the numeric value of <see cref="Kind"/>.</summary>
    public int Len => (int)Kind;

    /// <summary>Seats: 4 for a car, 6 for a van, 10 for anything else.</summary>
    public int Capacity => Kind switch { Kind.Car => 4, Kind.Van => 6, _ => 10 };

    /// <summary>Cell k of the body, counting from the head (k = 0) backwards.</summary>
    public (int X, int Y) Cell(int k) => (X - k * DX[Dir], Y - k * DY[Dir]);

    /// <summary>The cells the vehicle covers now, head first. Allocation-free under <c>foreach</c>.</summary>
    public VehicleCells Cells() => new(X, Y, DX[Dir], DY[Dir], Len);

    /// <summary>A new vehicle with all seven fields copied.</summary>
    public Vehicle Clone() => new()
    {
        Id = Id, X = X, Y = Y, Dir = Dir, Kind = Kind, Color = Color, Hidden = Hidden,
    };
}

/// <summary>The cells of a vehicle, head first, taken from its fields when asked for.</summary>
public readonly struct VehicleCells : IEnumerable<(int X, int Y)>
{
    readonly int x, y, dx, dy, len;

    internal VehicleCells(int x, int y, int dx, int dy, int len)
    {
        this.x = x; this.y = y; this.dx = dx; this.dy = dy; this.len = len;
    }

    /// <summary>Number of cells.</summary>
    public int Count => Math.Max(len, 0);

    /// <summary>Struct enumerator, so a <c>foreach</c> allocates nothing.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<(int X, int Y)> IEnumerable<(int X, int Y)>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the body from the head backwards.</summary>
    public struct Enumerator : IEnumerator<(int X, int Y)>
    {
        readonly VehicleCells cells;
        int k;

        internal Enumerator(VehicleCells cells)
        {
            this.cells = cells;
            k = -1;
        }

        /// <inheritdoc/>
        public readonly (int X, int Y) Current => (cells.x - k * cells.dx, cells.y - k * cells.dy);

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc/>
        public bool MoveNext() => ++k < cells.len;

        /// <inheritdoc/>
        public void Reset() => k = -1;

        /// <inheritdoc/>
        public readonly void Dispose() { }
    }
}
