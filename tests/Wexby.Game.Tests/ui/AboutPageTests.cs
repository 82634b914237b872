// The About and How-to-play pages and the wordmark, drawn on the headless host at scale 1.
using Wexby.Host;

namespace Wexby.Game.Tests.Ui;

/// <summary>
/// Checks the wordmark, the About page and the How-to-play page from the commands they draw and
/// from what clicks, drags and the wheel do to them. GuiProbe.Run draws one of them frame after
/// frame, and most tests then read rects from the last frame to know where to click. Links, the
/// clipboard and notices are read from the headless platform and the host's context instead of a
/// real system. Pages report closing by returning true from Draw, which the tests gather in a flag.
/// One test opens About inside the whole game to see a message laid over it.
/// </summary>
public class AboutPageTests
{
    private static Texture Plain(HeadlessHost host, int w, int h) =>
        new(host.Platform, w, h, Enumerable.Repeat(Rgba.White, w * h).ToArray());

    /// <summary>
    /// No texture is registered, so the name is drawn as text. Seventy percent is brought to a
    /// whole size: 22 gives 15.4 and so 15, 26 gives 18.2 and so 18.
    /// </summary>
    [Theory]
    [InlineData(22f, 15f)]
    [InlineData(26f, 18f)]
    public void MissingWordmarkDrawsTheBrandInBoldAtSeventyPercentOfTheHeight(float height, float size)
    {
        var host = GuiProbe.Run(p => p.Wordmark.Draw(p.Gui, new Rect(12, 10, 152, height)));
        var t = GuiProbe.TextCommand(host, "KESTOVAN");
        Assert.True(t.Bold);
        Assert.Equal(size, t.PixelSize);
    }

    /// <summary>
    /// The box is 152 by 22. A 2:1 image is limited by the height and becomes 44 by 22; a 10:1
    /// image is limited by the width and becomes 152 by 15.2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 44f, 22f)]
    [InlineData(10, 1, 152f, 15.2f)]
    public void WordmarkKeepsItsAspectAndHangsFromTheTopLeft(int tw, int th, float w, float h)
    {
        // The host is set up by hand so that the texture is registered before the first frame is
        // drawn.
        var host = new HeadlessHost();
        host.Platform.AddTexture("kestovan-wordmark", Plain(host, tw * 10, th * 10));
        var wordmark = new Wordmark(host.Platform);
        host.Start(new GuiProbe(() => wordmark.Draw(host.Gui, new Rect(12, 10, 152, 22))));
        host.Frames();
        var q = host.Gui.Commands.Single(c => c.Texture is not null);
        Assert.Equal(12f, q.Rect.X, 3);
        Assert.Equal(10f, q.Rect.Y, 3);
        Assert.Equal(w, q.Rect.Width, 3);
        Assert.Equal(h, q.Rect.Height, 3);
        Assert.DoesNotContain("KESTOVAN", host.Gui.Texts);
    }

    [Fact]
    public void MissingWordmarkIsLookedForAgainOnTheNextDraw()
    {
        var host = GuiProbe.Run(p => p.Wordmark.Draw(p.Gui, new Rect(0, 0, 100, 20)));
        Assert.Contains("KESTOVAN", host.Gui.Texts);
        // Added only after a frame has drawn the text, so the next frame shows that a failed
        // lookup is not remembered.
        host.Platform.AddTexture("kestovan-wordmark", Plain(host, 4, 2));
        host.Frames();
        Assert.DoesNotContain("KESTOVAN", host.Gui.Texts);
    }

    private static float CloseCenterY(HeadlessHost host)
    {
        var r = GuiProbe.TextCommand(host, "Close").Rect;
        return r.Y + r.Height / 2;
    }

