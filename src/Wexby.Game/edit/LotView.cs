// The draft's lot: drawn with the board's own painted vehicles and badges, and edited by pointer and wheel.
using Wexby.Game.Media;
using Wexby.Game.Settings;
using System.Numerics;
using Wexby.Game.Board;
using Wexby.Host;

namespace Wexby.Game.Edit;

/// <summary>
/// The lot as the editor draws it, where its cells are on the screen, and what a press, a drag or the wheel on
/// it does to the draft.
/// </summary>
public sealed class LotView
{
    private static readonly Rgba Obstacle = new(0.35f, 0.30f, 0.25f, 1);
    private static readonly Rgba GridLine = new(1, 1, 1, 0.12f);
    private static readonly Rgba CursorColor = new(1f, 0.85f, 0.3f, 1f);

    private readonly HostContext host;
    private readonly Art art;
    private readonly Prefs prefs;
    private readonly Editing ed;
    private readonly KeyCursor cursor;
    private readonly TurnedPictures turned;

    internal LotView(HostContext host, Art art, Prefs prefs, Editing ed, KeyCursor cursor)
    {
        this.host = host;
        this.art = art;
        this.prefs = prefs;
        this.ed = ed;
        this.cursor = cursor;
        turned = new TurnedPictures(host.Platform);
    }

    private Draft Draft => ed.Draft;

