// Difficulty bands: the size and mix of the standard level numbers.
namespace Wexby;

public static partial class Levels
{
    /// <summary>The size and mix parameters a level is generated from.</summary>
    public sealed class Band
    {
        /// <summary>Lot width in cells.</summary>
        public int W;
        /// <summary>Lot length in cells.</summary>
        public int H;
        /// <summary>Fewest vehicles, inclusive.</summary>
        public int VMin;
        /// <summary>Most vehicles, inclusive.</summary>
        public int VMax;
        /// <summary>Fewest colors, inclusive.</summary>
        public int CMin;
        /// <summary>Most colors, inclusive.</summary>
        public int CMax;
        /// <summary>Number of waiting slots.</summary>
        public int Slots;
        /// <summary>Number of obstacle draws; a level has at most this many obstacles.</summary>
        public int Obstacles;
        /// <summary>Vans may be drawn.</summary>
        public bool Van;
        /// <summary>Buses may be drawn.</summary>
        public bool Bus;
        /// <summary>Chance, 0..1, that a vehicle starts hidden.</summary>
        public double Hidden;
        /// <summary>Chance, 0..1, that a passenger is drawn for a parked vehicle other than the oldest one.</summary>
        public double Mix;
    }

    /// <summary>The band of standard level number n; a new record the caller may change.</summary>
    public static Band For(int n)
    {
        if (n <= 1) return Row(4, 5, 3, 3, 2, 2, 5, 0, false, false, 0, 0.1);
        if (n == 2) return Row(4, 5, 4, 4, 2, 2, 5, 0, false, false, 0, 0.2);
        if (n == 3) return Row(4, 6, 5, 5, 2, 2, 5, 0, false, false, 0, 0.3);
        if (n <= 10) return Row(5, 7, 6, 9, 3, 3, 5, 0, true, false, 0, 0.35);
        if (n <= 20) return Row(6, 8, 9, 12, 3, 4, 5, 2, true, false, 0, 0.4);
        if (n <= 30) return Row(6, 9, 12, 15, 4, 4, 4, 2, true, true, 0, 0.45);
        if (n <= 40) return Row(7, 10, 14, 18, 4, 5, 4, 3, true, true, 0.15, 0.5);
        if (n <= 60) return Row(8, 11, 16, 22, 5, 5, 4, 3, true, true, 0.2, 0.55);
        if (n <= 80) return Row(8, 12, 20, 26, 5, 6, 4, 4, true, true, 0.25, 0.6);
        // The difficulty stops growing past level 80.
        return Row(9, 13, 24, 30, 6, 7, 4, 4, true, true, 0.3, 0.65);
    }

    static Band Row(int w, int h, int vMin, int vMax, int cMin, int cMax, int slots, int obstacles,
        bool van, bool bus, double hidden, double mix) => new()
    {
        W = w, H = h, VMin = vMin, VMax = vMax, CMin = cMin, CMax = cMax, Slots = slots,
        Obstacles = obstacles, Van = van, Bus = bus, Hidden = hidden, Mix = mix,
    };
}
