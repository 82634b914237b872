// The waiting passengers: little people standing in the line, facing the player, in a shirt of their color
// with its symbol on the chest. Skin and hair vary by color, so the line reads as a crowd, not a pattern.
// Also the halo and pointer that mark the front of the line.
using Wexby.Host;
using static Wexby.Game.Media.Tint;

namespace Wexby.Game.Media;

/// <summary>The passengers' pictures and the marks of the line's front.</summary>
public static class People
{
    private const int Size = Art.PersonSize;

    private static readonly Rgba[] Skins =
        [new(0.96f, 0.80f, 0.66f), new(0.78f, 0.57f, 0.42f), new(0.55f, 0.37f, 0.25f), new(0.90f, 0.70f, 0.55f)];
    private static readonly Rgba[] Hairs =
        [new(0.20f, 0.13f, 0.08f), new(0.08f, 0.07f, 0.07f), new(0.55f, 0.33f, 0.14f), new(0.33f, 0.22f, 0.14f)];
    private static readonly Rgba Trousers = new(0.20f, 0.23f, 0.32f, 1f);

    /// <summary>
    /// The pixels of a passenger in shirt color c with the symbol of color index color on a pale disc on the
    /// chest: 48 by 48 units at the given detail, row 0 at the bottom, the feet on a soft shadow.
    /// </summary>
    public static Rgba[] PaintPerson(Rgba c, int color, bool symbols, int detail = 1)
    {
        var px = new Canvas(Size, Size, detail);
        int look = ((color % 4) + 4) % 4;
        Rgba skin = Skins[look], hair = Hairs[(look + 1) % 4];
        px.Shadow(Shape.Ellipse(24, 4.5f, 11, 2.2f), 1.5f, 0.4f);
        // Legs and shoes.
        px.Fill(Shape.Box(17.5f, 4, 5.5f, 12, 2.5f), Trousers);
        px.Fill(Shape.Box(25, 4, 5.5f, 12, 2.5f), Trousers);
        px.Fill(Shape.Box(16.5f, 3, 7, 3, 1.5f), Vehicles.Tyre);
        px.Fill(Shape.Box(24.5f, 3, 7, 3, 1.5f), Vehicles.Tyre);
        // Arms, then the shirt over their tops, shaded like a body.
        px.Fill(Shape.Stroke(12.5f, 29, 11, 17, 5.2f), Darker(c, 0.4f));
        px.Fill(Shape.Stroke(35.5f, 29, 37, 17, 5.2f), Darker(c, 0.4f));
        px.Fill(Shape.Stroke(12.5f, 29, 11, 17, 3.6f), Darker(c, 0.1f));
        px.Fill(Shape.Stroke(35.5f, 29, 37, 17, 3.6f), Darker(c, 0.1f));
        px.Fill(Shape.Disc(11, 16, 2.4f), skin);
        px.Fill(Shape.Disc(37, 16, 2.4f), skin);
        px.Fill(Shape.Box(12, 13, 24, 20, 7), Darker(c, 0.42f));
        px.Shade(Shape.Box(13.4f, 14.4f, 21.2f, 17.2f, 5.8f), c, Darker(c, 0.18f), 4f);
        px.Fill(Shape.Box(17, 29.5f, 14, 2.4f, 1.2f), Lighter(c, 0.45f) with { A = 0.6f });
        // The head: hair behind, the face, two eyes.
        px.Fill(Shape.Box(21.5f, 30, 5, 4, 1.5f), Darker(skin, 0.15f));
        px.Fill(Shape.Disc(24, 39.6f, 7.6f), hair);
        px.Shade(Shape.Ellipse(24, 38.2f, 6.6f, 6.3f), skin, Darker(skin, 0.12f), 2.5f);
        px.Fill(Shape.Box(17.2f, 40.5f, 13.6f, 5.5f, 2.7f), hair);
        px.Fill(Shape.Disc(21.6f, 38, 0.95f), new Rgba(0.12f, 0.09f, 0.08f, 1));
        px.Fill(Shape.Disc(26.4f, 38, 0.95f), new Rgba(0.12f, 0.09f, 0.08f, 1));
        if (symbols)
        {
            px.Fill(Shape.Disc(24, 22.8f, 7.4f), Vehicles.DiscRim(c));
            px.Fill(Shape.Disc(24, 22.8f, 6.4f), Vehicles.DiscFill(c));
            px.Symbol(color, 24, 22.8f, 4.6f, Vehicles.DiscInk(c));
        }
        return px.Pixels;
    }

    /// <summary>The pixels of the halo at the front passenger's feet: a bright gold ring lying on the ground.</summary>
    public static Rgba[] PaintRing(int detail = 1)
    {
        var c = new Canvas(Size, Size, detail);
        c.Fill(Shape.Ellipse(24, 5.6f, 17, 4), Stars.Gold);
        c.Cut(Shape.Ellipse(24, 5.6f, 14.4f, 2.4f), 0.25f);
        return c.Pixels;
    }

    /// <summary>Width and height in units of the pointer over the front passenger.</summary>
    public const int PointerWidth = 24, PointerHeight = 16;

    /// <summary>The pixels of a small gold wedge pointing down, over the front passenger.</summary>
    public static Rgba[] PaintPointer(int detail = 1)
    {
        var c = new Canvas(PointerWidth, PointerHeight, detail);
        c.Fill(Shape.Triangle(2, 15, 22, 15, 12, 1.5f), Stars.GoldRim);
        c.Fill(Shape.Triangle(4.6f, 13.6f, 19.4f, 13.6f, 12, 4.4f), Stars.Gold);
        return c.Pixels;
    }
}
