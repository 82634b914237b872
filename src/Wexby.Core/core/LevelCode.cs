// The level code: the one-line text form of a level, as in the shipped level list; copying a level goes through it too.
using System.Globalization;
using System.Text;

namespace Wexby;

public sealed partial class Level
{
    /// <summary>
    /// Writes the level code: "W,H,Slots;" then obstacles "x.y" joined by spaces, ";", then vehicles
    /// "kind.color.x.y.dir.hidden" joined by spaces, ";", then one letter per passenger ('a' + color).
    /// A level without a passenger line gets an empty last piece. The level is not changed.
    /// </summary>
    public string Encode()
    {
        var sb = new StringBuilder(16 + 4 * Obstacles.Count + 14 * Vehicles.Count + (Queue?.Length ?? 0));
        Num(sb, W).Append(',');
        Num(sb, H).Append(',');
        Num(sb, Slots).Append(';');
        for (int i = 0; i < Obstacles.Count; i++)
        {
            if (i > 0) sb.Append(' ');
            Num(sb, Obstacles[i].X).Append('.');
            Num(sb, Obstacles[i].Y);
        }
        sb.Append(';');
        for (int i = 0; i < Vehicles.Count; i++)
        {
            var v = Vehicles[i];
            if (i > 0) sb.Append(' ');
            Num(sb, (int)v.Kind).Append('.');
            Num(sb, v.Color).Append('.');
            Num(sb, v.X).Append('.');
            Num(sb, v.Y).Append('.');
            Num(sb, v.Dir).Append('.');
            sb.Append(v.Hidden ? '1' : '0');
        }
        sb.Append(';');
        if (Queue is not null)
            foreach (byte b in Queue)
                sb.Append((char)(97 + b));
        return sb.ToString();
    }

    /// <summary>
    /// Reads a level code into a new level that shares nothing with anything else. Only the reading of the
    /// items is checked, not whether the level can be played (see <see cref="Validate"/>).
    /// </summary>
    /// <exception cref="FormatException">The code is malformed or longer than <see cref="Limits.CodeLength"/>; the
    /// message names the piece and the item.</exception>
    public static Level Decode(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        if (code.Length > Limits.CodeLength)
            throw Bad($"it is {code.Length} characters long; the longest code read is {Limits.CodeLength}");
        var pieces = code.Trim().Split(';');
        if (pieces.Length < 4)
            throw Bad($"it has {pieces.Length} piece{(pieces.Length == 1 ? "" : "s")} separated by \";\" "
                + "and needs 4: header; obstacles; vehicles; passengers");

        var head = pieces[0].Split(',');
        string where = $"header \"{pieces[0]}\"";
        if (head.Length < 3)
            throw Bad($"{where} has {head.Length} item{(head.Length == 1 ? "" : "s")} and needs 3: W,H,Slots");
        var l = new Level
        {
            W = Int(head[0], where, "W"),
            H = Int(head[1], where, "H"),
            Slots = Int(head[2], where, "Slots"),
        };

        var obstacles = pieces[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < obstacles.Length; i++)
        {
            var f = obstacles[i].Split('.');
            where = $"obstacle {i} \"{obstacles[i]}\"";
            if (f.Length < 2)
                throw Bad($"{where} has 1 item and needs 2: x.y");
            l.Obstacles.Add((Int(f[0], where, "x"), Int(f[1], where, "y")));
        }

        var vehicles = pieces[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < vehicles.Length; i++)
        {
            var f = vehicles[i].Split('.');
            where = $"vehicle {i} \"{vehicles[i]}\"";
            if (f.Length < 6)
                throw Bad($"{where} has {f.Length} item{(f.Length == 1 ? "" : "s")} and needs 6: kind.color.x.y.dir.hidden");
            l.Vehicles.Add(new Vehicle
            {
                Id = i,
                Kind = (Kind)Int(f[0], where, "kind"),
                Color = Byte(f[1], where, "color"),
                X = Int(f[2], where, "x"),
                Y = Int(f[3], where, "y"),
                Dir = Int(f[4], where, "dir"),
                Hidden = f[5] == "1",
            });
        }

        // Any character is a passenger: its code minus 'a', low 8 bits kept.
        var line = pieces[3];
        l.Queue = new byte[line.Length];
        for (int i = 0; i < line.Length; i++)
            l.Queue[i] = unchecked((byte)(line[i] - 97));
        return l;
    }

    static StringBuilder Num(StringBuilder sb, int n) => sb.Append(n.ToString(CultureInfo.InvariantCulture));

    // The number parser lets trailing NUL characters through; they are no part of a number here.
    static int Int(string item, string where, string field)
    {
        if (!item.Contains('\0') && int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return n;
        throw Bad($"{where}: {field} {Why(item, "a 32-bit whole number")}");
    }

    static byte Byte(string item, string where, string field)
    {
        if (!item.Contains('\0') && byte.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out byte n))
            return n;
        throw Bad($"{where}: {field} {Why(item, "the range 0 to 255")}");
    }

    // Tells a number out of range from text that is no number at all.
    static string Why(string item, string range)
    {
        var t = item.AsSpan().Trim(" \t\n\v\f\r");
        if (t.Length > 0 && t[0] is '+' or '-')
            t = t[1..];
        if (t.Length == 0)
            return item.Length == 0 ? "is empty" : $"\"{item}\" is not a whole number";
        foreach (char c in t)
            if (c is < '0' or > '9')
                return $"\"{item}\" is not a whole number";
        return $"\"{item}\" does not fit {range}";
    }

    static FormatException Bad(string what) => new("Bad level code: " + what + ".");
}
