// The list brings one idea at a time; on an idea's first level a one-line card says what is new, as level 1's
// hand does, until that level is first won. How to play lists every lesson again.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class Lessons
{
    /// <summary>In the store: one bit per idea (its index in <see cref="Curve.Ideas"/>) whose first level was won.</summary>
    public const string StoreKey = "lessons";

    /// <summary>What each idea's card says, by the idea's first level; level 1 teaches with the hand instead.</summary>
    public static string? Line(int first) => first switch
    {
        4 => "New: a third color. Look at who waits next before you send a car",
        8 => "New: vans. Three cells long, with six seats",
        12 => "New: obstacles. Nothing drives through a blocked cell",
        17 => "New: buses. Four cells long, with ten seats",
        22 => "New: four waiting slots instead of five. Fill them with care",
        27 => "New: hidden vehicles. A ? shows its color once its way out is clear",
        33 => "New: a mixed line. Look a few passengers ahead",
        _ => null,
    };

    /// <summary>Every lesson as How to play lists it: "Level 8 brings vans: …", in the order the list brings them.</summary>
    public static IEnumerable<string> All()
    {
        foreach (var idea in Curve.Ideas)
            if (Line(idea.First) is { } line)
                yield return "Level " + idea.First.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": "
                    + line["New: ".Length..] + ".";
    }

    private static readonly Rgba CardBack = new(0.05f, 0.18f, 0.3f, 0.9f);

    private readonly HostContext host;
    private readonly Session session;
    private readonly Func<int, bool> listed;
    private readonly Toasts toasts;
    private readonly Style lineStyle;

    /// <param name="listed">Whether level n plays the shipped list's own level (the settings leave it as it is).</param>
    public Lessons(HostContext host, Session session, Toasts toasts, Func<int, bool> listed)
    {
        this.toasts = toasts;
        this.host = host;
        this.session = session;
        this.listed = listed;
        lineStyle = new Style(host.Gui.LabelStyle) { FontSize = 15, Bold = true, WordWrap = true, Alignment = Align.MiddleCenter, TextColor = Rgba.White };
        session.Changed += step =>
        {
            if (!step.Has(Notes.Won) || session.Playing != PlayKind.Numbered || Index(session.Number) is not { } i) return;
            int seen = host.Store.GetInt(StoreKey, 0);
            if ((seen & 1 << i) != 0) return;
            host.Store.SetInt(StoreKey, seen | 1 << i);
            host.Store.Save();
        };
    }

    private static int? Index(int n)
    {
        for (int i = 0; i < Curve.Ideas.Count; i++)
            if (Curve.Ideas[i].First == n && Line(n) is not null) return i;
        return null;
    }

    /// <summary>The card of the level played, while it shows: the idea's first level, not yet won, from the list.</summary>
    public string? Showing
    {
        get
        {
            if (!session.Loaded || session.Playing != PlayKind.Numbered || session.Outcome != Outcome.Playing) return null;
            int n = session.Number;
            if (Index(n) is not { } i || (host.Store.GetInt(StoreKey, 0) & 1 << i) != 0 || !listed(n)) return null;
            return Line(n);
        }
    }

    /// <summary>
    /// The card over the board on a screen w × h GUI units, where level 1's line shows: just over the row of Undo
    /// and Hint, stepping up above a toast or a dead-end banner.
    /// </summary>
    public void Draw(float w, float h, float bottom)
    {
        if (Showing is not { } line) return;
        var gui = host.Gui;
        float tw = MathF.Min(w - 24, 360), th = gui.CalcHeight(lineStyle, line, tw - 24) + 14;
        float bottomY = h - bottom - Layout.RowTop - 6 - (toasts.Showing ? 34 : 0) - (session.DeadEndShowing ? 36 : 0);
        var r = new Rect((w - tw) / 2, bottomY - th, tw, th);
        gui.Fill(r, CardBack, 12);
        gui.Label(new Rect(r.X + 12, r.Y, r.Width - 24, r.Height), line, lineStyle);
    }
}
