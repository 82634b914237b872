// The page stack: which page is open over the board, if any. Input goes to the top page only.
namespace Wexby.Game.Ui;

public enum Page { Menu, Settings, HowToPlay, About, Levels, Editor, Progress }

public sealed class PageStack
{
    private readonly List<Page> stack = [];

    /// <summary>The page on top, or null while the board is showing.</summary>
    public Page? Top => stack.Count > 0 ? stack[^1] : null;

    public bool Any => stack.Count > 0;

    public bool IsOpen(Page p) => stack.Contains(p);

    /// <summary>A page that covers the whole screen is on top: nothing under it is drawn or takes input.</summary>
    public bool FullScreen => Top is { } p && p != Page.Menu;

    /// <summary>Raised when a page comes onto the stack.</summary>
    public event Action<Page>? Opened;

    /// <summary>Raised when a page leaves the stack.</summary>
    public event Action<Page>? Closed;

    /// <summary>Puts p on top (moving it there when it is open already).</summary>
    public void Open(Page p)
    {
        bool was = stack.Remove(p);
        stack.Add(p);
        if (!was) Opened?.Invoke(p);
    }

    /// <summary>Closes everything and opens p alone, as a menu entry does.</summary>
    public void Show(Page p)
    {
        CloseAll();
        Open(p);
    }

    public void Close(Page p)
    {
        if (stack.Remove(p)) Closed?.Invoke(p);
    }

    /// <summary>Closes the top page; false when none was open.</summary>
    public bool Pop()
    {
        if (Top is not { } p) return false;
        Close(p);
        return true;
    }

    public void CloseAll()
    {
        while (Pop()) { }
    }

    /// <summary>Opens the menu over the board, or closes it when it is on top.</summary>
    public void ToggleMenu()
    {
        if (Top == Page.Menu) Close(Page.Menu);
        else if (!Any) Open(Page.Menu);
    }
}
