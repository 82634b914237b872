// The painted icon and its files: the ICO's directory points at PNGs of the stated sizes, each the
// painted icon itself; and the level list is found inside the executable.
using System.Buffers.Binary;
using StbImageSharp;
using Wexby.Game.Media;
using Wexby.Desktop;
using Wexby.Host;

namespace Wexby.Desktop.Tests;

public sealed class IconTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "wexby-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void IconIsTheOrangeCarOnAClearCorneredSquare()
    {
        foreach (int size in new[] { 16, 64, 256 })
        {
            var px = Icon.Paint(size);
            Assert.Equal(size * size, px.Length);
            Assert.Equal(0f, px[0].A);                          // rounded corners stay clear
            Assert.Equal(0f, px[size * size - 1].A);
            var body = Art.Default[0];
            // The car's hood lies on the diagonal, between its windscreen and its chevron; at the smallest size
            // the pixels blend, but orange still wins.
            var c = px[(int)(size * 0.655f) * size + (int)(size * 0.655f)];
            float tol = size < 32 ? 0.2f : 0.02f;
            Assert.True(MathF.Abs(c.R - body.R) < tol && MathF.Abs(c.G - body.G) < tol && MathF.Abs(c.B - body.B) < tol,
                $"size {size}: {c} is not the car's orange");
            Assert.Equal(1f, px[size / 2 * size + size / 10].A, 2);   // the ground is opaque inside its rim
        }
    }

    [Fact]
    public void IcoHoldsEverySizeAsThePaintedPng()
    {
        var files = IconFiles.Write(dir);
        Assert.Contains(Path.Combine(dir, "wexby.ico"), files);
        var ico = File.ReadAllBytes(Path.Combine(dir, "wexby.ico"));
        Assert.Equal((0, 1, Icon.Sizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)),
            BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        for (int i = 0; i < Icon.Sizes.Length; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            int size = Icon.Sizes[i];
            Assert.Equal(size % 256, e[0]);
            Assert.Equal(size % 256, e[1]);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.InRange(offset + length, 0, ico.Length);
            var img = ImageResult.FromMemory(ico.AsSpan(offset, length).ToArray(), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (img.Width, img.Height));
            Assert.Equal(Icon.TopDown(size), img.Data);
        }
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "wexby-256.png")), File.ReadAllBytes(Path.Combine(dir, "wexby.png")));
    }

    [Fact]
    public void LevelListIsInsideTheExecutableAndAFileBesideItComesFirst()
    {
        Directory.CreateDirectory(dir);
        var platform = new DesktopPlatform(null!, null!, null!) { ResourceFolder = dir };
        var built = platform.LoadText("levels");
        Assert.NotNull(built);
        var first = built.Split('\n')[0].Trim();
        Assert.NotEmpty(Level.Decode(first).Encode());   // a real level code
        Assert.Null(platform.LoadText("no-such-resource"));
        Assert.Null(platform.LoadText("../levels"));

        File.WriteAllText(Path.Combine(dir, "levels"), "a level maker's list\n");
        Assert.Equal("a level maker's list\n", platform.LoadText("levels"));
    }
}
