// The board scene and its geometry: the lot, the slots, the vehicles and the visible passenger line,
// laid out to fit the screen and its safe area. World units are screen pixels, origin bottom-left.
using System.Numerics;
using Wexby;
using Wexby.Host;

public partial class Game
{
    /// <summary>GUI units to pixels: the screen measured against a 390 × 844 phone, times the text size.</summary>
    public float Scale => ScreenScale * Prefs.TextSize.Value;

    /// <summary>The GUI scale at text size 1: the screen measured against a 390 × 844 phone, never under a half.</summary>
    private static float ScreenScale =>
        MathF.Max(0.5f, MathF.Min(Host.Screen.Width / 390f, Host.Screen.Height / 844f));

    /// <summary>Room kept, in GUI units, between the top of the booster bar and the road below the lot.</summary>
    private const float BarGap = 8;

    /// <summary>Throws the whole scene away and builds it again from the play state and the settings.</summary>
    public void Rebuild()
    {
        root?.Destroy();
        root = Node.Create("Board");
        cars.Clear();
        glows.Clear();
        slotViews.Clear();
        people.Clear();
        flashes.Clear();
        resizePending = false;

        Look();

        int wpx = Host.Screen.Width, hpx = Host.Screen.Height;
        var safe = Host.Screen.SafeArea;
        cam.HalfHeight = hpx / 2f;
        cam.Position = new Vector3(wpx / 2f, hpx / 2f, -10f);

        int w = st.W, h = st.H;
        // 12% of the screen stays free below the board for the booster bar. Larger text makes the bar taller;
        // the board then rises by as much as the bar and a small gap outgrow the room they have at text size 1,
        // so the lot stays clear of the bar and the layout at text size 1 is untouched.
        float band = 0.12f * hpx, reach = (BarTop + BarGap) * ScreenScale;
        float bottom = band + MathF.Max(0, reach * Prefs.TextSize.Value - MathF.Max(band, reach)) + safe.Y;
        float top = safe.Y + safe.Height - 0.11f * hpx;
        float availW = 0.96f * safe.Width;
        c = MathF.Min(availW / (w + 2), (top - bottom) / (h + 2 + 3.2f));
        lotOrigin = new Vector2(wpx / 2f - c * (w + 2) / 2f + c, bottom + c);
        slotY = lotOrigin.Y + c * (h + 1) + 0.95f * c;
        queueY = slotY + 1.25f * c;

        float midY = lotOrigin.Y + c * h / 2f;
        Rect(new Vector2(wpx / 2f, midY), new Vector2(c * (w + 2), c * (h + 2)), Gray(Prefs.Road.Value), -5);
        Rect(new Vector2(wpx / 2f, midY), new Vector2(c * w, c * h), Gray(Prefs.Lot.Value), -4);
        var line = new Rgba(1, 1, 1, 0.12f);
        float thick = MathF.Max(0.03f * c, 1f);
        for (int i = 0; i <= w; i++)
            Rect(new Vector2(lotOrigin.X + c * i, midY), new Vector2(thick, c * h), line, -3);
        for (int j = 0; j <= h; j++)
            Rect(new Vector2(wpx / 2f, lotOrigin.Y + c * j), new Vector2(c * w, thick), line, -3);
        foreach (var (x, y) in lvl.Obstacles)
            Rect(Cell(x, y), new Vector2(0.8f * c, 0.8f * c), new Rgba(0.35f, 0.30f, 0.25f, 1), -2);

        int n = st.Slot.Length;
        slotW = MathF.Min(2.1f * c, availW / n);
        float k = 0.95f * slotW / 128f;
        for (int i = 0; i < n; i++)
        {
            var s = Node.Create("Slot" + i, root);
            s.Sprite = Art.Slot();
            s.Order = -2;
            var p = SlotPos(i);
            s.Position = new Vector3(p.X, p.Y, 0);
            s.Scale = new Vector3(k, 1.1f * k, 1);
            slotViews.Add(s);
        }

        for (int id = 0; id < st.V.Count; id++)
        {
            if (!st.InLot[id] && !InSlot(id)) continue;
            var car = Node.Create("Car" + id, root);
            car.Order = 5;
            cars[id] = car;
            var glow = Node.Create("Glow" + id, car);
            glow.Sprite = Art.White;
            glow.Order = 4;
            glows[id] = glow;
            Place(id);
        }

        Queue();
    }

