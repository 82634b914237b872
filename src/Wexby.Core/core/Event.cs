// What a move did, one record per step, in the order the controller plays them back.
namespace Wexby;

/// <summary>Kinds of move event.</summary>
public enum Ev
{
    /// <summary>A tapped vehicle drove out and parked in <see cref="Event.Slot"/>.</summary>
    Dispatched = 0,

    /// <summary>A tapped vehicle was stopped by <see cref="Event.Other"/> (an Id, or −2 for an obstacle)
    /// after <see cref="Event.Dist"/> empty cells.</summary>
    Bumped = 1,

    /// <summary>A tapped vehicle had a clear way out but every slot was taken.</summary>
    Rejected = 2,

    /// <summary>Passenger <see cref="Event.Passenger"/> (index in the line) boarded the vehicle in <see cref="Event.Slot"/>.</summary>
    Boarded = 3,

    /// <summary>A full vehicle drove away and freed <see cref="Event.Slot"/>.</summary>
    Departed = 4,

    /// <summary>A hidden vehicle's way out became clear and it now shows its color.</summary>
    Revealed = 5,

    /// <summary>The whole line has boarded.</summary>
    Won = 6,

    /// <summary>Every slot is taken and the front passenger has no vehicle of their color.</summary>
    Failed = 7,

    /// <summary>The crane lifted a vehicle into <see cref="Event.Slot"/>.</summary>
    Craned = 8,
}

/// <summary>One step of a move. Fields an event type doesn't use are 0.</summary>
/// <param name="Type">What happened.</param>
/// <param name="Vehicle">The vehicle concerned, by Id.</param>
/// <param name="Slot">The slot parked in, boarded at or freed.</param>
/// <param name="Other">For <see cref="Ev.Bumped"/>: the blocking vehicle's Id, or −2 for an obstacle.</param>
/// <param name="Dist">For <see cref="Ev.Bumped"/>: empty cells between the head and the blocker.</param>
/// <param name="Passenger">For <see cref="Ev.Boarded"/>: the passenger's index in the line.</param>
public readonly record struct Event(Ev Type, int Vehicle, int Slot, int Other, int Dist, int Passenger);
