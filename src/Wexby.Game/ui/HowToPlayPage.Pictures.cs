// The small pictures beside the How-to-play steps, drawn with the board's own painted sprites.
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Ui;

/// <summary>What a step of How to play shows beside its text.</summary>
public enum HowPicture { None, Car, Bump, Slot, Boarding, Sizes, Hidden, Shapes }

public sealed partial class HowToPlayPage
{
    /// <summary>The picture box of one step, in GUI units.</summary>
    public const float PictureWidth = 100, PictureHeight = 48;

    /// <summary>The pictures of the game's steps, step by step.</summary>
    private static readonly HowPicture[] GamePictures =
    [
        HowPicture.Car, HowPicture.Bump, HowPicture.Slot, HowPicture.Boarding, HowPicture.Sizes,
        HowPicture.None, HowPicture.Hidden, HowPicture.None, HowPicture.Shapes, HowPicture.None,
    ];

    private static readonly Rgba Spark = new(1f, 0.85f, 0.35f, 1f);

    /// <summary>The picture of step j (by its place: the first steps of a shorter list keep theirs).</summary>
    public static HowPicture PictureOf(int j) => (uint)j < (uint)GamePictures.Length ? GamePictures[j] : HowPicture.None;

    /// <summary>A vehicle's sprite, front to the right, h units tall, its left end at x.</summary>
    private void Vehicle(Gui gui, int color, Kind kind, bool hidden, float x, float cy, float h)
    {
        var t = art.Car(color, kind, hidden).Texture;
        gui.DrawTexture(new Rect(x, cy - h / 2, h * t.Width / t.Height, h), t);
    }

    private void Person(Gui gui, int color, float cx, float cy, float size) =>
        gui.DrawTexture(new Rect(cx - size / 2, cy - size / 2, size, size), art.Person(color).Texture);

    /// <summary>Draws one picture into box b.</summary>
    private void Draw(Gui gui, HowPicture picture, Rect b)
    {
        float cy = b.Y + b.Height / 2, h = b.Height * 0.62f;
        switch (picture)
        {
            case HowPicture.Car:
                // A car and where it will go: its own arrow, and a dotted trail ahead of it.
                Vehicle(gui, 1, Kind.Car, false, b.X, cy, h);
                for (int k = 0; k < 3; k++) gui.Fill(new Rect(b.X + 2 * h + 6 + k * 9, cy - 2, 5, 4), new Rgba(1, 1, 1, 0.6f), 2);
                break;
            case HowPicture.Bump:
            {
                // A car nose to nose with one in its way, and the jolt between them.
                float a = MathF.Min(0.5f * h, (b.Width - 8) / 6.4f);
                Vehicle(gui, 0, Kind.Car, false, b.X, cy, a * 1.6f);
                float gap = b.X + 3.2f * a + 2;
                gui.Fill(new Rect(gap, cy - a * 0.7f, 3, a * 0.5f), Spark, 1.5f);
                gui.Fill(new Rect(gap, cy + a * 0.2f, 3, a * 0.5f), Spark, 1.5f);
                Vehicle(gui, 4, Kind.Car, false, gap + 6, cy, a * 1.6f);
                break;
            }
            case HowPicture.Slot:
            {
                // A vehicle lying in a waiting slot, as it parks at the top.
                var slot = art.Slot().Texture;
                float sw = b.Height * 1.6f;
                gui.DrawTexture(new Rect(b.X, cy - sw / 4, sw, sw / 2), slot);
                Vehicle(gui, 2, Kind.Car, false, b.X + sw * 0.1f, cy, sw * 0.4f);
                break;
            }
            case HowPicture.Boarding:
            {
                // Three passengers of a color walking onto a parked vehicle of that color.
                float p = b.Height * 0.38f;
                for (int k = 0; k < 3; k++) Person(gui, 2, b.X + p / 2 + k * p * 0.9f, cy, p);
                Vehicle(gui, 2, Kind.Car, false, b.X + 3 * p * 0.9f + 4, cy, h * 0.7f);
                break;
            }
            case HowPicture.Sizes:
            {
                // A car, a van and a bus one above the other: 4, 6 and 10 seats.
                float k = b.Height / 3.3f;
                Vehicle(gui, 0, Kind.Car, false, b.X, b.Y + k * 0.55f, k);
                Vehicle(gui, 4, Kind.Van, false, b.X, b.Y + k * 1.65f, k);
                Vehicle(gui, 6, Kind.Bus, false, b.X, b.Y + k * 2.75f, k);
                break;
            }
            case HowPicture.Hidden:
                Vehicle(gui, 0, Kind.Car, true, b.X, cy, h);
                break;
            case HowPicture.Shapes:
            {
                // One passenger of each of four colors, each with its own shape.
                float p = MathF.Min(b.Height * 0.6f, b.Width / 4.4f);
                for (int c = 0; c < 4; c++) Person(gui, c, b.X + p / 2 + c * p * 1.1f, cy, p);
                break;
            }
        }
    }
}
