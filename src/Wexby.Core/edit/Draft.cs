// A level being made in the editor: every edit either leaves a level that can be played or is refused whole.
namespace Wexby;

/// <summary>
/// A draft level and the edits a maker makes to it: the lot's size, obstacles, vehicles, slots and the passenger
/// line. An edit that would leave a level <see cref="Level.Validate"/> turns down, or one beyond the custom sizes,
/// changes nothing and returns a one-line reason; every edit that is made can be undone and redone. The draft is
/// not thread-safe: hand <see cref="Snapshot"/> copies to a worker.
/// </summary>
public sealed partial class Draft
{
    /// <summary>Widest lot the editor makes: the custom levels' limit.</summary>
    public const int MaxW = Limits.CustomW;

    /// <summary>Longest lot the editor makes: the custom levels' limit.</summary>
    public const int MaxH = Limits.CustomH;

    /// <summary>Narrowest lot: room for a car across it with a cell to spare.</summary>
    public const int MinW = 3;

    /// <summary>Shortest lot.</summary>
    public const int MinH = 3;

    /// <summary>Most vehicles: the custom levels' limit.</summary>
    public const int MaxVehicles = Limits.CustomVehicles;

    /// <summary>Colors a vehicle may have: indices 0 to 7, as many as the palette has.</summary>
    public const int Colors = Limits.Colors;

    /// <summary>Edits kept for undo; the oldest go first past this.</summary>
    public const int History = 500;

    Level level;
    readonly List<Step> undo = [];
    readonly List<Step> redo = [];

    // What an edit changed, kept whole: a level of the custom sizes is a few hundred bytes.
    readonly record struct Step(Level Before, LineState LineBefore, string What);

    /// <summary>A new draft: an empty lot of w × h cells with the given slots (clamped to the editor's limits).</summary>
    public Draft(int w = 6, int h = 8, int slots = 5)
    {
        level = new Level
        {
            W = Math.Clamp(w, MinW, MaxW),
            H = Math.Clamp(h, MinH, MaxH),
            Slots = Math.Clamp(slots, 1, State.MaxSlots),
            Queue = [],
        };
    }

    /// <summary>
    /// A draft of an existing level (from a code, a saved level or the one being played). The level is copied.
    /// Null with the reason when the editor can't take it: it can't be played, or it is beyond the custom sizes.
    /// </summary>
    public static Draft? From(Level source, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(source);
        reason = source.Validate() ?? Bounds(source);
        if (reason is not null)
            return null;
        var d = new Draft { level = Copy(source) };
        // The line comes as it was made; writing a new one makes it follow the vehicles again.
        d.line = d.line with { Auto = false };
        return d;
    }

    /// <summary>Reads a level code into a draft; null with the reason when it can't be read or taken.</summary>
    public static Draft? FromCode(string code, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(code);
        Level l;
        try
        {
            l = Level.Decode(code);
        }
        catch (FormatException e)
        {
            reason = e.Message;
            return null;
        }
        return From(l, out reason);
    }

    /// <summary>Counts every edit made, undone or redone, so an answer about an older draft can be told apart.</summary>
    public int Revision { get; private set; }

    /// <summary>Lot width in cells.</summary>
    public int W => level.W;

    /// <summary>Lot height in cells.</summary>
    public int H => level.H;

    /// <summary>Waiting slots.</summary>
    public int Slots => level.Slots;

    /// <summary>The obstacles; read only.</summary>
    public IReadOnlyList<(int X, int Y)> Obstacles => level.Obstacles;

    /// <summary>The vehicles in Id order; read only (edit them through the draft).</summary>
    public IReadOnlyList<Vehicle> Vehicles => level.Vehicles;

    /// <summary>The passenger line, front first; read only.</summary>
    public IReadOnlyList<byte> Line => level.Queue!;

    /// <summary>An independent copy of the level as it stands, to play, save, encode or judge elsewhere.</summary>
    public Level Snapshot() => Copy(level);

    /// <summary>The level code of the draft.</summary>
    public string Code => level.Encode();

    /// <summary>What the next <see cref="Undo"/> would take back ("place a car", …), or null.</summary>
    public string? UndoWhat => undo.Count > 0 ? undo[^1].What : null;

