/*
 * Plays the help panel through a GameScreen: its texts and pictures, its scrolling, and the web
 * link that opens only when held. The link tests go through OpenAtLink, which opens the panel,
 * scrolls to the end and returns the object to press; the press then ends at the platform's
 * UrlOpener, where a test double records the address or fails on demand. Scroll position 1 is the
 * top and 0 the end. HelpCanvasToggle both opens and closes, so the number of calls decides the
 * state a test is in.
 */
using Engine;

namespace Vintro.Tests.Ui;

public class HelpPanelTests
{
    [Fact]
    public void The_panel_opens_at_the_top_with_this_editions_texts_and_pictures_only()
    {
        using var s = new GameScreen(demoViewed: 1);
        var h = s.Help;
        Assert.False(h.helpCanvas.ActiveSelf);

        h.HelpCanvasToggle();
        Assert.True(h.helpOpen);
        Assert.Equal(1f, h.scrollView.VerticalNormalizedPosition);
        // All five candidates are listed, and the two expected ones must come out in this same
        // order, so a picture of another edition left switched on fails the comparison.
        var pictures = new[] { h.imgExampleExhibitSol, h.imgExampleExhibitGruppel, h.imgExampleExhibitVintro, h.imgPlayerSherlock, h.imgPlayerSanta };
        Assert.Equal(new[] { h.imgExampleExhibitVintro, h.imgPlayerSanta }, pictures.Where(p => p.ActiveInHierarchy));
        Assert.Equal("Pyttolo - Vintro", h.headerAppHelp.GetComponent<UiText>()!.Text);
        Assert.StartsWith("Med 'Pyttolo - Vintro' får ni träna", h.paragraph10BHelp.GetComponent<UiText>()!.Text);
        Assert.Contains(" \r\n \r\nNär du testat", h.paragraph10BHelp.GetComponent<UiText>()!.Text);
        Assert.Equal("Är det en av de sex sakerna du letar efter? Om du vill plocka upp saken, tryck på den igen.",
            h.paragraph20B2AppSpecific.GetComponent<UiText>()!.Text);
        Assert.StartsWith("Väljer du “Knepigare”", h.paragraph65BHelp.GetComponent<UiText>()!.Text);
        Assert.False(h.paragraph45BPhonemes.ActiveSelf);
        Assert.False(h.paragraph45BCategories.ActiveSelf);
        // Every paragraph the panel shows has words in it.
        Assert.All(h.scrollView.Content!.GetComponentsInChildren<UiText>(), t => Assert.False(string.IsNullOrWhiteSpace(t.Text)));

        // Scrolled down, closed and opened again: back at the top.
        h.scrollView.OnScroll(-20);
        // Proves that the panel really left the top; without it the check after reopening would
        // hold even if nothing had scrolled.
        Assert.True(h.scrollView.VerticalNormalizedPosition < 0.5f);
        h.HelpCanvasToggle();
        Assert.False(h.helpCanvas.ActiveSelf);
        h.HelpCanvasToggle();
        Assert.Equal(1f, h.scrollView.VerticalNormalizedPosition);
    }

