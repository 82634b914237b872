// A small fluent builder for hand-made test levels, so fixtures read like the lot they draw.
namespace Wexby.Core.Tests;

/// <summary>
/// Builds a <see cref="Level"/> step by step: <c>new LevelBuilder(4, 5, 3).Obstacle(0, 4).Car(1, 2, 0, color: 1)
/// .Line("bbbb").Build()</c>. Vehicles get their Ids in the order added; the line defaults to empty.
/// </summary>
public sealed class LevelBuilder(int w, int h, int slots)
{
    readonly Level level = new() { W = w, H = h, Slots = slots, Queue = [] };
    readonly List<byte> line = [];

    public LevelBuilder Obstacle(int x, int y)
    {
        level.Obstacles.Add((x, y));
        return this;
    }

    /// <summary>Adds a vehicle with its head at (x, y) facing dir (0 up, 1 right, 2 down, 3 left).</summary>
    public LevelBuilder Vehicle(Kind kind, int x, int y, int dir, byte color = 0, bool hidden = false)
    {
        level.Vehicles.Add(new Vehicle
        {
            Id = level.Vehicles.Count, Kind = kind, X = x, Y = y, Dir = dir, Color = color, Hidden = hidden,
        });
        return this;
    }

    public LevelBuilder Car(int x, int y, int dir, byte color = 0, bool hidden = false) =>
        Vehicle(Kind.Car, x, y, dir, color, hidden);

    public LevelBuilder Van(int x, int y, int dir, byte color = 0, bool hidden = false) =>
        Vehicle(Kind.Van, x, y, dir, color, hidden);

    public LevelBuilder Bus(int x, int y, int dir, byte color = 0, bool hidden = false) =>
        Vehicle(Kind.Bus, x, y, dir, color, hidden);

    /// <summary>Appends passengers written as letters, 'a' for color 0 up to 'h' for color 7.</summary>
    public LevelBuilder Line(string letters)
    {
        foreach (char c in letters)
            line.Add((byte)(c - 'a'));
        return this;
    }

    /// <summary>Appends n passengers of one color.</summary>
    public LevelBuilder Passengers(byte color, int n)
    {
        for (int i = 0; i < n; i++)
            line.Add(color);
        return this;
    }

    public Level Build()
    {
        level.Queue = [.. line];
        return level;
    }
}