    /// <summary>What the next <see cref="Redo"/> would make again, or null.</summary>
    public string? RedoWhat => redo.Count > 0 ? redo[^1].What : null;

    /// <summary>Takes back the last edit; false when there is none.</summary>
    public bool Undo() => Swap(undo, redo);

    /// <summary>Makes the last undone edit again; false when there is none.</summary>
    public bool Redo() => Swap(redo, undo);

    bool Swap(List<Step> from, List<Step> to)
    {
        if (from.Count == 0)
            return false;
        var step = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(new Step(level, line, step.What));
        level = step.Before;
        line = step.LineBefore;
        Revision++;
        return true;
    }

    /// <summary>The vehicle covering cell (x, y), or −1.</summary>
    public int VehicleAt(int x, int y)
    {
        for (int i = 0; i < level.Vehicles.Count; i++)
            foreach (var c in level.Vehicles[i].Cells())
                if (c == (x, y))
                    return i;
        return -1;
    }

    /// <summary>Whether (x, y) is an obstacle.</summary>
    public bool IsObstacle(int x, int y) => level.Obstacles.Contains((x, y));

    /// <summary>Makes the lot w × h. Refused when a vehicle or an obstacle would be left outside.</summary>
    public string? Resize(int w, int h)
    {
        if (w < MinW || w > MaxW || h < MinH || h > MaxH)
            return $"A lot is {MinW} to {MaxW} cells wide and {MinH} to {MaxH} long";
        if (w == W && h == H)
            return null;
        return Apply($"make the lot {w} × {h}", l =>
        {
            l.W = w;
            l.H = h;
            foreach (var (x, y) in l.Obstacles)
                if (x >= w || y >= h)
                    return $"The obstacle at {Cell(x, y)} would be off the lot: clear it first";
            return null;
        });
    }

    /// <summary>Sets the number of waiting slots, 1 to <see cref="State.MaxSlots"/>.</summary>
    public string? SetSlots(int n)
    {
        if (n < 1 || n > State.MaxSlots)
            return $"A level has 1 to {State.MaxSlots} slots";
        return n == Slots ? null : Apply($"{n} slots", l =>
        {
            l.Slots = n;
            return null;
        });
    }

    /// <summary>Blocks cell (x, y), or clears it when blocked is false.</summary>
    public string? SetObstacle(int x, int y, bool blocked)
    {
        if (!Inside(x, y))
            return $"{Cell(x, y)} is off the lot";
        if (blocked == IsObstacle(x, y))
            return null;
        if (blocked && VehicleAt(x, y) is int v and >= 0)
            return $"{Cell(x, y)} is taken by a {Name(level.Vehicles[v].Kind)}";
        return Apply(blocked ? "place an obstacle" : "clear an obstacle", l =>
        {
            if (blocked)
                l.Obstacles.Add((x, y));
            else
                l.Obstacles.RemoveAll(o => o == (x, y));
            return null;
        });
    }

    /// <summary>Places a new vehicle with its head at (x, y); it gets the next Id.</summary>
    public string? Place(Kind kind, int x, int y, int dir, byte color, bool hidden = false)
    {
        if (level.Vehicles.Count >= MaxVehicles)
            return $"A lot holds at most {MaxVehicles} vehicles";
        if (ColorProblem(color) is { } bad)
            return bad;
        return Apply($"place a {Name(kind)}", l =>
        {
            l.Vehicles.Add(new Vehicle
            {
                Id = l.Vehicles.Count, Kind = kind, X = x, Y = y, Dir = dir, Color = color, Hidden = hidden,
            });
            return null;
        }, seats: true);
    }

    /// <summary>Moves vehicle id so its head stands on (x, y), keeping its heading.</summary>
    public string? Move(int id, int x, int y)
    {
        if (Missing(id) is { } bad)
            return bad;
        var v = level.Vehicles[id];
        if (v.X == x && v.Y == y)
            return null;
        return Apply($"move the {Name(v.Kind)}", l =>
        {
            l.Vehicles[id].X = x;
            l.Vehicles[id].Y = y;
            return null;
        });
    }

