// Font files are checked before the rasterizer reads them: it crashes the process on files that are not fonts.
using System.Text;
using Wexby.Desktop;

namespace Wexby.Desktop.Tests;

public class FontFileTests
{
    private static readonly string? DejaVu = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    }.FirstOrDefault(File.Exists);

    [Theory]
    [InlineData("")]
    [InlineData("root:x:0:0:root:/root:/bin/bash\n")]
    [InlineData("\0\u0001\0\0\0\u0004")]                 // a TrueType tag with nothing after it
    [InlineData("ttcf\0\u0001\0\0\0\0\0\u0001\u007f\u007f\u007f\u007f")]   // a collection pointing past its end
    public void ThingsThatAreNotFontsAreRefused(string text)
    {
        Assert.False(FontFile.LooksUsable(Encoding.Latin1.GetBytes(text)));
    }

    [Fact]
    public void RealFontIsAcceptedAndItsTruncationsAreNot()
    {
        if (DejaVu is null) return;   // nothing to cut up on this machine
        var bytes = File.ReadAllBytes(DejaVu);
        Assert.True(FontFile.LooksUsable(bytes));
        foreach (int keep in new[] { 12, 100, 400, bytes.Length / 3, bytes.Length - 1 })
            Assert.False(FontFile.LooksUsable(bytes[..keep]), $"accepted the first {keep} bytes");
    }

    [Fact]
    public void TextFacesFallBackPastABadOverride()
    {
        var old = Environment.GetEnvironmentVariable("WEXBY_FONT");
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a font at all");
            Environment.SetEnvironmentVariable("WEXBY_FONT", path);
            using var faces = new TextFaces();
            Assert.NotEqual(path, faces.RegularFile);
            Assert.True(faces.Measure("Wexby", 20, false) > 0);
            Assert.True(faces.LineHeight(20, true) > 0);
        }
        finally
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", old);
            File.Delete(path);
        }
    }

    [Fact]
    public void WithNoFontFileTheBuiltInFaceMeasuresText()
    {
        var old = (Environment.GetEnvironmentVariable("WEXBY_FONT"), Environment.GetEnvironmentVariable("WEXBY_SYSTEM_FONTS"));
        try
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", "/nonexistent/font.ttf");
            Environment.SetEnvironmentVariable("WEXBY_SYSTEM_FONTS", "0");
            using var faces = new TextFaces();
            Assert.Null(faces.RegularFile);
            Assert.Equal(2 * faces.Measure("ab", 16, false), faces.Measure("abab", 16, false));
            Assert.True(faces.Measure("ab", 16, true) > faces.Measure("ab", 16, false));
        }
        finally
        {
            Environment.SetEnvironmentVariable("WEXBY_FONT", old.Item1);
            Environment.SetEnvironmentVariable("WEXBY_SYSTEM_FONTS", old.Item2);
        }
    }
}
