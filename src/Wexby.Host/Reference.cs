// The phone screen the game is laid out for and the frame rate it runs at: every default screen size, every
// measure of GUI units against pixels and every frame step starts from here.
namespace Wexby.Host;

public static class Reference
{
    /// <summary>The reference phone screen in pixels, portrait: one GUI unit is one pixel there.</summary>
    public const int Width = 390, Height = 844;

    /// <summary>Frames a second the game asks for, and the length of one frame at that rate.</summary>
    public const int FrameRate = 60;
    public const float FrameStep = 1f / FrameRate;
}
