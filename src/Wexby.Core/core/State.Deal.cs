// The shuffle helper's rule: the vehicles still in the lot get their colors dealt anew.
namespace Wexby;

public sealed partial class State
{
    /// <summary>
    /// A copy of this position with the colors of the vehicles still in the lot dealt anew within each kind, so
    /// every color keeps its seats and the line can still be boarded in full. Vehicles in the slots, the grid and
    /// the line stay as they are. <paramref name="pick"/> gives a number in [0, n); the same picks give the same
    /// deal. Whether the deal can be won is the caller's question.
    /// </summary>
    public State Dealt(Func<int, int> pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        var s = Clone();
        var ids = new List<int>();
        var colors = new List<byte>();
        foreach (var kind in (ReadOnlySpan<Kind>)[Kind.Car, Kind.Van, Kind.Bus])
        {
            ids.Clear();
            colors.Clear();
            for (int id = 0; id < s.V.Count; id++)
                if (s.InLot[id] && s.V[id].Kind == kind)
                {
                    ids.Add(id);
                    colors.Add(s.V[id].Color);
                }
            for (int n = colors.Count; n >= 2; n--)
            {
                int j = pick(n);
                (colors[n - 1], colors[j]) = (colors[j], colors[n - 1]);
            }
            for (int k = 0; k < ids.Count; k++) s.V[ids[k]].Color = colors[k];
        }
        return s;
    }
}