    /// <summary>The lot as drawn in the last pass: its top-left corner and the cell size, in GUI units.</summary>
    public Vector2 Corner { get; private set; }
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
        int x = (int)MathF.Floor((p.X - Corner.X) / CellSize);
        int row = (int)MathF.Floor((p.Y - Corner.Y) / CellSize);
        int y = Draft.H - 1 - row;
        return x >= 0 && x < Draft.W && y >= 0 && y < Draft.H ? (x, y) : null;
    }

    /// <summary>Cell (x, y) of the lot in GUI units; (0, 0) is the lower-left cell, as on the board.</summary>
    public Rect CellRect(int x, int y) =>
        new(Corner.X + x * CellSize, Corner.Y + (Draft.H - 1 - y) * CellSize, CellSize, CellSize);

    /// <summary>The rectangle vehicle v covers, moved by (dx, dy) cells.</summary>
    internal Rect Around(Vehicle v, int dx = 0, int dy = 0)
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

    /// <summary>Sizes the lot's cells to fit area, the lot centred across it and, with middle, down it too; returns the lot.</summary>
    internal Rect Fit(Rect area, float height, bool middle)
    {
        int w = Draft.W, h = Draft.H;
        CellSize = MathF.Floor(MathF.Min(area.Width / w, height / h));
        Corner = new Vector2(area.X + (area.Width - CellSize * w) / 2, middle ? area.Y + (area.Height - CellSize * h) / 2 : area.Y);
        return new Rect(Corner.X, Corner.Y, CellSize * w, CellSize * h);
    }

    /// <summary>Draws the lot being edited over area and takes the pointer on it; culprit is the vehicle the verdict blames, or −1.</summary>
    internal void Draw(Rect area, int culprit)
    {
        var gui = host.Gui;
        var lot = Fit(area, area.Height, middle: true);

        DrawGround(lot);
        Input(lot);

        for (int id = 0; id < Draft.Vehicles.Count; id++)
        {
            var v = Draft.Vehicles[id];
            if (id == dragId) continue;
            if (id == ed.Selected) gui.Fill(Grow(Around(v), 3), EditorLook.Chosen, 0.2f * CellSize);
            else if (id == culprit) gui.Fill(Grow(Around(v), 3), EditorLook.Bad, 0.2f * CellSize);
            DrawVehicle(v, Around(v), 1f);
        }
        if (dragId >= 0 && dragId < Draft.Vehicles.Count)
        {
            var v = Draft.Vehicles[dragId];
            gui.Fill(Grow(Around(v), 2), new Rgba(1, 1, 1, 0.15f), 0.2f * CellSize);
            var to = Around(v, dragTo.X - dragFrom.X, dragTo.Y - dragFrom.Y);
            gui.Fill(Grow(to, 3), EditorLook.Chosen, 0.2f * CellSize);
            DrawVehicle(v, to, 0.85f);
        }

        if (host.Input.KeyMode && !cursor.OnLine)
        {
            var c = CellRect(cursor.Cell.X, cursor.Cell.Y);
            float t = MathF.Max(2, 0.08f * CellSize);
            gui.Fill(new Rect(c.X, c.Y, c.Width, t), CursorColor);
            gui.Fill(new Rect(c.X, c.YMax - t, c.Width, t), CursorColor);
            gui.Fill(new Rect(c.X, c.Y, t, c.Height), CursorColor);
            gui.Fill(new Rect(c.XMax - t, c.Y, t, c.Height), CursorColor);
        }
    }

    /// <summary>The lot's ground in the board's grays: the road's rim, the cells with their lines, the obstacles.</summary>
    internal void DrawGround(Rect lot)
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

    internal static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// A vehicle as the board paints it: its body turned to its heading, and its upright badge (the question mark of
    /// a hidden one) on the roof; the maker sees a hidden vehicle's color on its body.
    /// </summary>
    internal void DrawVehicle(Vehicle v, Rect at, float alpha)
    {
        var gui = host.Gui;
        var body = turned.Of(art.Body(v.Color, v.Kind, false).Texture, v.Dir);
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

    /// <summary>The pointer on the lot: press, drag and release, and the wheel.</summary>
    private void Input(Rect lot)
    {
        var gui = host.Gui;
        var e = gui.Event;
        switch (e.Type)
        {
            case GuiEventType.PointerDown when lot.Contains(e.Position):
                cursor.OnLine = false;
                if (CellAt(e.Position) is { } cell) Press(cell);
                e.Use();
                break;
            case GuiEventType.PointerDrag when dragId >= 0 || painting is not null:
                if (CellAt(e.Position) is { } at)
                {
                    if (dragId >= 0) dragTo = at;
                    else if (painting is bool on && Draft.IsObstacle(at.X, at.Y) != on && Draft.VehicleAt(at.X, at.Y) < 0)
                        ed.Edit(Draft.SetObstacle(at.X, at.Y, on));
                }
                e.Use();
                break;
            case GuiEventType.PointerUp when dragId >= 0 || painting is not null:
                if (dragId >= 0 && dragTo != dragFrom)
                    ed.Edit(Draft.Shift(dragId, dragTo.X - dragFrom.X, dragTo.Y - dragFrom.Y));
                dragId = -1;
                painting = null;
                e.Use();
                break;
            case GuiEventType.ScrollWheel when lot.Contains(e.Position):
                int id = CellAt(e.Position) is { } c ? Draft.VehicleAt(c.X, c.Y) : -1;
                if (id < 0) id = ed.Selected;
                if (id >= 0)
                {
                    ed.Selected = id;
                    ed.Edit(Draft.Rotate(id, clockwise: e.Wheel < 0));
                }
                e.Use();
                break;
        }
    }

    /// <summary>A press on cell (x, y) by pointer or key: take the vehicle there, or use the tool on the empty cell.</summary>
    public void Press((int X, int Y) cell, bool pointer = true)
    {
        cursor.Cell = cell;
        int id = Draft.VehicleAt(cell.X, cell.Y);
        if (id >= 0)
        {
            ed.Selected = id;
            ed.Color = Draft.Vehicles[id].Color;
            if (pointer)
            {
                dragId = id;
                dragFrom = dragTo = cell;
            }
            return;
        }
        switch (ed.Tool)
        {
            case EditTool.Move:
                ed.Selected = -1;
                break;
            case EditTool.Block:
                painting = !Draft.IsObstacle(cell.X, cell.Y);
                ed.Edit(Draft.SetObstacle(cell.X, cell.Y, painting.Value));
                if (!pointer) painting = null;
                break;
            default:
                PlaceAt(cell, ed.Tool switch { EditTool.Car => Kind.Car, EditTool.Van => Kind.Van, _ => Kind.Bus });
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
            int d = (ed.Heading + turn) % 4;
            foreach (int k in (int[])[len - 1, 0])
            {
                var why = Draft.Place(kind, cell.X + k * global::Wexby.Vehicle.DX[d], cell.Y + k * global::Wexby.Vehicle.DY[d], d, ed.Color);
                if (why is null)
                {
                    ed.Selected = Draft.Vehicles.Count - 1;
                    ed.Heading = d;
                    return;
                }
                first ??= why;
                // The count or the color can't change by trying elsewhere.
                if (Draft.Vehicles.Count >= Draft.MaxVehicles) break;
            }
            if (Draft.Vehicles.Count >= Draft.MaxVehicles) break;
        }
        ed.Refuse(first!);
    }
}
