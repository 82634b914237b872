// The places the levels are set in, a chapter each in turn: a city, a park, a harbor and an old town. The
// scene's choices in a place (which obstacle, which building) are seeded by the level, never by a clock.
namespace Wexby.Game.Media;

/// <summary>The places the levels are set in, one per chapter in turn.</summary>
public enum Place { City, Park, Harbor, Town }

/// <summary>Which chapter and place a level is in, and the scene's seeded choices in it.</summary>
public static class Places
{
    /// <summary>How many levels a chapter holds: each chapter is one place.</summary>
    public const int ChapterLength = 30;

    /// <summary>The chapter of a level, from 0; levels below 1 are in the first.</summary>
    public static int Chapter(int level) => Math.Max(0, level - 1) / ChapterLength;

    /// <summary>The place a level is set in, by its chapter.</summary>
    public static Place Of(int level) => (Place)(Chapter(level) % 4);

    /// <summary>The place's name, as the top bar and the map show it.</summary>
    public static string Name(Place p) => p switch
    {
        Place.City => "Downtown",
        Place.Park => "Park Lane",
        Place.Harbor => "Harbor Row",
        _ => "Old Town",
    };

    /// <summary>
    /// A well-mixed number from a few integers: the scene's choices (which obstacle, which building) are seeded
    /// by the level and the cell, so a level always looks the same and no clock or shared random is read.
    /// </summary>
    public static uint Mix(int a, int b = 0, int c = 0)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h = (h ^ (uint)c) * 16777619u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return h;
    }

    /// <summary>The obstacle standing in cell (x, y) of a level: the same every time the level is played.</summary>
    public static Obstacle ObstacleAt(int level, int x, int y) => (Obstacle)(Mix(level, x, y) % 3);
}
