// The per-frame step: the scene follows the screen and the settings, hint glows pulse, the bot takes its
// turn, and a press on the board becomes a tap.
using System.Numerics;
using Wexby;
using Wexby.Host;

public partial class Game
{
    // A level has been loaded: the board and the geometry exist.
    bool Loaded => st is not null;

    public void Update()
    {
        float now = Host.Time.Now;
        int w = Host.Screen.Width, h = Host.Screen.Height;
        if (w != lw || h != lh)
        {
            lw = w;
            lh = h;
            if (Loaded)
            {
                if (!busy) Rebuild();
                else resizePending = true;
            }
        }
        else if (resizePending && !busy && Loaded)
        {
            // The window changed while a playback ran; lay the board out for it now that it is over.
            Rebuild();
        }

        if (Prefs.Changed && now > nextLook && !busy)
        {
            Prefs.Changed = false;
            nextLook = now + 0.15f;
            Art.Reset();
            Rebuild();
        }

        bool hints = Prefs.Hints.Value > 0.5f;
        float a = Prefs.HintGlow.Value * (0.55f + 0.45f * MathF.Sin(4f * now));
        foreach (var (id, glow) in glows)
        {
            bool on = hints && st.InLot[id] && st.Clear(id) && !won && !failed;
            glow.Enabled = on;
            if (on) glow.Tint = new Rgba(1, 1, 0.75f, a);
        }

        if (BotOn) BotStep();

        if (busy || won || failed || menu || KestovanAbout.Open || KestovanAbout.HowOpen || SettingsPanel.Open
            || !Host.Input.PointerDown)
            return;

        var p = Host.Input.PointerPosition;
        float s = Scale;
        float gx = p.X / s, gy = (h - p.Y) / s;
        foreach (var r in uiRects)
            if (r.Contains(gx, gy)) return;

        int hit = Hit(p);
        if (hit >= 0) TapCar(hit);
    }

    /// <summary>
    /// The vehicle in the lot under point p (pixels), or −1. Each cell takes presses in a square of half a cell
    /// plus the tap-area setting around its center; where squares overlap the nearest cell center wins.
    /// </summary>
    public int Hit(Vector2 p)
    {
        float pad = c * Prefs.TapPad.Value + c / 2f;
        float best = float.MaxValue;
        int result = -1;
        for (int id = 0; id < st.V.Count; id++)
        {
            if (!st.InLot[id]) continue;
            foreach (var (x, y) in st.V[id].Cells())
            {
                float dx = MathF.Abs(p.X - (lotOrigin.X + (x + 0.5f) * c));
                float dy = MathF.Abs(p.Y - (lotOrigin.Y + (y + 0.5f) * c));
                if (dx <= pad && dy <= pad && dx + dy < best)
                {
                    best = dx + dy;
                    result = id;
                }
            }
        }
        return result;
    }

    /// <summary>Taps vehicle id, or lifts it while crane mode is on, and starts the playback of what happened.</summary>
    public void TapCar(int id)
    {
        List<Event> evs;
        if (craneMode)
        {
            craneMode = false;
            if (st.FreeSlot() < 0)
            {
                toast = "No free slot";
                toastUntil = Host.Time.Now + ToastTime;
                return;
            }
            CraneLeft -= 1;
            evs = st.Crane(id);
        }
        else
        {
            evs = st.Tap(id);
        }
        Host.Sequences.Start(Play(evs));
    }
}
