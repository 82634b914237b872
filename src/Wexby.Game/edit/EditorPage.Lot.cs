// The draft's lot: drawn with the board's own painted vehicles and badges, and edited by pointer and wheel.
using System.Numerics;
using Wexby.Game.Board;
using Wexby.Host;

namespace Wexby.Game.Edit;

public sealed partial class EditorPage
{
    private static readonly Rgba Obstacle = new(0.35f, 0.30f, 0.25f, 1);
    private static readonly Rgba GridLine = new(1, 1, 1, 0.12f);
    private static readonly Rgba CursorColor = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>The lot as drawn in the last pass: its top-left corner and the cell size, in GUI units.</summary>
    public Vector2 LotCorner { get; private set; }
    public float CellSize { get; private set; }

    /// <summary>A vehicle held by the pointer: which, the cell it was taken by, and how far it has been dragged.</summary>
    private int dragId = -1;
    private (int X, int Y) dragFrom, dragTo;

    /// <summary>Obstacles being painted by a drag: true sets them, false clears them.</summary>
    private bool? painting;

    /// <summary>The lot's cell under a point in GUI units, or null off the lot.</summary>
    public (int X, int Y)? CellAt(Vector2 p)
    {
        if (CellSize <= 0) return null;
        int x = (int)MathF.Floor((p.X - LotCorner.X) / CellSize);
        int row = (int)MathF.Floor((p.Y - LotCorner.Y) / CellSize);
        int y = Draft.H - 1 - row;
        return x >= 0 && x < Draft.W && y >= 0 && y < Draft.H ? (x, y) : null;
    }

    /// <summary>Cell (x, y) of the lot in GUI units; (0, 0) is the lower-left cell, as on the board.</summary>
    public Rect CellRect(int x, int y) =>
        new(LotCorner.X + x * CellSize, LotCorner.Y + (Draft.H - 1 - y) * CellSize, CellSize, CellSize);

