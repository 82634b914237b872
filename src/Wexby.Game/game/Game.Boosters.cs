// The three boosters: an extra waiting slot, the crane (armed here, lifted in TapCar) and a color shuffle
// that the solver proves still solvable.
using Wexby;

public partial class Game
{
    /// <summary>One more waiting slot, up to 7; lifts a loss for want of space.</summary>
    public void ExtraSlot()
    {
        if (ExtraLeft <= 0 || st.Slot.Length > 6 || busy) return;
        ExtraLeft -= 1;
        st.AddSlot();
        failed = false;
        Rebuild();
    }

    /// <summary>
    /// Deals the colors of the vehicles still in the lot anew, within each kind so every color keeps its seats,
    /// and keeps the first of 20 seeded deals the solver can win.
    /// </summary>
    public void Shuffle()
    {
        if (ShuffleLeft <= 0 || busy) return;
        for (int i = 0; i < 20; i++)
        {
            var rng = new Levels.Rng($"shuffle/{level}/{st.Taps}/{i}");
            var s = st.Clone();
            foreach (var kind in (ReadOnlySpan<Kind>)[Kind.Car, Kind.Van, Kind.Bus])
            {
                var ids = new List<int>();
                for (int id = 0; id < s.V.Count; id++)
                    if (s.InLot[id] && s.V[id].Kind == kind) ids.Add(id);
                var colors = ids.ConvertAll(id => s.V[id].Color);
                for (int n = colors.Count; n >= 2; n--)
                {
                    int j = rng.Int(n);
                    (colors[n - 1], colors[j]) = (colors[j], colors[n - 1]);
                }
                for (int k = 0; k < ids.Count; k++) s.V[ids[k]].Color = colors[k];
            }
            if (Solver.Solve(s, 150000, 400).Solved)
            {
                st = s;
                ShuffleLeft -= 1;
                Rebuild();
                Toast("Shuffled");
                return;
            }
        }
        Toast("No solvable shuffle found");
    }
}