    [Fact]
    public void AboutCloseSitsAboveTheBottomInsetOnATallScreenAndFollowsTheTextOnAShortOne()
    {
        // Measures the whole button around the text and not just the text, so the gaps below are
        // between button edges.
        Rect TextOf(HeadlessHost host, string text) => GuiProbe.ButtonAround(host, text);
        var tall = GuiProbe.Run(p => p.About.Draw(new Rect(0, 0, 390, 844), 0, 20));
        var (site, licenses, close) = (TextOf(tall, AboutPage.Site), TextOf(tall, AboutPage.Licenses), TextOf(tall, "Close"));
        // Licenses just under Site; on a tall screen Close stands at the bottom, clear of the 20-unit inset.
        Assert.InRange(licenses.Y - site.YMax, 0, 16);
        // The inset leaves 824 usable, and Close must end within 40 above that.
        Assert.InRange(844 - 20 - close.YMax, 0, 40);
        Assert.True(close.Y - licenses.YMax > 100, "Close keeps to the bottom, far below the text");

        // A screen barely taller than the text: Close follows the Licenses row instead of covering it.
        int h = (int)(licenses.YMax + 85);
        // The height comes from where Licenses ended on the tall screen, plus 85, which leaves
        // room for Close and little else. The text is laid out from the top at the same width, so
        // it ends at the same place here.
        var low = GuiProbe.Run(p => p.About.Draw(new Rect(0, 0, 390, h), 0, 0), 390, h);
        var (lowLicenses, lowClose) = (TextOf(low, AboutPage.Licenses), TextOf(low, "Close"));
        Assert.InRange(lowClose.Y - lowLicenses.YMax, 0, 24);
        Assert.True(lowClose.YMax <= h, "Close stays on the screen");
    }

    [Fact]
    public void AboutTextThatDoesNotFitScrollsAboveCloseInsteadOfRunningUnderIt()
    {
        // Draw returns true only in the frame of the click, so the result is or-ed in and later
        // frames cannot clear it.
        bool closed = false;
        var host = GuiProbe.Run(p => closed |= p.About.Draw(new Rect(0, 0, 390, 300), 0, 10), 390, 300);
        // Close's area starts 80 above the inset, at 210, and the button's center is 26 below
        // that, at 236.
        Assert.Equal(300 - 10 - 80 + 26, CloseCenterY(host), 2);
        var close = GuiProbe.TextCommand(host, "Close").Rect;
        // The text is clipped 12 above Close; the Site button is below the fold until the page is dragged up.
        foreach (var c in host.Gui.Commands.Where(c => c.Kind == DrawKind.Text && c.Text is not ("Close" or "KESTOVAN")))
            Assert.True(c.Clip.YMax <= close.Y - 12 + 0.01f, c.Text);
        // Below the fold it is not even handed to the renderer.
        Assert.DoesNotContain(AboutPage.Site, host.Gui.Texts);

        // Ten drags of 100 are more than the text needs, so the page stops at its end, where the
        // Site button is in view.
        for (int i = 0; i < 10; i++) GuiProbe.Drag(host, 195, 150, 0, -100);
        var site = GuiProbe.TextCommand(host, AboutPage.Site).Rect;
        Assert.InRange(site.YMax, 64, close.Y - 12);
        // Dragging from the Site button scrolls without opening it; a tap opens it.
        GuiProbe.Drag(host, 195, site.Y + site.Height / 2, 0, 30);
        Assert.Empty(host.Platform.OpenedUrls);
        // The drag just made moved the page back by up to 30, so it is taken to the end again and
        // the button's place is read anew before the tap.
        for (int i = 0; i < 3; i++) GuiProbe.Drag(host, 195, 150, 0, -100);
        site = GuiProbe.TextCommand(host, AboutPage.Site).Rect;
        host.Click(195, site.Y + site.Height / 2, 1);
        Assert.Equal(["https://wexby.example/"], host.Platform.OpenedUrls);
        Assert.False(closed);

        // A drag over Close scrolls nothing, and Close still closes.
        float at = host.About.Scroll;
        GuiProbe.Drag(host, 195, CloseCenterY(host), 0, 60);
        // A downward drag of 60 would have scrolled the page back if Close's area took part in
        // scrolling.
        Assert.Equal(at, host.About.Scroll);
        host.Click(195, CloseCenterY(host), 1);
        Assert.True(closed);
    }

