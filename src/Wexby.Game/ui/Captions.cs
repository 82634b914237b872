// Label texts made of words and numbers, built once per value: a label drawn every frame whose number has
// not changed reuses the text it had.
using System.Globalization;

namespace Wexby.Game.Ui;

internal sealed class Captions
{
    private readonly record struct Key(string Before, int A, string After, int? B, string End);

    private readonly Dictionary<Key, string> made = [];

    /// <summary>before, the number a, after: "Level " 12 → "Level 12".</summary>
    public string Of(string before, int a, string after = "") => Get(new Key(before, a, after, null, ""));

    /// <summary>before, a, between, b, end: "" 3 "/" 4 → "3/4".</summary>
    public string Of(string before, int a, string between, int b, string end = "") => Get(new Key(before, a, between, b, end));

    private string Get(Key k)
    {
        if (made.TryGetValue(k, out var s)) return s;
        s = k.Before + N(k.A) + k.After + (k.B is int b ? N(b) + k.End : "");
        // Numbers that keep changing (a long game's levels) start the list over rather than fill it.
        if (made.Count >= 1024) made.Clear();
        made[k] = s;
        return s;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
