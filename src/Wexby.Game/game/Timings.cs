// How long every animation of the game takes, in seconds at the settings' default speeds (the speed settings
// divide the drive and boarding times). Retune the feel here: nothing else writes an animation's length.
namespace Wexby.Game;

public static class Timings
{
    // Playback of a move.
    /// <summary>Between one passenger setting off from the line and the next.</summary>
    public const float Board = 0.09f;
    /// <summary>A passenger's walk from the line to its vehicle, the hop in included.</summary>
    public const float Walk = 0.3f;
    /// <summary>The last part of the walk that is a hop up into the vehicle.</summary>
    public const float Hop = 0.3f;
    /// <summary>A passenger's walk while the bot plays, at its default pace (the bot's speed divides it).</summary>
    public const float BotBoard = 0.05f;
    /// <summary>A crane's lift and carry, and a bump's run forward and back.</summary>
    public const float Drive = 0.45f;
    /// <summary>A crane's carry while the bot plays, at its default pace.</summary>
    public const float BotDrive = 0.6f;
    /// <summary>Longest drive of the bot at its default pace, however slow the driving-speed setting.</summary>
    public const float BotRoad = 1.2f;
    /// <summary>Driving speed on the road, in lot cells a second.</summary>
    public const float RoadCellsPerSecond = 14f;
    /// <summary>How much faster than a drive a taken-back vehicle runs its road backwards to its cells.</summary>
    public const float BackPace = 1.8f;
    /// <summary>A vehicle gathering speed as it sets off or moves on after a wait.</summary>
    public const float PullAway = 0.12f;
    /// <summary>The nudge of a tapped vehicle that has to wait for room before it can set off.</summary>
    public const float Nudge = 0.22f;
    /// <summary>The bounce of a full vehicle before it pulls away.</summary>
    public const float Flourish = 0.24f;
    /// <summary>How much faster than a drive to its slot a full vehicle drives away: the road ahead is its own.</summary>
    public const float AwayPace = 1.5f;
    /// <summary>A craned vehicle let down into its slot, with its little bounce.</summary>
    public const float CraneDrop = 0.22f;
    /// <summary>One vehicle's flip to its new color when the colors are shuffled, and the wait between two.</summary>
    public const float Flip = 0.32f, FlipStagger = 0.035f;
    /// <summary>A bump's run toward the blocker, then back, as parts of <see cref="Drive"/>.</summary>
    public const float BumpThere = 0.5f, BumpBack = 0.4f;
    /// <summary>The sideways shake of a vehicle refused for want of a free slot.</summary>
    public const float Reject = 0.18f;
    /// <summary>A warm red flash on a blocker, a revealed vehicle or the slots, fading back.</summary>
    public const float Flash = 0.4f;
    /// <summary>
    /// The catch-up after fast tapping: with more than CatchUpFrom moves not yet shown (a drive not arrived or a
    /// boarding not begun) the whole playback runs CatchUpPerMove quicker for each more, at most
    /// CatchUpMost times its pace; it speeds up at CatchUpRise and eases back at CatchUpEase a second.
    /// </summary>
    public const float CatchUpFrom = 2f, CatchUpPerMove = 1f, CatchUpMost = 3f, CatchUpRise = 3f, CatchUpEase = 1f;
    /// <summary>Longest a boarding or a drive waits for the picture to catch up before it shows anyway: a safety
    /// net, since the road's rule of way always drains.</summary>
    public const float MaxWait = 10f;
    /// <summary>Longest a vehicle stops for the others on the road before it drives on regardless (a safety net).</summary>
    public const float MaxGiveWay = 10f;

    // The level's arrival and end.
    /// <summary>A new level's slide and fade in.</summary>
    public const float Arrive = 0.35f;
    /// <summary>The board's shake on a loss.</summary>
    public const float Shake = 0.3f;
    /// <summary>The dim laid over the board on a loss.</summary>
    public const float LossDim = 0.25f;
    /// <summary>How long a piece of the win's confetti flies, and the fade at the end of it.</summary>
    public const float Confetti = 2.8f, ConfettiFade = 0.6f;
    /// <summary>The board dimming under a win's confetti and panel.</summary>
    public const float WinDim = 0.4f;
    /// <summary>The win's stars: the first pops in this long after the panel begins, the next ones this far apart,
    /// each pop taking its own time.</summary>
    public const float StarFirst = 0.3f, StarEvery = 0.28f, StarPop = 0.3f;
    /// <summary>The helpers a win earned pop in after the stars, this far apart.</summary>
    public const float EarnedEvery = 0.16f;
    /// <summary>The end panel rising into place as it fades in, and the dead-end warning's one pulse.</summary>
    public const float PanelRise = 0.3f, WarnPulse = 0.6f;
    /// <summary>The end panel's fade in, and the win's tap count ticking up.</summary>
    public const float PanelFade = 0.25f, TapTick = 0.6f;
    /// <summary>A wait for a level shorter than this shows no "Making…" card: most levels come within a frame or two.</summary>
    public const float CardDelay = 0.15f;

    /// <summary>How long the tune stays dipped after a win shows.</summary>
    public const float WinDip = 4f;
    /// <summary>One turn of the ring of dots on the "Making…" card.</summary>
    public const float CardSpin = 1f;

    // Pulses, in radians a second.
    /// <summary>The glow of the vehicles with a clear way out.</summary>
    public const float GlowPulse = 4f;
    /// <summary>The selection ring of keys and pads.</summary>
    public const float SelectionPulse = 5f;
    /// <summary>The hint ring.</summary>
    public const float HintPulse = 6f;
    /// <summary>The first level's pointing hand, bobbing.</summary>
    public const float HandBob = 5f;

    /// <summary>Least time between two relayouts for changed settings, while a slider is dragged.</summary>
    public const float LookEvery = 0.15f;
}