    [Fact]
    public void WhatAPagesButtonCouldNotDoIsToldOverThePage()
    {
        var r = new Wexby.Game.Tests.GameTests.GameRig();
        r.G.Pages.Show(Page.About);
        r.Host.Frames(2);
        r.ClickText(AboutPage.Licenses);
        r.Host.Frames(2);
        // The message must not close or replace the page it is about.
        Assert.Equal(Page.About, r.G.Pages.Top);
        // Over the page (wrapped, a line at a time), clear of its Close.
        var told = r.Host.Gui.Commands.Last(c => c.Kind == DrawKind.Text && c.Text!.Length > 3 && AboutPage.LicensesShown.EndsWith(c.Text, StringComparison.Ordinal)).Rect;
        // The rect is that of the message's last line, found as a text the message ends with. It
        // is the lowest line, so if it clears Close the others do too.
        Assert.True(told.YMax <= GuiProbe.ButtonAround(r.Host, "Close").Y, $"the message {told} lies on Close");
    }

    [Fact]
    public void AboutShowsNameVersionAndLinesAndOpensTheSecureAddress()
    {
        var r = new Rect(0, 0, 390, 844);
        bool closed = false;
        var host = GuiProbe.Run(p => closed |= p.About.Draw(r, 0, 0));
        // Wrapped text is drawn as one command per line, so the lines are joined with spaces
        // before phrases are looked for.
        var texts = string.Join(" ", host.Gui.Texts);
        foreach (var word in new[] { "Wexby", "Version 1.0.0", "privacy by design.", "no third parties." })
            Assert.Contains(word, texts);

        var site = GuiProbe.TextCommand(host, AboutPage.Site).Rect;
        host.Click(site.X + site.Width / 2, site.Y + site.Height / 2, 1);
        Assert.Equal(["https://wexby.example/"], host.Platform.OpenedUrls);

        // With no notices to open, Licenses says where they are.
        var licenses = GuiProbe.TextCommand(host, AboutPage.Licenses).Rect;
        host.Click(licenses.X + licenses.Width / 2, licenses.Y + licenses.Height / 2, 1);
        // TryTake hands over the waiting notice, which shows that the click on Licenses posted
        // one.
        Assert.True(host.Host.Context.Notices.TryTake(out var said));
        Assert.Equal(AboutPage.LicensesShown, said);

        Assert.False(closed);
        host.Click(195, CloseCenterY(host), 1);
        Assert.True(closed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoBrowserTheSiteAddressIsShownAndCopied(bool clipboard)
    {
        var r = new Rect(0, 0, 390, 844);
        var host = GuiProbe.Run(p => p.About.Draw(r, 0, 0));
        // Set after the page has been drawn, which is early enough because the click below is what
        // needs a browser.
        host.Platform.CanOpenUrls = false;
        host.Platform.CanCopy = clipboard;
        var site = GuiProbe.TextCommand(host, AboutPage.Site).Rect;
        host.Click(site.X + site.Width / 2, site.Y + site.Height / 2, 1);

        Assert.True(host.Host.Context.Notices.TryTake(out var told));
        Assert.Contains(AboutPage.SiteUrl, told);
        // The address is shown in both cases, but without a clipboard nothing may be copied and it
        // stays null.
        Assert.Equal(clipboard ? AboutPage.SiteUrl : null, host.Platform.Clipboard);
    }

    private static PageRig How(int h, string[] steps)
    {
        var r = new Rect(0, 0, 390, h);
        return GuiProbe.Run(p => p.How.Draw(r, 0, 0), 390, h, steps: steps);
    }

    /// <summary>
    /// The distance is positive for an upward drag, the direction that scrolls forward, so it is
    /// negated for screen coordinates.
    /// </summary>
    private static void DragUp(HeadlessHost host, float gx, float gy, float by) => GuiProbe.Drag(host, gx, gy, 0, -by);

    /// <summary>
    /// Ten steps that each wrap are too tall for a 600 high screen, so the page has something to
    /// scroll.
    /// </summary>
    private static readonly string[] ManySteps = Enumerable.Range(1, 10)
        .Select(i => $"Step {i}: a fairly long line of help text that wraps over more than one line on a phone.").ToArray();

    [Fact]
    public void DraggingUpScrollsTheStepsButNotPastTheLast()
    {
        var host = How(600, ManySteps);
        DragUp(host, 200, 400, 100);
        Assert.Equal(100f, host.How.Scroll, 2);
        // Twenty drags of 200 ask for up to 4000, far beyond the text, so the scroll left
        // afterwards is its maximum.
        for (int i = 0; i < 20; i++) DragUp(host, 200, 400, 200);
        float max = host.How.Scroll;
        Assert.True(max > 100);
        DragUp(host, 200, 400, 200);
        Assert.Equal(max, host.How.Scroll);
        // The last step's text ends at the bottom of the view.
        var last = host.Gui.Commands.Last(c => c.Kind == DrawKind.Text && c.Text != "Close");
        // The view ends at 600 - 80 - 12 = 508. The last line may end up to 15 above that, but no
        // more than 1 below.
        Assert.InRange(last.Rect.YMax, 600 - 80 - 12 - 15, 600 - 80 - 12 + 1);
    }

    [Fact]
    public void StepsThatFitDoNotScrollAndDragsOutsideTheTextDoNothing()
    {
        var fits = How(844, ["Tap a car."]);
        DragUp(fits, 200, 400, 100);
        Assert.Equal(0f, fits.How.Scroll);

        var tall = How(600, ManySteps);
        DragUp(tall, 100, 30, -5);        // over the wordmark, above the view
        // The view ends at 508, so a drag that starts at 560 begins outside it and must not
        // scroll, though these steps could.
        DragUp(tall, 195, 560, 30);       // within the Close button
        Assert.Equal(0f, tall.How.Scroll);
    }

    [Fact]
    public void WheelScrollsTheSteps()
    {
        var host = How(600, ManySteps);
        host.MoveTo(200, 300);
        host.Wheel(2);
        host.Frames();
        // Two notches at 20 each, the same rate as on the settings page.
        Assert.Equal(40f, host.How.Scroll, 2);
    }

    [Fact]
    public void HowToPlayNumbersTheStepsAndCloses()
    {
        bool closed = false;
        var host = GuiProbe.Run(p => closed |= p.How.Draw(new Rect(0, 0, 390, 844), 0, 0), steps: ["One.", "Two."]);
        Assert.Contains("1.", host.Gui.Texts);
        Assert.Contains("2.", host.Gui.Texts);
        Assert.DoesNotContain("3.", host.Gui.Texts);
        GameTests.GameRig.ClickLabel(host, "Close");
        Assert.True(closed);
    }

    [Fact]
    public void HowToPlayListsEveryKeyOfTheBindingTableUnderKeys()
    {
        var host = GuiProbe.Run(p => p.How.Draw(new Rect(0, 0, 390, 844), 0, 0));
        // Labels are drawn a line at a time: the page's words, frame after frame, joined as they read.
        var words = new System.Text.StringBuilder();
        // Steps of 300 are smaller than the view, so neighbouring frames overlap and a line cut
        // off in one is whole in another. The limit only ends the search should the page never
        // stop scrolling.
        for (float at = 0; at < 20000; at += 300)
        {
            host.How.Scroll = at;
            host.Frames();
            words.Append(string.Join(" ", host.Gui.Texts)).Append(' ');
            // The page has pulled the scroll back to its maximum, so this was the last stretch.
            // The check comes after the append so that its words are kept.
            if (host.How.Scroll < at) break;   // the end of the page
        }
        string seen = words.ToString();
        Assert.Contains(HowToPlayPage.KeysHeading, seen, StringComparison.Ordinal);
        // The expected words come from the binding table itself, so a key added there is checked
        // here without a change to the test.
        foreach (var b in Bindings.All)
        {
            Assert.Contains(b.KeysText, seen, StringComparison.Ordinal);
            Assert.Contains(b.PadText is null ? b.Does : b.Does + " (pad: " + b.PadText + ")", seen, StringComparison.Ordinal);
        }
        // Spells one entry out in full, since the loop would agree with whatever wording the table
        // produced.
        Assert.Contains("Ctrl+Z, U or Backspace", seen, StringComparison.Ordinal);
    }
}
