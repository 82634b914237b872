// One puzzle as designed: lot size, slots, obstacles, vehicles and the passenger line.
namespace Wexby;

/// <summary>
/// The static description of one puzzle. A level is not changed once play has begun; a changed variant
/// is an independent copy made through the level code (<see cref="Encode"/>, <see cref="Decode"/>).
/// </summary>
public sealed partial class Level
{
    /// <summary>Lot width in cells.</summary>
    public int W;

    /// <summary>Lot height in cells.</summary>
    public int H;

    /// <summary>Waiting slots at the start of play.</summary>
    public int Slots;

    /// <summary>Blocked cells, in the order they were added.</summary>
    public List<(int X, int Y)> Obstacles = [];

    /// <summary>The vehicles in <see cref="Vehicle.Id"/> order.</summary>
    public List<Vehicle> Vehicles = [];

    /// <summary>The passenger line, front first, one color index per passenger; null until the maker sets it.</summary>
    public byte[]? Queue;

    /// <summary>
    /// Checks what play relies on: sizes that make a lot within <see cref="Limits"/>, no more slots, vehicles,
    /// obstacles or passengers than those allow, every <see cref="Vehicle.Id"/> equal to its index, every kind one of
    /// the three and every heading 0 to 3, every cell inside the lot, no vehicle overlapping another or an obstacle,
    /// and a passenger line that is set.
    /// </summary>
    /// <returns>A sentence naming the first problem found, or null when the level can be played.</returns>
    public string? Validate()
    {
        if (W < 0 || H < 0)
            return $"the lot size {W} × {H} is negative";
        if (W > Limits.Side || H > Limits.Side)
            return $"the lot of {W} × {H} cells is too large: a side has at most {Limits.Side} cells";
        if (Slots < 0)
            return $"the slot count {Slots} is negative";
        if (Slots > Limits.Slots)
            return $"the slot count {Slots} is too large: a level has at most {Limits.Slots} slots";
        if (Vehicles.Count > Limits.Vehicles)
            return $"the level has {Vehicles.Count} vehicles: at most {Limits.Vehicles} are allowed";
        if (Obstacles.Count > Limits.Obstacles)
            return $"the level has {Obstacles.Count} obstacles: at most {Limits.Obstacles} are allowed";
        if (Queue is { Length: > Limits.Passengers })
            return $"the passenger line has {Queue.Length} passengers: at most {Limits.Passengers} are allowed";

        // 0 empty, -1 obstacle, id + 1 a vehicle; two obstacles on one cell do no harm to play.
        var cover = new int[W * H];
        for (int i = 0; i < Obstacles.Count; i++)
        {
            var (x, y) = Obstacles[i];
            if (!Inside(x, y))
                return $"obstacle {i} at ({x}, {y}) lies outside the {W} × {H} lot";
            cover[x * H + y] = -1;
        }

        for (int i = 0; i < Vehicles.Count; i++)
        {
            var v = Vehicles[i];
            if (v is null)
                return $"vehicle {i} is missing";
            if (v.Id != i)
                return $"vehicle {i} has Id {v.Id}; a vehicle's Id must be its position in the list";
            if (v.Kind is not (Kind.Car or Kind.Van or Kind.Bus))
                return $"vehicle {i} has kind {(int)v.Kind}; it must be 2 (car), 3 (van) or 4 (bus)";
            if (v.Dir is < 0 or > 3)
                return $"vehicle {i} has heading {v.Dir}; it must be 0 to 3";
            foreach (var (x, y) in v.Cells())
            {
                if (!Inside(x, y))
                    return $"vehicle {i} covers ({x}, {y}), outside the {W} × {H} lot";
                int c = cover[x * H + y];
                if (c == -1)
                    return $"vehicle {i} covers ({x}, {y}), which is an obstacle";
                if (c > 0)
                    return $"vehicle {i} covers ({x}, {y}), which vehicle {c - 1} covers already";
                cover[x * H + y] = i + 1;
            }
        }

        if (Queue is null)
            return "the passenger line is not set";
        return null;
    }

    bool Inside(int x, int y) => x >= 0 && x < W && y >= 0 && y < H;
}