    /// <summary>The road and lot gray for a brightness 0 … 1, a touch bluer than neutral.</summary>
    public static Rgba Gray(float b) => new(0.6f * b + 0.08f, 0.6f * b + 0.09f, 0.6f * b + 0.1f, 1);

    /// <summary>A flat tinted rectangle of the board.</summary>
    public void Rect(Vector2 center, Vector2 size, Rgba col, int order)
    {
        var r = Node.Create("r", root);
        r.Sprite = Art.White;
        r.Tint = col;
        r.Order = order;
        r.Position = new Vector3(center.X, center.Y, 0);
        r.Scale = new Vector3(size.X, size.Y, 1);
    }

    /// <summary>Center of lot cell (x, y); (0, 0) is the lower-left cell.</summary>
    public Vector2 Cell(int x, int y) => new(lotOrigin.X + (x + 0.5f) * c, lotOrigin.Y + (y + 0.5f) * c);

    /// <summary>Center of waiting slot i; the row is centered on the integer half of the screen width.</summary>
    public Vector2 SlotPos(int i)
    {
        int n = st.Slot.Length;
        int half = Host.Screen.Width / 2;
        return new Vector2(slotW * (i - (n - 1) * 0.5f) + half, slotY);
    }

    public bool InSlot(int id) => Array.IndexOf(st.Slot, id) >= 0;

    public int SlotOf(int id) => Array.IndexOf(st.Slot, id);

    /// <summary>Degrees about the view axis for a heading; the vehicle image itself faces +x.</summary>
    public static float Angle(int dir) => dir switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };

    public Vector2 LotCenter(Vehicle v)
    {
        var sum = Vector2.Zero;
        foreach (var (x, y) in v.Cells()) sum += Cell(x, y);
        return sum / (int)v.Kind;
    }

    /// <summary>Puts vehicle id's node in its resting pose: in its lot cells, or lying in its slot.</summary>
    public void Place(int id)
    {
        var v = st.V[id];
        var node = cars[id];
        if (st.InLot[id])
        {
            node.Sprite = Art.Car(v.Color, v.Kind, v.Hidden);
            var p = LotCenter(v);
            node.Position = new Vector3(p.X, p.Y, 0);
            node.Rotation = Angle(v.Dir);
            node.Scale = new Vector3(c / 64f * Prefs.CarSize.Value);
        }
        else
        {
            Parked(node, v, SlotOf(id));
        }
        var glow = glows[id];
        glow.Scale = new Vector3(64 * (int)v.Kind + 14, 78, 1);
        glow.Position = Vector3.Zero;
    }

    /// <summary>The parked pose in slot i: along the row, front to the right, 90% of the spacing long.</summary>
    void Parked(Node node, Vehicle v, int i)
    {
        node.Sprite = Art.Car(v.Color, v.Kind, v.Hidden);
        var p = SlotPos(i);
        node.Position = new Vector3(p.X, p.Y, 0);
        node.Rotation = 0;
        node.Scale = new Vector3(ParkedScale(v));
    }

    float ParkedScale(Vehicle v) => MathF.Min(0.9f * slotW / (64f * (int)v.Kind), 0.9f * c / 64f);

    /// <summary>Redraws the visible front of the passenger line from the play state.</summary>
    public void Queue() => QueueFrom(st.Q);

    // The line view showing, front first, the passengers from index start on.
    void QueueFrom(int start)
    {
        foreach (var p in people) p.Destroy();
        people.Clear();
        int n = Math.Max(0, Math.Min((int)Prefs.QueueShown.Value, st.Queue.Length - start));
        float f = MathF.Min(0.55f * c, 0.9f * Host.Screen.SafeArea.Width / Math.Max(n, 1));
        float g = 0.95f * f / 48f;
        float x0 = Host.Screen.Width / 2 - f * (n - 1) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var p = Node.Create("P", root);
            p.Sprite = Art.Person(st.Queue[start + i]);
            p.Scale = new Vector3(g, g, 1);
            p.Position = new Vector3(x0 + f * i, queueY, 0);
            p.Order = 6;
            people.Add(p);
        }
    }
}