    /// <summary>
    /// Moves vehicle id by (dx, dy) cells, keeping its shape: the cells of a drag, or an arrow key. Same as
    /// <see cref="Move"/> to the shifted head.
    /// </summary>
    public string? Shift(int id, int dx, int dy) =>
        Missing(id) ?? Move(id, level.Vehicles[id].X + dx, level.Vehicles[id].Y + dy);

    /// <summary>
    /// Turns vehicle id to heading dir (0 up, 1 right, 2 down, 3 left). The opposite heading keeps the same cells,
    /// head and tail swapped; a quarter turn spins the body about its middle, or swings it about another of its
    /// cells when that is what fits. Refused when no way of turning fits.
    /// </summary>
    public string? Turn(int id, int dir)
    {
        if (Missing(id) is { } bad)
            return bad;
        if (dir is < 0 or > 3)
            return "A heading is 0 (up), 1 (right), 2 (down) or 3 (left)";
        var v = level.Vehicles[id];
        if (dir == v.Dir)
            return null;
        // The opposite heading lays the body on the same cells, head where the tail was. A quarter turn lays
        // cell j of the new body on cell k of the old: middle on middle first, so a vehicle in open ground spins
        // in place, then the ways nearest that, so one by an edge or a neighbour swings to where there is room.
        var ways = new List<(int Cell, int J)>();
        int mid = (v.Len - 1) / 2;
        if ((dir ^ v.Dir) == 2)
            ways.Add((v.Len - 1, 0));
        else
            for (int k = 0; k < v.Len; k++)
                for (int j = 0; j < v.Len; j++)
                    ways.Add((k, j));
        string? first = null;
        foreach (var (k, j) in ways.OrderBy(w => Math.Abs(w.Cell - mid) + Math.Abs(w.J - mid)))
        {
            var p = v.Cell(k);
            int hx = p.X + j * Vehicle.DX[dir], hy = p.Y + j * Vehicle.DY[dir];
            var why = Apply($"turn the {Name(v.Kind)}", l =>
            {
                l.Vehicles[id].Dir = dir;
                l.Vehicles[id].X = hx;
                l.Vehicles[id].Y = hy;
                return null;
            });
            if (why is null)
                return null;
            first ??= why;
        }
        return first;
    }

    /// <summary>Turns vehicle id a quarter turn clockwise (or counterclockwise), trying further turns if that one won't fit.</summary>
    public string? Rotate(int id, bool clockwise = true)
    {
        if (Missing(id) is { } bad)
            return bad;
        int d = level.Vehicles[id].Dir, step = clockwise ? 1 : 3;
        string? first = null;
        for (int i = 1; i <= 3; i++)
        {
            var why = Turn(id, (d + i * step) % 4);
            if (why is null)
                return null;
            first ??= why;
        }
        return first;
    }

    /// <summary>Removes vehicle id; the vehicles after it move up one Id.</summary>
    public string? Delete(int id)
    {
        if (Missing(id) is { } bad)
            return bad;
        return Apply($"delete the {Name(level.Vehicles[id].Kind)}", l =>
        {
            l.Vehicles.RemoveAt(id);
            for (int i = id; i < l.Vehicles.Count; i++)
                l.Vehicles[i].Id = i;
            return null;
        }, seats: true);
    }

    /// <summary>Gives vehicle id another color, 0 to 7.</summary>
    public string? Recolor(int id, byte color)
    {
        if ((Missing(id) ?? ColorProblem(color)) is { } bad)
            return bad;
        return level.Vehicles[id].Color == color ? null : Apply("change a color", l =>
        {
            l.Vehicles[id].Color = color;
            return null;
        }, seats: true);
    }

    /// <summary>Hides vehicle id's color from the player until its way out is clear, or shows it.</summary>
    public string? SetHidden(int id, bool hidden)
    {
        if (Missing(id) is { } bad)
            return bad;
        return level.Vehicles[id].Hidden == hidden ? null : Apply(hidden ? "hide a vehicle" : "show a vehicle", l =>
        {
            l.Vehicles[id].Hidden = hidden;
            return null;
        });
    }

    /// <summary>Makes vehicle id a car, a van or a bus, keeping its head and heading.</summary>
    public string? SetKind(int id, Kind kind)
    {
        if (Missing(id) is { } bad)
            return bad;
        return level.Vehicles[id].Kind == kind ? null : Apply($"make it a {Name(kind)}", l =>
        {
            l.Vehicles[id].Kind = kind;
            return null;
        }, seats: true);
    }