    /// <summary>
    /// Each row is the stored address and the one expected in the browser; null in the second place
    /// means the default address is opened instead. The refused rows show that a scheme other than
    /// http or https, or text after a space, is enough for that.
    /// </summary>
    [Theory]
    [InlineData(null, null)] // null: the default address
    [InlineData("https://example.org/vintro?lang=sv", "https://example.org/vintro?lang=sv")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.org/ --new-window", null)]
    [InlineData("", null)]
    public void The_held_link_hands_the_configured_web_address_to_the_browser_as_it_stands(string? stored, string? opened)
    {
        // For null the key is not written at all, so that row tests a setting that does not exist.
        // The value has to be in place before the screen starts.
        using var s = new GameScreen(demoViewed: 1, stored: st => { if (stored is not null) st.SetString(GameSettings.WebPageUrl.Key, stored); });
        var link = OpenAtLink(s);

        s.Hold(link, HoldGate.HoldSeconds + 0.1);

        var opener = Assert.IsType<RecordingUrlOpener>(s.Platform.UrlOpener);
        // Compares the whole list: one hold gives one opening, and the address is passed on
        // unchanged.
        Assert.Equal(new[] { opened ?? HelpManager.DefaultWebPageUrl }, opener.Opened);
        Assert.Equal(HelpManager.WebLinkText, s.Help.webLinkText.Text);
        // A hand-edited address that is refused is said, in the grown-ups' language; the default one is not.
        var refused = NoticeWording.Line(s.Platform, Say.WebPageNotAddress, stored, HelpManager.DefaultWebPageUrl);
        Assert.Equal(stored is not null && opened is null ? 1 : 0, s.Log.Count(l => l == refused));
    }

    [Fact]
    public void Taps_on_the_link_however_many_open_nothing()
    {
        using var s = new GameScreen(demoViewed: 1);
        var link = OpenAtLink(s);

        for (int i = 0; i < 10; i++) s.Tap(link);
        // Stops 0.3 seconds short of the limit, so neither many taps nor one nearly long enough
        // press may count.
        s.Hold(link, HoldGate.HoldSeconds - 0.3);

        Assert.Empty(Assert.IsType<RecordingUrlOpener>(s.Platform.UrlOpener).Opened);
        Assert.True(s.Help.helpOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_no_browser_takes_the_address_the_link_says_so_until_the_panel_opens_again(bool throws)
    {
        using var s = new GameScreen(demoViewed: 1);
        var failing = new FailingOpener(throws);
        // Replaced before the hold, since the opener is asked only once the press has lasted long
        // enough.
        s.Platform.UrlOpener = failing;
        var link = OpenAtLink(s);

        s.Hold(link, HoldGate.HoldSeconds + 0.1);
        // The opener's task is still unfinished here, so the link shows its waiting text.
        Assert.Equal(HelpManager.WebLinkOpeningText, s.Help.webLinkText.Text);
        s.Hold(link, HoldGate.HoldSeconds + 0.1);
        Assert.Equal(1, failing.Calls); // one opening at a time
        failing.Finish();
        // The outcome reaches the label with a frame of the game, not inside Finish itself.
        s.Host.RunFrames(1);

        Assert.Equal("Ingen webbläsare kunde öppnas. Adressen är https://pyttolo.se", s.Help.webLinkText.Text);
        // In the throwing case the exception has to be turned into the message above, not end up
        // in the log as an unhandled one.
        Assert.DoesNotContain(s.Platform.Log.Lines, l => l.StartsWith("Exception in"));
        // The first call closes the panel and the second opens it, which puts the ordinary link
        // text back.
        s.Help.HelpCanvasToggle();
        s.Help.HelpCanvasToggle();
        Assert.Equal(HelpManager.WebLinkText, s.Help.webLinkText.Text);
    }

    [Fact]
    public void Scrolled_to_the_end_the_small_print_under_the_link_names_the_version()
    {
        using var s = new GameScreen(demoViewed: 1);
        // Measured after scrolling to the end, so this rectangle and the version's belong to the
        // same scroll position. Y grows downwards, hence below means at or past Y plus height.
        var link = OpenAtLink(s).GetComponent<UiRect>()!.ScreenRect;

        var version = Assert.Single(s.Help.scrollView.Content!.GetComponentsInChildren<UiText>(), t => t.Text.StartsWith("Version "));
        Assert.Equal($"Version {AppVersion.Text}", version.Text);
        var shown = s.Help.scrollView.GetComponent<UiRect>()!.ScreenRect;
        var at = version.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(at.Y >= link.Y + link.Height, "below the link");
        Assert.True(at.Y + at.Height <= shown.Y + shown.Height, "inside the scrolled view");
    }

    static SceneObject OpenAtLink(GameScreen s)
    {
        // Expects a closed panel, since the toggle would close an open one. The frame after
        // scrolling lets the layout settle before anything is pressed or measured.
        s.Help.HelpCanvasToggle();
        s.Help.scrollView.VerticalNormalizedPosition = 0;
        s.Host.RunFrames(1);
        // The text lies inside the link, so its parent is the object to hold.
        return s.Help.webLinkText.SceneObject.Parent!;
    }

    /// <summary>A desktop without a browser: the opening completes later, as a failure.</summary>
    sealed class FailingOpener(bool throws) : IUrlOpener
    {
        /// <summary>
        /// Leaves the test in charge of when the opening ends. It can be completed only once; a
        /// second Finish would throw.
        /// </summary>
        readonly TaskCompletionSource<bool> outcome = new();
        public int Calls { get; private set; }
        public Task<bool> Open(string url) { Calls++; return outcome.Task; }
        public void Finish()
        {
            // The two ways an opening can fail, a faulted task and a plain false, must lead to the
            // same message.
            if (throws) outcome.SetException(new InvalidOperationException("no browser"));
            else outcome.SetResult(false);
        }
    }
}
