// Where everything of the board stands on the screen, worked out from the level's size and the screen alone:
// the lot's cells, the slot row, the passenger line, the lane ring round the lot and the roads along it.
// World units are screen pixels, origin bottom-left. Pure numbers: it makes no nodes and reads no host.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>The board's geometry for one level on one screen.</summary>
public sealed record BoardLayout
{
    /// <summary>The lot's width and height in cells, and the number of waiting slots.</summary>
    public int LotW { get; init; }
    public int LotH { get; init; }
    public int Slots { get; init; }
    /// <summary>The screen in pixels and its safe area (origin bottom-left).</summary>
    public int ScreenW { get; init; }
    public int ScreenH { get; init; }
    public Rect Safe { get; init; }

    /// <summary>The side of one lot cell in pixels.</summary>
    public float CellSize { get; init; }
    /// <summary>The lower-left corner of the lot in pixels.</summary>
    public Vector2 LotOrigin { get; init; }
    /// <summary>The height of the slot row's and the passenger line's centers.</summary>
    public float SlotY { get; init; }
    public float QueueY { get; init; }
    /// <summary>The spacing of the waiting slots in pixels.</summary>
    public float SlotWidth { get; init; }

    /// <summary>
    /// The layout of a lot w × h cells with the given slots on a screen of width × height pixels with its safe
    /// area, at a text size (larger text makes the bars taller, and the board keeps clear of them). The bays
    /// are made long enough for the longest vehicle, in cells, as far as the screen's width allows.
    /// </summary>
    public static BoardLayout For(int w, int h, int slots, int width, int height, Rect safe, float textSize, int longest = 2)
    {
        float scale = Layout.ScreenScale(width, height);
        // 12% of the screen stays free below the board for the booster bar. Larger text makes the bar taller;
        // the board then rises by as much as the bar and a small gap outgrow the room they have at text size 1,
        // so the lot stays clear of the bar and the layout at text size 1 is untouched.
        float band = 0.12f * height, reach = (Layout.RowTop + Layout.BarGap) * scale;
        float bottom = band + MathF.Max(0, reach * textSize - MathF.Max(band, reach)) + safe.Y;
        // 11% of the screen stays free above the line for the top bar; larger text makes its labels reach lower,
        // and the line, the slots and the lot then come down by as much, so the count never lands on the line.
        float topBand = 0.11f * height, labels = Layout.LabelsBottom * scale;
        float top = safe.Y + safe.Height - topBand - MathF.Max(0, labels * textSize - MathF.Max(topBand, labels));
        float availW = 0.96f * safe.Width;
        float cell = MathF.Min(availW / (w + 2), (top - bottom) / (h + 2 + 3.2f));
        var origin = new Vector2(width / 2f - cell * (w + 2) / 2f + cell, bottom + cell);
        float slotY = origin.Y + cell * (h + 1) + 0.95f * cell;
        return new BoardLayout
        {
            LotW = w, LotH = h, Slots = slots, ScreenW = width, ScreenH = height, Safe = safe,
            CellSize = cell, LotOrigin = origin, SlotY = slotY, QueueY = slotY + 1.25f * cell,
            SlotWidth = MathF.Min(MathF.Max(2.1f, longest) * cell, availW / Math.Max(slots, 1)),
        };
    }

    /// <summary>The layout of a play state's level on a screen, its bays as long as its longest vehicle wants.</summary>
    public static BoardLayout For(State st, Screen screen, float textSize)
    {
        int longest = 2;
        foreach (var v in st.V) longest = Math.Max(longest, (int)v.Kind);
        return For(st.W, st.H, st.Slot.Length, screen.Width, screen.Height, screen.SafeArea, textSize, longest);
    }

    /// <summary>How deep a bay is across the row: a little more than a lot cell, whatever its length.</summary>
    public float BayDepth => 1.12f * CellSize;