    private Rect Around(Vehicle v, int dx = 0, int dy = 0)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in v.Cells())
        {
            var c = CellRect(x + dx, y + dy);
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.XMax); y1 = MathF.Max(y1, c.YMax);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawLot(Rect area)
    {
        var gui = host.Gui;
        int w = Draft.W, h = Draft.H;
        CellSize = MathF.Floor(MathF.Min(area.Width / w, area.Height / h));
        LotCorner = new Vector2(area.X + (area.Width - CellSize * w) / 2, area.Y + (area.Height - CellSize * h) / 2);
        var lot = new Rect(LotCorner.X, LotCorner.Y, CellSize * w, CellSize * h);

        DrawGround(lot);
        LotInput(lot);

        var culprit = Watch.Checking ? -1 : Watch.Current?.Culprit ?? -1;
        for (int id = 0; id < Draft.Vehicles.Count; id++)
        {
            var v = Draft.Vehicles[id];
            if (id == dragId) continue;
            if (id == Selected) gui.Fill(Grow(Around(v), 3), Chosen, 0.2f * CellSize);
            else if (id == culprit) gui.Fill(Grow(Around(v), 3), Bad, 0.2f * CellSize);
            DrawVehicle(gui, v, Around(v), 1f);
        }
        if (dragId >= 0 && dragId < Draft.Vehicles.Count)
        {
            var v = Draft.Vehicles[dragId];
            gui.Fill(Grow(Around(v), 2), new Rgba(1, 1, 1, 0.15f), 0.2f * CellSize);
            var to = Around(v, dragTo.X - dragFrom.X, dragTo.Y - dragFrom.Y);
            gui.Fill(Grow(to, 3), Chosen, 0.2f * CellSize);
            DrawVehicle(gui, v, to, 0.85f);
        }

        if (host.Input.KeyMode && !lineKeys)
        {
            var c = CellRect(Cursor.X, Cursor.Y);
            float t = MathF.Max(2, 0.08f * CellSize);
            gui.Fill(new Rect(c.X, c.Y, c.Width, t), CursorColor);
            gui.Fill(new Rect(c.X, c.YMax - t, c.Width, t), CursorColor);
            gui.Fill(new Rect(c.X, c.Y, t, c.Height), CursorColor);
            gui.Fill(new Rect(c.XMax - t, c.Y, t, c.Height), CursorColor);
        }
    }

    /// <summary>The lot's ground in the board's grays: the road's rim, the cells with their lines, the obstacles.</summary>
    private void DrawGround(Rect lot)
    {
        var gui = host.Gui;
        gui.Fill(new Rect(lot.X - 4, lot.Y - 4, lot.Width + 8, lot.Height + 8), BoardView.Gray(prefs.Road.Value), 8);
        gui.Fill(lot, BoardView.Gray(prefs.Lot.Value));
        // At least a pixel wide, or a small scale loses some lines between pixels.
        float thick = MathF.Max(0.03f * CellSize, 1f / (gui.Matrix.M11 > 0 ? MathF.Min(gui.Matrix.M11, 1f) : 1f));
        for (int i = 0; i <= Draft.W; i++) gui.Fill(new Rect(lot.X + i * CellSize - thick / 2, lot.Y, thick, lot.Height), GridLine);
        for (int j = 0; j <= Draft.H; j++) gui.Fill(new Rect(lot.X, lot.Y + j * CellSize - thick / 2, lot.Width, thick), GridLine);
        foreach (var (x, y) in Draft.Obstacles)
        {
            var c = CellRect(x, y);
            gui.Fill(new Rect(c.X + 0.1f * CellSize, c.Y + 0.1f * CellSize, 0.8f * CellSize, 0.8f * CellSize), Obstacle, 0.08f * CellSize);
        }
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// A vehicle as the board paints it: its body turned to its heading, and its upright badge (the question mark of
    /// a hidden one) on the roof; the maker sees a hidden vehicle's color on its body.
    /// </summary>
    private void DrawVehicle(Gui gui, Vehicle v, Rect at, float alpha)
    {
        var body = Turned(art.Body(v.Color, v.Kind, false).Texture, v.Dir);
        float inset = CellSize * (1 - prefs.CarSize.Value) / 2;
        var tint = new Rgba(1, 1, 1, alpha);
        gui.DrawTexture(Grow(at, -MathF.Max(0, inset)), body, ScaleMode.Stretch, true, tint);
        if (!v.Hidden && !prefs.Symbols.On) return;
        // Where the board wears it: a fifth of the length back from the middle, clear of the heading's arrow.
        float k = prefs.CarSize.Value, b = 0.5f * CellSize * k, back = 0.2f * (int)v.Kind * CellSize * k;
        float cx = at.X + at.Width / 2 - back * global::Wexby.Vehicle.DX[v.Dir], cy = at.Y + at.Height / 2 + back * global::Wexby.Vehicle.DY[v.Dir];
        var badge = v.Hidden ? art.HiddenBadge() : art.Badge(v.Color);
        gui.DrawTexture(new Rect(cx - b / 2, cy - b / 2, b, b), badge.Texture, ScaleMode.Fit, true, tint);
    }

    /// <summary>The board's pictures turned to a heading, made once per picture and heading.</summary>
    private readonly Dictionary<(Texture, int), Texture> turned = [];

    private Texture Turned(Texture t, int dir)
    {
        if (dir == 1) return t;
        if (turned.TryGetValue((t, dir), out var done) && !done.Destroyed) return done;
        // Pictures the art threw away (a setting changed) take their turned copies with them.
        foreach (var key in turned.Keys.Where(k => k.Item1.Destroyed).ToList())
        {
            turned[key].Destroy();
            turned.Remove(key);
        }
        var made = new Texture(host.Platform, dir == 3 ? t.Width : t.Height, dir == 3 ? t.Height : t.Width, Turn(t.Pixels, t.Width, t.Height, dir), t.Filter, t.Wrap);
        turned[(t, dir)] = made;
        return made;
    }

    /// <summary>
    /// The pixels of a picture facing right (row 0 at the bottom) turned to face heading dir: up a quarter turn
    /// counterclockwise, down clockwise, left a half turn.
    /// </summary>
    public static Rgba[] Turn(Rgba[] px, int w, int h, int dir)
    {
        var o = new Rgba[px.Length];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                switch (dir)
                {
                    case 0: o[x * h + (h - 1 - y)] = c; break;          // w' = h: (h − 1 − y, x)
                    case 2: o[(w - 1 - x) * h + y] = c; break;          // (y, w − 1 − x)
                    case 3: o[(h - 1 - y) * w + (w - 1 - x)] = c; break;
                    default: o[y * w + x] = c; break;
                }
            }
        return o;
    }

    /// <summary>The pointer on the lot: press, drag and release, and the wheel.</summary>
    private void LotInput(Rect lot)
    {
        var gui = host.Gui;
        var e = gui.Event;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when lot.Contains(e.Position):
                lineKeys = false;
                if (CellAt(e.Position) is { } cell) Press(cell);
                e.Use();
                break;
            case GuiEventType.PointerDrag when dragId >= 0 || painting is not null:
                if (CellAt(e.Position) is { } at)
                {
                    if (dragId >= 0) dragTo = at;
                    else if (painting is bool on && Draft.IsObstacle(at.X, at.Y) != on && Draft.VehicleAt(at.X, at.Y) < 0)
                        Edit(Draft.SetObstacle(at.X, at.Y, on));
                }
                e.Use();
                break;
            case GuiEventType.PointerUp when dragId >= 0 || painting is not null:
                if (dragId >= 0 && dragTo != dragFrom)
                    Edit(Draft.Shift(dragId, dragTo.X - dragFrom.X, dragTo.Y - dragFrom.Y));
                dragId = -1;
                painting = null;
                e.Use();
                break;
            case GuiEventType.ScrollWheel when lot.Contains(e.Position):
                int id = CellAt(e.Position) is { } c ? Draft.VehicleAt(c.X, c.Y) : -1;
                if (id < 0) id = Selected;
                if (id >= 0)
                {
                    Selected = id;
                    Edit(Draft.Rotate(id, clockwise: e.Wheel < 0));
                }
                e.Use();
                break;
        }
    }

    /// <summary>A press on cell (x, y) by pointer or key: take the vehicle there, or use the tool on the empty cell.</summary>
    public void Press((int X, int Y) cell, bool pointer = true)
    {
        Cursor = cell;
        int id = Draft.VehicleAt(cell.X, cell.Y);
        if (id >= 0)
        {
            Selected = id;
            Color = Draft.Vehicles[id].Color;
            if (pointer)
            {
                dragId = id;
                dragFrom = dragTo = cell;
            }
            return;
        }
        switch (Tool)
        {
            case EditTool.Move:
                Selected = -1;
                break;
            case EditTool.Block:
                painting = !Draft.IsObstacle(cell.X, cell.Y);
                Edit(Draft.SetObstacle(cell.X, cell.Y, painting.Value));
                if (!pointer) painting = null;
                break;
            default:
                PlaceAt(cell, Tool switch { EditTool.Car => Kind.Car, EditTool.Van => Kind.Van, _ => Kind.Bus });
                break;
        }
    }

    /// <summary>
    /// Places a new vehicle on cell (x, y) facing the heading last used: its tail on the cell and its body ahead of
    /// it, or, where that won't fit, its head on the cell; failing that, any heading that fits.
    /// </summary>
    private void PlaceAt((int X, int Y) cell, Kind kind)
    {
        int len = (int)kind;
        string? first = null;
        for (int turn = 0; turn < 4; turn++)
        {
            int d = (heading + turn) % 4;
            foreach (int k in (int[])[len - 1, 0])
            {
                var why = Draft.Place(kind, cell.X + k * global::Wexby.Vehicle.DX[d], cell.Y + k * global::Wexby.Vehicle.DY[d], d, Color);
                if (why is null)
                {
                    Selected = Draft.Vehicles.Count - 1;
                    heading = d;
                    return;
                }
                first ??= why;
                // The count or the color can't change by trying elsewhere.
                if (Draft.Vehicles.Count >= Draft.MaxVehicles) break;
            }
            if (Draft.Vehicles.Count >= Draft.MaxVehicles) break;
        }
        Refuse(first!);
    }
}
