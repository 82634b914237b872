// A picture described once: what it is kept under and how it is painted, so the frame thread's cache and the
// painters working ahead on other threads make the same pixels from the same description.
using Wexby.Host;

namespace Wexby.Game.Media;

/// <summary>
/// One picture: kept under <paramref name="Key"/>, <paramref name="Width"/> × <paramref name="Height"/> units at
/// <paramref name="Detail"/> pixels a unit, sampled with <paramref name="Wrap"/>. <paramref name="Paint"/> is
/// plain data: everything it needs of the settings (colors, arrow size, symbols) was read when the picture was
/// described, on the frame thread, so it may run on any thread. The key names all of that, so two pictures under
/// one key are the same pixels. A <paramref name="Lasting"/> picture does not depend on the settings and is
/// kept through a reset.
/// </summary>
internal sealed record Picture(string Key, int Width, int Height, int Detail, Wrap Wrap, Func<Rgba[]> Paint, bool Lasting = false)
{
    /// <summary>A picture in the board's detail, clamped at its edges.</summary>
    public static Picture Board(string key, int width, int height, Func<Rgba[]> paint) =>
        new(key, width, height, Art.Detail, Wrap.Clamp, paint);

    /// <summary>The picture painted and packed for an upload, as painting ahead makes it off the frame.</summary>
    public Painted PaintPacked()
    {
        var px = Paint();
        return new Painted(px, Texture.Pack(px, Width * Detail, Height * Detail));
    }
}

/// <summary>A picture's pixels, and the same packed as the GPU takes them (<see cref="Texture.Pack"/>) for one upload.</summary>
internal sealed class Painted(Rgba[] pixels, byte[] packed)
{
    private byte[]? packed = packed;

    public Rgba[] Pixels { get; } = pixels;

    /// <summary>The packed pixels, for the first upload only: they are not kept after it (the texture's own pixels are).</summary>
    public byte[]? TakePacked()
    {
        var p = packed;
        packed = null;
        return p;
    }
}