    /// <summary>Center of lot cell (x, y); (0, 0) is the lower-left cell.</summary>
    public Vector2 Cell(int x, int y) => new(LotOrigin.X + (x + 0.5f) * CellSize, LotOrigin.Y + (y + 0.5f) * CellSize);

    /// <summary>The middle of the lot's height, where the lot and the road are centered.</summary>
    public float LotMidY => LotOrigin.Y + CellSize * LotH / 2f;

    /// <summary>Center of waiting slot i; the row is centered on the integer half of the screen width.</summary>
    public Vector2 SlotPos(int i) => new(SlotWidth * (i - (Slots - 1) * 0.5f) + ScreenW / 2, SlotY);

    /// <summary>The center of a vehicle standing in the lot.</summary>
    public Vector2 LotCenter(Vehicle v)
    {
        var sum = Vector2.Zero;
        foreach (var (x, y) in v.Cells()) sum += Cell(x, y);
        return sum / (int)v.Kind;
    }

    /// <summary>Degrees about the view axis for a heading; the vehicle image itself faces +x.</summary>
    public static float Angle(int dir) => dir switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };

    /// <summary>The scale of a vehicle's image in the lot, at the car-size setting.</summary>
    public float LotScale(float carSize) => CellSize / Art.Cell * carSize;

    /// <summary>
    /// The scale of a vehicle's image lying in its slot: as in the lot at the default car size, and smaller, in
    /// proportion, where that is longer than 90% of the bay.
    /// </summary>
    public float ParkedScale(Vehicle v) => MathF.Min(0.9f * SlotWidth / (Art.Cell * (int)v.Kind), 0.9f * CellSize / Art.Cell);

    /// <summary>
    /// The way vehicle v lies in slot i, in degrees: the way it drove along the top lane to get there (0, front to
    /// the right, or 180), so it pulls into the bay and out again without turning round.
    /// </summary>
    public float Facing(Vehicle v, int slot)
    {
        var (l, r, _, _) = Lanes;
        float x = v.Dir switch
        {
            1 => r,
            3 => l,
            2 => Side(LotCenter(v), SlotPos(slot)),
            _ => LotCenter(v).X,
        };
        return SlotPos(slot).X >= x ? 0 : 180;
    }

    // The side lane a vehicle leaving the lot through its bottom takes: the one that makes the shorter drive.
    private float Side(Vector2 start, Vector2 sp)
    {
        var (l, r, _, _) = Lanes;
        return MathF.Abs(start.X - l) + MathF.Abs(sp.X - l) <= MathF.Abs(start.X - r) + MathF.Abs(sp.X - r) ? l : r;
    }

    /// <summary>
    /// The vehicle of st in the lot under point p (pixels), or −1. Each cell takes presses in a square of half a
    /// cell plus tapPad cells around its center; where squares overlap the nearest cell center wins.
    /// </summary>
    public int Hit(State st, Vector2 p, float tapPad)
    {
        float pad = CellSize * tapPad + CellSize / 2f;
        float best = float.MaxValue;
        int result = -1;
        for (int id = 0; id < st.V.Count; id++)
        {
            if (!st.InLot[id]) continue;
            foreach (var (x, y) in st.V[id].Cells())
            {
                float dx = MathF.Abs(p.X - (LotOrigin.X + (x + 0.5f) * CellSize));
                float dy = MathF.Abs(p.Y - (LotOrigin.Y + (y + 0.5f) * CellSize));
                if (dx <= pad && dy <= pad && dx + dy < best)
                {
                    best = dx + dy;
                    result = id;
                }
            }
        }
        return result;
    }

    // The passenger line.

    /// <summary>
    /// Spacing of the line in pixels: figures large enough that their symbols read on a phone. The floor is
    /// measured on the phone-shaped column of the screen, so a wide window does not blow the figures up.
    /// </summary>
    public float LineSpacing
    {
        get
        {
            float phone = MathF.Min(Safe.Width, Safe.Height * Layout.ReferenceWidth / Layout.ReferenceHeight);
            return MathF.Max(0.8f * CellSize, 0.088f * phone);
        }
    }

    /// <summary>How many passengers the line shows: the setting's number, as far as they fit beside the "+N" chip.</summary>
    public int LineRoom(int shown)
    {
        float f = LineSpacing;
        int fit = (int)((0.9f * Safe.Width - 1.6f * f) / f);
        return Math.Max(1, Math.Min(shown, fit));
    }

    /// <summary>The x of the first of n figures; the row and its chip (when more wait) are centered together.</summary>
    public float LineLeft(int n, bool more)
    {
        float f = LineSpacing;
        return ScreenW / 2 - f * (n - 1) * 0.5f - (more ? 0.45f * f : 0);
    }

    // The road.

    /// <summary>The lane ring's centre lines: half a cell out from each edge of the lot.</summary>
    public (float Left, float Right, float Bottom, float Top) Lanes
    {
        get
        {
            float c = CellSize;
            return (LotOrigin.X - 0.5f * c, LotOrigin.X + (LotW + 0.5f) * c, LotOrigin.Y - 0.5f * c, LotOrigin.Y + (LotH + 0.5f) * c);
        }
    }

    /// <summary>The radius the lanes turn on round the lot's corners: the lane's middle round the corner's disc.</summary>
    public float TurnRadius => 0.5f * CellSize;

    /// <summary>
    /// The drive of vehicle v from where it stands in the lot to slot i: straight out along its heading onto the
    /// lane ring, round to the top lane the short way and along it to below the slot (the road), then up into
    /// the bay lying the way it came (the pull-in, from the road's end to the bay's middle).
    /// </summary>
    public (RoadPath Road, Vector2 Bay) Route(Vehicle v, Vector2 start, int slot)
    {
        var (l, r, b, t) = Lanes;
        var sp = SlotPos(slot);
        var pts = new List<Vector2>(8) { start };
        switch (v.Dir)
        {
            case 0:
                pts.Add(new Vector2(start.X, t));
                break;
            case 1:
                pts.Add(new Vector2(r, start.Y));
                pts.Add(new Vector2(r, t));
                break;
            case 2:
            {
                pts.Add(new Vector2(start.X, b));
                float side = Side(start, sp);
                pts.Add(new Vector2(side, b));
                pts.Add(new Vector2(side, t));
                break;
            }
            default:
                pts.Add(new Vector2(l, start.Y));
                pts.Add(new Vector2(l, t));
                break;
        }
        pts.Add(new Vector2(sp.X, t));
        // Round the corners on the lane's own curve: the body bends along it and stays on the road.
        return (RoadPath.Through(pts, TurnRadius), sp);
    }

    /// <summary>How far vehicle v, standing in the lot, drives straight ahead to reach the lane ring.</summary>
    public float OutOfLot(Vehicle v)
    {
        var (l, r, b, t) = Lanes;
        var p = LotCenter(v);
        return v.Dir switch { 0 => t - p.Y, 1 => r - p.X, 2 => p.Y - b, _ => p.X - l };
    }

    /// <summary>
    /// A full vehicle's road out from below slot i, once it has pulled out of the bay onto the top lane: along
    /// the lane the way it faces (0 or 180 degrees) and off that side of a screen this wide, where the lane runs
    /// on to the edge, far enough for the longest vehicle to be gone; it crosses neither the line nor the title.
    /// </summary>
    public RoadPath Away(int slot, float facing, int screenW)
    {
        var sp = SlotPos(slot);
        float top = Lanes.Top;
        float edge = MathF.Abs(facing) < 90 ? screenW + 5 * CellSize : -5 * CellSize;
        return RoadPath.Through([new Vector2(sp.X, top), new Vector2(edge, top)], 0);
    }

    /// <summary>A full vehicle's road out from below slot i, off the side of the screen laid out for.</summary>
    public RoadPath Away(int slot, float facing) => Away(slot, facing, ScreenW);
}
