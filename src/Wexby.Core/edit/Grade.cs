// The difficulty label the editor shows beside a winnable verdict, in one place.
namespace Wexby;

/// <summary>The label of a level's difficulty for the editor's verdict.</summary>
public static class Grade
{
    /// <summary>The difficulty label of a winnable level, as the progression rates levels: "Easy" to "Expert".</summary>
    public static string? Label(Level l)
    {
        ArgumentNullException.ThrowIfNull(l);
        return Difficulty.Rate(l).Name;
    }
}
