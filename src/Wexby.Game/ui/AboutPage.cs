// The About page: the game's name, version and build, the maker's line and notice, the site and the licenses.
using System.Numerics;
using Wexby.Host;

namespace Wexby.Game.Ui;

public sealed class AboutPage(HostContext host, Wordmark wordmark)
{
    public const string Line1 = "Data sovereignty and privacy by design.";
    public const string Line2 = "No data collected. No accounts, no ads, no tracking, no analytics, no third parties.";
    /// <summary>The maker's notice line.</summary>
    public const string Notice = "Wexby is a small puzzle game made with care: every level is proved solvable, every picture and sound is made in code.";
    /// <summary>The maker's web address, as shown.</summary>
    public const string Site = "wexby.example";
    /// <summary>The address the Site button opens; only secure addresses are opened by the host.</summary>
    public const string SiteUrl = "https://" + Site;
    /// <summary>The button that opens the licenses of the game and of what it is made with.</summary>
    public const string Licenses = "Licenses";
    /// <summary>Where the licenses are, said when there is nothing to open them with.</summary>
    public const string LicensesShown = "The licenses are in LICENSE and THIRD-PARTY-NOTICES.txt beside the game";

    /// <summary>The Licenses button's row below the Site button: the gap above it and its height.</summary>
    private const float LicensesGap = 10, LicensesHeight = 40;

    private readonly DragScroll drag = new();

    private readonly Style body = new(host.Gui.LabelStyle) { FontSize = 17, Alignment = Align.TopCenter, WordWrap = true, TextColor = new Rgba(0.88f, 0.9f, 0.93f) };
    private readonly Style name = new(host.Gui.LabelStyle) { FontSize = 26, Bold = true, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
    private readonly Style tagline = new(host.Gui.LabelStyle) { FontSize = 20, Bold = true, Alignment = Align.TopCenter, WordWrap = true, TextColor = Rgba.White };
    private readonly Style version = new(host.Gui.LabelStyle) { FontSize = 15, Alignment = Align.TopCenter, WordWrap = true, TextColor = new Rgba(0.6f, 0.63f, 0.68f) };
    private readonly string versionLine = "Version " + host.Platform.Version;
    /// <summary>The scroll position, used only where the text does not fit the screen.</summary>
    private Vector2 scroll;

    /// <summary>How far the text is scrolled (GUI units), where it scrolls at all.</summary>
    public float Scroll { get => scroll.Y; set => scroll.Y = value; }

    /// <summary>Opens the site; with no browser to start, the address is put on the clipboard and shown, so the
    /// player can open it by hand.</summary>
    private void OpenSite()
    {
        if (host.Platform.OpenUrl(SiteUrl)) return;
        host.Notices.Post(host.Platform.SetClipboard(SiteUrl)
            ? "No browser to open " + SiteUrl + ": the address is copied"
            : "No browser to open it: the address is " + SiteUrl);
    }

    private void OpenLicenses()
    {
        if (!host.Platform.OpenNotices()) host.Notices.Post(LicensesShown);
    }

    /// <summary>The About page over r; true in the pass in which Close was clicked.</summary>
    public bool Draw(Rect r, float top, float bottom)
    {
        var gui = host.Gui;
        var button = PanelFrame.PageButton(gui);

        gui.Fill(r, PanelFrame.Page, blend: false);
        // The site and licenses buttons come first in drawing order; the keys start on Close.
        gui.BeginFocus("about", start: 2);
        float x = r.X + 24, w = r.Width - 48;
        wordmark.Draw(gui, new Rect(x, r.Y + top + 16, 180, 26));

        // The text from (left, y) down, then the Site button 24 below it and Licenses under that; with draw
        // false only measured.
        // Returns the y below the text.
        float Text(float left, float y, bool draw)
        {
            float Put(string s, Style st, float gap) =>
                draw ? PanelFrame.Line(gui, s, st, left, y + gap, w) : y + gap + gui.CalcHeight(st, s, w);
            y = Put(host.Platform.ProductName, name, 0);
            y = Put(versionLine, version, 4);
            y = Put(Line1, tagline, 30);
            y = Put(Line2, body, 12);
            y = Put(Notice, body, 30);
            var row = new Rect(left - 24, 0, w + 48, 0);
            if (draw && gui.Button(PanelFrame.PageButtonAt(row, y + 24, 46), Site, button))
                OpenSite();
            if (draw && gui.Button(PanelFrame.PageButtonAt(row, y + 24 + 46 + LicensesGap, LicensesHeight), Licenses, button))
                OpenLicenses();
            return y;
        }

        float yEnd = r.Y + r.Height - bottom, yText = r.Y + top + 100;
        float textEnd = Text(x, yText, draw: false);
        float yClose;
        float buttons = LicensesGap + LicensesHeight;
        if (textEnd + 88 + buttons <= yEnd - 60)
        {
            // Everything fits: the page stands still, Close 80 above the inset or 88 below the notice's buttons.
            Text(x, yText, draw: true);
            yClose = MathF.Max(textEnd + 88 + buttons, yEnd - 80);
        }
        else
        {
            // Large text on a small screen: rather than Close covering the notice, the text scrolls above it,
            // as How to play does.
            yClose = yEnd - 80;
            float vy = r.Y + top + 64, vh = yClose - vy - 12;
            float d = textEnd - yText + 24 + 46 + buttons + 8;   // the text as measured, then the two buttons
            var view = new Rect(x, vy, w + 16, vh);
            scroll = drag.Scroll(gui, view, scroll, d, vh);
            // The Site button moves with the finger, so a drag begun on it ends on it: that scrolls, it does not open.
            bool enabled = gui.Enabled;
            if (drag.ReleaseAfterDrag) gui.Enabled = false;
            scroll = gui.BeginScrollView(view, scroll, new Rect(0, 0, w, d));
            Text(0, 0, draw: true);
            gui.EndScrollView();
            gui.Enabled = enabled;
        }

        return gui.Button(PanelFrame.PageButtonAt(r, yClose, 52), "Close", button);
    }

}
