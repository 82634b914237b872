// The place round the board: its ground over the whole screen, the pavement the line stands on with the bays'
// asphalt below it, the skyline above it under the top bar, and trees, planters or water along the sides.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Game.Settings;
using Wexby.Host;

namespace Wexby.Game.Board;

/// <summary>Lays the place a level is set in round its board.</summary>
public sealed class Surroundings(Laying lay, Prefs prefs)
{
    /// <summary>
    /// The place round the board: its ground over the whole screen, trees along the sides where they have room,
    /// the pavement the line stands on with the bays' asphalt below it, and the skyline above it, under the top bar.
    /// </summary>
    public void Lay(Node root, BoardLayout l, Place place, int level)
    {
        float c = l.CellSize, W = l.ScreenW, H = l.ScreenH, mid = W / 2f;
        var ground = place is Media.Place.City or Media.Place.Harbor ? Ground.Pavement : Ground.Grass;
        var g = lay.Tiled(root, ground, new Vector2(mid, H / 2f), new Vector2(W, H), Layer.Backdrop);
        if (place == Media.Place.Harbor) g.Tint = new Rgba(0.92f, 0.9f, 0.84f, 1);

        // The bays' asphalt joins the road's top lane; the pavement runs from just above the bays to the skyline.
        float roadTop = l.LotOrigin.Y + (l.LotH + 1) * c;
        float bayTop = l.SlotY + 0.62f * c, walkTop = l.QueueY + 0.75f * c;
        // On a wide screen the bays' apron is only as wide as the road or the row of bays, whichever is wider.
        float apron = MathF.Min(W, MathF.Max((l.LotW + 2) * c, l.Slots * l.SlotWidth + c));
        lay.Tiled(root, Ground.Asphalt, new Vector2(mid, (roadTop + bayTop) / 2), new Vector2(apron, bayTop - roadTop + 1), Layer.Verge).Tint = Scenery.Asphalt(prefs.Road.Value);
        lay.Rect(root, new Vector2(mid, bayTop + 0.05f * c), new Vector2(W, 0.1f * c), Scenery.CurbSide, Layer.Verge);
        lay.Rect(root, new Vector2(mid, bayTop + 0.12f * c), new Vector2(W, 0.08f * c), Scenery.CurbTop, Layer.Verge);
        lay.Tiled(root, Ground.Pavement, new Vector2(mid, (bayTop + 0.16f * c + walkTop) / 2), new Vector2(W, walkTop - bayTop - 0.16f * c), Layer.Verge);

        float skyH = MathF.Max(1, H - walkTop);
        var sky = Skylines.Height;
        float k = MathF.Max(skyH / sky, 0.5f);
        var tile = lay.Art.Skyline(place);
        var strip = lay.Host.Scene.Create("Skyline", root);
        // The source runs as wide as the screen needs at this scale, and the sampler repeats the picture sideways.
        strip.Sprite = new Sprite(tile.Texture, new Rect(0, 0, MathF.Ceiling(W / k), sky), 0.5f, 0f, 1);
        strip.Order = (int)Layer.Verge;
        strip.Position = new Vector3(mid, walkTop, 0);
        strip.Scale = new Vector3(k, k, 1);

        // Along both sides beyond the road, where there is room: trees on grass, planters on the city's pavement,
        // the harbor's water with its waves.
        float side = l.LotOrigin.X - c;
        if (side < 0.55f * c) return;
        // Up to the top lane, which runs on to the screen's edges.
        float y0 = l.LotOrigin.Y - c, y1 = roadTop - c;
        if (place == Media.Place.Harbor)
        {
            var water = new Rgba(0.22f, 0.5f, 0.7f, 1);
            float inset = MathF.Min(side, 0.4f * c), ww = side - inset;
            for (int s = 0; s < 2; s++)
            {
                float x = s == 0 ? ww / 2 : W - ww / 2;
                lay.Rect(root, new Vector2(x, (y0 + y1) / 2), new Vector2(ww, y1 - y0), water, Layer.Verge);
                for (int i = 0; i < (int)((y1 - y0) / (0.6f * c)); i++)
                {
                    uint r = Places.Mix(level, i, s + 7);
                    float wx = (s == 0 ? 0 : W - ww) + (r % 100 / 100f) * MathF.Max(0, ww - 0.5f * c) + 0.25f * c;
                    lay.Rect(root, new Vector2(wx, y0 + (i + 0.5f) * 0.6f * c), new Vector2(0.4f * c, MathF.Max(1.5f, 0.05f * c)), new Rgba(1, 1, 1, 0.35f), Layer.Verge);
                }
            }
            return;
        }
        bool city = ground != Ground.Grass;
        float size = MathF.Min((city ? 1.1f : 1.6f) * c, 0.95f * side);
        int count = Math.Max(1, (int)((y1 - y0) / (1.3f * size)));
        for (int i = 0; i < count; i++)
            for (int s = 0; s < 2; s++)
            {
                uint r = Places.Mix(level, i, s);
                float x = s == 0 ? side / 2 : W - side / 2;
                float y = y0 + (i + 0.5f) * (y1 - y0) / count + (city ? 0 : (r % 100 / 100f - 0.5f) * 0.3f * size);
                lay.Sprite(root, city ? lay.Art.Thing(Obstacle.Planter) : lay.Art.Tree((int)(r >> 8)), new Vector2(x, y), size / Art.Cell, Layer.Verge);
            }
    }
}
