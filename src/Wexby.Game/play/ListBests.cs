// Which level list the kept bests belong to: each list level's best is kept with a digest of the code it was won
// on, so a best never shows against a level whose code changed under it when a new list ships.
using System.Security.Cryptography;
using System.Text;

namespace Wexby.Game.Play;

public static class ListBests
{
    /// <summary>
    /// An 18-bit digest (1 or more, so 0 can mean none) of list line's level code: its first four pieces, so a new
    /// note after the code keeps the best.
    /// </summary>
    public static int Digest(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var code = line.Trim();
        int cut = -1;
        for (int k = 0; k < 4 && (cut = code.IndexOf(';', cut + 1)) >= 0; k++) { }
        if (cut >= 0) code = code[..cut];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(code), hash);
        int d = (hash[0] | hash[1] << 8 | hash[2] << 16) & 0x3FFFF;
        return d == 0 ? 1 : d;
    }

    /// <summary>
    /// Clears the best of every list level whose code is not the one it was won on, and saves when anything
    /// changed. A store from before digests were kept won its bests on the first list, whose level n was the
    /// standard level n: of those only the ones whose line is still the standard level keep their best, which
    /// standardOne tells for level 1 (the three-car level both lists open with); later levels count as changed.
    /// Levels past the list are the standard generator's, the same in every version, and keep theirs.
    /// </summary>
    public static void Reconcile(IProgress store, IReadOnlyList<string> lines, Func<string?> standardOne)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(lines);
        var best = store.GetText(ProgressKeys.Best);
        if (best is null) return;
        var codes = store.GetText(ProgressKeys.BestCodes);
        bool older = codes is null;
        codes ??= "";
        bool changed = older;
        int count = Math.Min(Math.Min(lines.Count, best.Length / 3), Bests.Levels);
        for (int n = 1; n <= count; n++)
        {
            if (Bests.Read(best, n) == 0 || string.IsNullOrWhiteSpace(lines[n - 1])) continue;
            int d = Digest(lines[n - 1]);
            int won = older ? n == 1 && standardOne() is { } one ? Digest(one) : 0 : Bests.Read(codes, n);
            if (won == d)
            {
                if (older) codes = Bests.Write(codes, n, d);
                continue;
            }
            best = Bests.Write(best, n, 0);
            changed = true;
        }
        if (!changed) return;
        store.SetText(ProgressKeys.Best, best);
        store.SetText(ProgressKeys.BestCodes, codes);
        store.Save();
    }
}