    /// <summary>
    /// Makes one edit on a copy of the level, checks the copy and keeps it only when it passes. seats marks an
    /// edit that changes the seats per color, after which a line that follows the vehicles is written again.
    /// </summary>
    string? Apply(string what, Func<Level, string?> edit, bool seats = false)
    {
        var next = Copy(level);
        if ((edit(next) ?? Check(next)) is { } why)
            return why;
        var lineNext = line;
        if (seats && line.Auto)
            next.Queue = Written(next, line.Mix, line.Seed);
        Commit(what, next, lineNext);
        return null;
    }

    void Commit(string what, Level next, LineState lineNext)
    {
        undo.Add(new Step(level, line, what));
        if (undo.Count > History)
            undo.RemoveAt(0);
        redo.Clear();
        level = next;
        line = lineNext;
        Revision++;
    }

    /// <summary>Why a level made by an edit can't be kept, in the maker's words; null when it can.</summary>
    static string? Check(Level l)
    {
        for (int i = 0; i < l.Vehicles.Count; i++)
        {
            var v = l.Vehicles[i];
            foreach (var (x, y) in v.Cells())
            {
                if (x < 0 || x >= l.W || y < 0 || y >= l.H)
                    return $"The {Name(v.Kind)} would stick out of the lot";
                if (l.Obstacles.Contains((x, y)))
                    return $"The {Name(v.Kind)} would stand on the obstacle at {Cell(x, y)}";
                for (int j = 0; j < i; j++)
                    foreach (var c in l.Vehicles[j].Cells())
                        if (c == (x, y))
                            return $"The {Name(v.Kind)} would overlap the {Name(l.Vehicles[j].Kind)} at {Cell(x, y)}";
            }
        }
        // Anything the editor's own checks let through, the rules still turn down.
        return l.Validate() is { } why ? char.ToUpperInvariant(why[0]) + why[1..] : Bounds(l);
    }

    /// <summary>Why a playable level is beyond what the editor makes; null when it is within.</summary>
    static string? Bounds(Level l)
    {
        if (l.W < MinW || l.W > MaxW || l.H < MinH || l.H > MaxH)
            return $"The lot is {l.W} × {l.H}: the editor makes lots {MinW} to {MaxW} wide and {MinH} to {MaxH} long";
        if (l.Vehicles.Count > MaxVehicles)
            return $"The level has {l.Vehicles.Count} vehicles: the editor makes at most {MaxVehicles}";
        if (l.Slots < 1 || l.Slots > State.MaxSlots)
            return $"The level has {l.Slots} slots: the editor makes 1 to {State.MaxSlots}";
        foreach (var v in l.Vehicles)
            if (v.Color >= Colors)
                return $"Vehicle {v.Id + 1} has color {v.Color}: there are {Colors} colors, 0 to {Colors - 1}";
        foreach (byte b in l.Queue!)
            if (b >= Colors)
                return $"A passenger has color {b}: there are {Colors} colors, 0 to {Colors - 1}";
        return null;
    }

    static string? ColorProblem(byte color) =>
        color >= Colors ? $"There are {Colors} colors, 0 to {Colors - 1}: no color {color}" : null;

    string? Missing(int id) =>
        (uint)id < (uint)level.Vehicles.Count ? null : $"There is no vehicle {id + 1}";

    bool Inside(int x, int y) => x >= 0 && x < W && y >= 0 && y < H;

    /// <summary>A cell as the maker reads it: column and row counted from 1.</summary>
    static string Cell(int x, int y) => $"({x + 1}, {y + 1})";

    /// <summary>The kind's name in lower case: car, van or bus.</summary>
    public static string Name(Kind k) => k switch { Kind.Car => "car", Kind.Van => "van", _ => "bus" };

    static Level Copy(Level l) => new()
    {
        W = l.W, H = l.H, Slots = l.Slots,
        Obstacles = [.. l.Obstacles],
        Vehicles = l.Vehicles.ConvertAll(v => v.Clone()),
        Queue = l.Queue is null ? [] : (byte[])l.Queue.Clone(),
    };
}
