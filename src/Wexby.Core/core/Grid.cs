// The lot's cells as one flat array, so a play state copies its grid in a single block.
namespace Wexby;

/// <summary>
/// A W × H table of ints indexed [x, y], stored flat (x-major) so <see cref="Clone"/> and
/// <see cref="CopyFrom"/> are one block copy.
/// </summary>
public sealed class Grid
{
    /// <summary>Width: x runs 0 to W − 1.</summary>
    public readonly int W;

    /// <summary>Height: y runs 0 to H − 1.</summary>
    public readonly int H;

    // Cell (x, y) lives at x * H + y.
    internal readonly int[] Cells;

    /// <summary>A grid of w × h cells, each set to fill.</summary>
    public Grid(int w, int h, int fill = -1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(w);
        ArgumentOutOfRangeException.ThrowIfNegative(h);
        W = w;
        H = h;
        Cells = new int[checked(w * h)];
        Array.Fill(Cells, fill);
    }

    Grid(Grid g)
    {
        W = g.W;
        H = g.H;
        Cells = (int[])g.Cells.Clone();
    }

    /// <summary>The cell at (x, y); outside the grid throws <see cref="IndexOutOfRangeException"/>.</summary>
    public int this[int x, int y]
    {
        get => Cells[Index(x, y)];
        set => Cells[Index(x, y)] = value;
    }

    /// <summary>An independent copy.</summary>
    public Grid Clone() => new(this);

    /// <summary>Overwrites every cell with those of a grid of the same size.</summary>
    public void CopyFrom(Grid g)
    {
        if (g.W != W || g.H != H)
            throw new ArgumentException($"a {g.W} × {g.H} grid cannot be copied into a {W} × {H} one", nameof(g));
        Array.Copy(g.Cells, Cells, Cells.Length);
    }

    int Index(int x, int y)
    {
        // Without this an x past the edge would land silently in the next column.
        if ((uint)x >= (uint)W || (uint)y >= (uint)H)
            throw new IndexOutOfRangeException($"cell ({x}, {y}) is outside the {W} × {H} grid");
        return x * H + y;
    }
}
