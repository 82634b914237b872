// The menu: a modal box over the board with settings, skipping ahead, the bot switch, the two pages and Close.
using Wexby.Game.Play;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class MenuPage(HostContext host, Session session, PageStack pages, Hud hud)
{
    private readonly Style button = new(host.Gui.ButtonStyle) { FontSize = 18 };

    /// <summary>
    /// The menu over a screen w × h GUI units. It is modal: a press outside it closes it and reaches nothing
    /// beneath, and so does every other pointer event outside it.
    /// </summary>
    public void Draw(float w, float h)
    {
        var gui = host.Gui;
        var r = Hud.MenuRect(w, h);
        var e = gui.Event;
        if (e.Type is GuiEventType.PointerDown or GuiEventType.PointerUp or GuiEventType.PointerDrag or GuiEventType.ScrollWheel
            && !r.Contains(e.Position))
        {
            if (e.Type == GuiEventType.PointerDown) pages.Close(Page.Menu);
            e.Use();
        }

        // On a phone at text size 1 the frame is (30, y, w − 60, 386) and the buttons (60, …, w − 120, 48).
        float y = r.Y, a = Hud.Margin(Hud.ColumnOf(w).W);
        hud.Rects.Add(r);
        PanelFrame.Solid(gui, r);
        float bx = r.X + a, bw = r.Width - 2 * a;
        bool Entry(int k, string text) =>
            gui.Button(new Rect(bx, y + 24 + 58 * k, bw, 48), text, TextFit.Within(gui, button, text, bw - 8));

        gui.BeginFocus("menu");
        if (Entry(0, "Settings")) pages.Show(Page.Settings);
        if (Entry(1, "Next level"))
        {
            pages.Close(Page.Menu);
            session.Next();
        }
        if (Entry(2, session.Bot.On ? "Bot plays: on" : "Bot plays: off"))
        {
            session.Bot.Plan = null;
            session.Bot.On = !session.Bot.On;
            pages.Close(Page.Menu);
        }
        if (Entry(3, "How to play")) pages.Show(Page.HowToPlay);
        if (Entry(4, "About")) pages.Show(Page.About);
        if (Entry(5, "Close")) pages.Close(Page.Menu);
    }
}
