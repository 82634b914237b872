// The How-to-play page: the goal and the numbered steps in a scrolling view, each beside a small picture
// drawn with the board's own sprites, then the keys, and Close.
using System.Numerics;
using Wexby.Game.Media;
using Wexby.Host;

namespace Wexby.Game.Ui;

/// <summary>The page; <paramref name="steps"/> stand in for the game's own steps and the keys (tests give short ones).</summary>
public sealed partial class HowToPlayPage(HostContext host, Wordmark wordmark, Art art, string[]? steps = null)
{
    public const string Goal = "Get every passenger onto a vehicle of their own color.";

    private static readonly string[] GameSteps =
    [
        "Tap a car, van or bus. It drives straight ahead the way its arrow points.",
        "If something is in the way, it bumps and stays put. Glowing vehicles have a clear way out.",
        "A vehicle that gets out parks in one of the waiting slots at the top.",
        "The passenger at the front of the line gets on a parked vehicle of the same color, then the next one, and so on.",
        "A car holds 4 people, a van 6, a bus 10. A full vehicle drives away and frees its slot.",
        "You lose when every slot is taken and the front passenger has no vehicle of their color.",
        "A gray vehicle with a ? is hidden. It shows its color once its way out is clear.",
        "Help: Slot + adds a waiting slot. Crane lifts any vehicle straight to a slot. Shuffle swaps vehicle colors to a new arrangement that can still be solved. Retry starts the level again.",
        "Each color also has its own shape, on the people and the vehicles, so you can tell them apart without seeing color.",
        "Menu has Settings, where you can change difficulty, colors, speed and more.",
        .. Lessons.All(),
    ];

    /// <summary>The numbered steps the page shows.</summary>
    public string[] Steps { get; } = steps ?? GameSteps;

    /// <summary>The keys follow the game's own steps (a page of other steps shows those alone).</summary>
    public bool WithKeys { get; } = steps is null;

    private readonly DragScroll drag = new();
    private Vector2 scroll;

    private readonly Style step = new(host.Gui.LabelStyle) { FontSize = 18, WordWrap = true, TextColor = new Rgba(0.9f, 0.92f, 0.95f) };
    private readonly Style number = new(host.Gui.LabelStyle) { FontSize = 18, WordWrap = true, Bold = true, Alignment = Align.TopRight, TextColor = new Rgba(1f, 0.8f, 0.3f) };
    private readonly Style title = new(host.Gui.LabelStyle) { FontSize = 26, WordWrap = true, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    private readonly Style goal = new(host.Gui.LabelStyle) { FontSize = 19, WordWrap = true, Bold = true, Alignment = Align.TopCenter, TextColor = Rgba.White };
    /// <summary>"1.", "2." …, one per step.</summary>
    private string[] numbers = [];

    /// <summary>How far the steps are scrolled (GUI units); tests and the wheel read it.</summary>
    public float Scroll { get => scroll.Y; set => scroll.Y = value; }

    /// <summary>The How-to-play page over r, its steps in a scrolling view; true in the pass in which Close was clicked.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        if (numbers.Length != Steps.Length) numbers = [.. Enumerable.Range(1, Steps.Length).Select(j => j + ".")];

        gui.Fill(r, PanelFrame.Page, blend: false);
        gui.BeginFocus("how");
        wordmark.Draw(gui, new Rect(r.X + 24, r.Y + top + 16, 180, 26));

        float cw = r.Width - 48;
        // Pictures stand in a column right of the text where the page is wide enough, else under their step.
        bool side = cw >= 300;
        float tw = side ? cw - 34 - PictureWidth - 10 : cw - 34;
        float StepHeight(int j)
        {
            float th = gui.CalcHeight(step, Steps[j], tw);
            if (PictureOf(j) == HowPicture.None) return th;
            return side ? MathF.Max(th, PictureHeight) : th + 6 + PictureHeight;
        }
        float d = gui.CalcHeight(title, "How to play", cw) + 10 + gui.CalcHeight(goal, Goal, cw) + 18;
        for (int j = 0; j < Steps.Length; j++) d += StepHeight(j) + 14;
        if (WithKeys) d += 10 + KeysHeight(gui, cw);

        float yc = r.Y + r.Height - bottom - 80;
        float vy = r.Y + top + 64, vh = yc - vy - 12;
        var view = new Rect(r.X + 24, vy, cw + 16, vh);

        scroll = drag.Scroll(gui, view, scroll, d, vh);
        scroll = gui.BeginScrollView(view, scroll, new Rect(0, 0, cw, d));
        float y = PanelFrame.Line(gui, "How to play", title, 0, 0, cw);
        y = PanelFrame.Line(gui, Goal, goal, 0, y + 10, cw) + 18;
        for (int j = 0; j < Steps.Length; j++)
        {
            gui.Label(new Rect(0, y, 26, 26), numbers[j], number);
            float sh = StepHeight(j);
            float below = PanelFrame.Line(gui, Steps[j], step, 34, y, tw);
            var picture = PictureOf(j);
            if (picture != HowPicture.None)
            {
                var box = side
                    ? new Rect(cw - PictureWidth, y + (sh - PictureHeight) / 2, PictureWidth, PictureHeight)
                    : new Rect(34, below + 6, PictureWidth, PictureHeight);
                Draw(gui, picture, box);
            }
            y += sh + 14;
        }
        if (WithKeys) DrawKeys(gui, y + 10, cw);
        gui.EndScrollView();

        return gui.Button(PanelFrame.PageButtonAt(r, yc, 52), "Close", PanelFrame.PageButton(gui));
    }

}
