// The drawn icons of the buttons: white strokes on clear, tinted by whoever draws them, made of the painter's
// strokes, arcs and triangles so they stay crisp at any text size.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>The icons the HUD, the panels and the pages draw.</summary>
public enum Pictogram { Undo, Hint, Slot, Crane, Shuffle, Retry, Menu, Next, Lock, Person, Play, Map }

/// <summary>The buttons' and pages' icons.</summary>
public static class Pictograms
{
    /// <summary>Side of an icon in units; painted at four pixels a unit, as buttons grow with large text.</summary>
    public const int Size = 32;

    /// <summary>The pixels of an icon: 32 units square, white on clear, row 0 at the bottom.</summary>
    public static Rgba[] Paint(Pictogram p, int detail = 1)
    {
        var c = new Canvas(Size, Size, detail);
        var w = Rgba.White;
        const float t = 3.4f, pi = MathF.PI;
        switch (p)
        {
            case Pictogram.Undo:
                c.Fill(Shape.Arc(17, 14, 9, t, -0.6f * pi, 1.35f * pi), w);
                c.Fill(Shape.Triangle(3, 23, 13, 28.5f, 13, 17.5f), w);
                break;
            case Pictogram.Retry:
                c.Fill(Shape.Arc(16, 15, 10, t, 0.6f * pi, 1.55f * pi), w);
                c.Fill(Shape.Triangle(12, 30, 12, 20, 21, 25), w);
                break;
            case Pictogram.Hint:
                c.Fill(Shape.Disc(16, 19, 9), w);
                c.Fill(Shape.Box(11.5f, 7.5f, 9, 6, 1.5f), w);
                c.Fill(Shape.Box(13, 3, 6, 3.4f, 1.5f), w);
                c.Fill(Shape.Stroke(4, 28, 6.5f, 25.5f, 2), w);
                c.Fill(Shape.Stroke(28, 28, 25.5f, 25.5f, 2), w);
                break;
            case Pictogram.Slot:
                c.Fill(Shape.Stroke(5, 27, 5, 5, t), w);
                c.Fill(Shape.Stroke(5, 5, 27, 5, t), w);
                c.Fill(Shape.Stroke(27, 5, 27, 27, t), w);
                c.Fill(Shape.Stroke(16, 10, 16, 24, t), w);
                c.Fill(Shape.Stroke(9, 17, 23, 17, t), w);
                break;
            case Pictogram.Crane:
                c.Fill(Shape.Stroke(4, 28, 28, 28, t), w);
                c.Fill(Shape.Stroke(10, 28, 10, 4, t), w);
                c.Fill(Shape.Stroke(22, 28, 22, 17, 2.2f), w);
                c.Fill(Shape.Arc(19, 13, 4.5f, t, -0.05f * pi, -1.0f * pi), w);
                c.Fill(Shape.Stroke(6, 4, 14, 4, t), w);
                break;
            case Pictogram.Shuffle:
                c.Fill(Shape.Stroke(4, 8, 11, 8, t), w);
                c.Fill(Shape.Stroke(11, 8, 20, 23, t), w);
                c.Fill(Shape.Stroke(20, 23, 23, 23, t), w);
                c.Fill(Shape.Stroke(4, 23, 11, 23, t), w);
                c.Fill(Shape.Stroke(11, 23, 20, 8, t), w);
                c.Fill(Shape.Stroke(20, 8, 23, 8, t), w);
                c.Fill(Shape.Triangle(22, 29, 22, 17, 30, 23), w);
                c.Fill(Shape.Triangle(22, 14, 22, 2, 30, 8), w);
                break;
            case Pictogram.Menu:
                for (int i = 0; i < 3; i++) c.Fill(Shape.Stroke(6, 8 + 8 * i, 26, 8 + 8 * i, t), w);
                break;
            case Pictogram.Next:
                c.Fill(Shape.Stroke(5, 16, 24, 16, t), w);
                c.Fill(Shape.Stroke(17, 24, 25, 16, t), w);
                c.Fill(Shape.Stroke(17, 8, 25, 16, t), w);
                break;
            case Pictogram.Lock:
                c.Fill(Shape.Arc(16, 18, 6.5f, t, 0, pi), w);
                c.Fill(Shape.Stroke(9.5f, 18, 9.5f, 15, t), w);
                c.Fill(Shape.Stroke(22.5f, 18, 22.5f, 15, t), w);
                c.Fill(Shape.Box(6, 3, 20, 14, 3), w);
                break;
            case Pictogram.Person:
                c.Fill(Shape.Disc(16, 23, 6), w);
                c.Fill(Shape.Box(6, 3, 20, 13, 6), w);
                break;
            case Pictogram.Play:
                c.Fill(Shape.Triangle(9, 4, 9, 28, 27, 16), w);
                break;
            default:
                c.Fill(Shape.Disc(16, 20, 8), w);
                c.Fill(Shape.Triangle(9, 17, 23, 17, 16, 3), w);
                c.Cut(Shape.Disc(16, 20, 3.4f));
                break;
        }
        return c.Pixels;
    }
}
