// The board's draw layers, back to front: a node of a higher layer is drawn over one of a lower.
namespace Wexby.Game;

public enum Layer
{
    /// <summary>The ground round the board and the skyline behind the top bar.</summary>
    Backdrop = -8,
    /// <summary>Trees and the pavement the line stands on.</summary>
    Verge = -7,
    Road = -5,
    Lot = -4,
    /// <summary>The lot's painted marks, lane marks and the curb.</summary>
    Grid = -3,
    /// <summary>Obstacles in the lot and the waiting slots.</summary>
    Fixture = -2,
    Glow = 4,
    Vehicle = 5,
    /// <summary>The passenger line, its front ring and pointer.</summary>
    Line = 6,
    /// <summary>The hint ring and the dark edge of the selection ring.</summary>
    Ring = 7,
    RingLight = 8,
    Confetti = 9,
}
