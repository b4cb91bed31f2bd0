using Engine;

namespace Vintro;

/// <summary>
/// "Hjälp", behind the question mark held for two seconds: a scrolling column of texts and pictures
/// that say how to play and what the settings do, the held link to the web page, and the version.
/// The other editions' pictures and paragraphs share the slots of this edition's and stay hidden.
/// </summary>
public static class HelpPanel
{
    const float Width = 960, Height = 640;
    // The panel stays clear of the help and settings buttons: the release of the press that opened it
    // lands as a click on whatever lies there.
    const float FromStart = 100;
    const float ScrollWidth = 848, ScrollHeight = 470;
    const float TextWidth = 808, Margin = 20, Gap = 18;
    const float TextSize = 24, HeaderSize = 32, VersionTextSize = 20;
    const float PictureSize = 160, ChoiceIconSize = 96;
    static readonly Color LinkGreen = Color.FromHex("#2f9e5b");
    static readonly Color Bar = Color.FromHex("#6ec6f0");
    const float WebLinkWidth = 560, WebLinkHeight = 96;

    const string HowToPlayText =
        "Så här spelar ni: tryck någonstans på skärmen, så går nallen dit. När nallen kommer fram till en sak stannar den, och ni får höra vad saken heter.";
    const string SettingsHeaderText = "Inställningar för vuxna";
    const string SettingsText =
        "Håll fingret på kugghjulet uppe till höger i två sekunder, så öppnas inställningarna. Ett kort tryck öppnar ingenting, så att barnet inte råkar ändra något. Hjälpen, som du läser nu, öppnas på samma sätt med frågetecknet. \r\n \r\n"
        + "Där kan du välja “Bökigare”, “Knepigare” och “Text”. Med “Text” skrivs ordet ut under bilderna högst upp och vid saken när nallen hittar den. Valen gäller från nästa omgång, och en ny omgång börjar när du stänger inställningarna med krysset. Där kan du också visa hur man spelar en gång till.";
    const string MoreHeaderText = "Mer för vuxna";
    const string MoreText =
        "I inställningarna finns också tre runda knappar högst upp. Den med högtalaren, “Ljud”, ställer in hur starkt röster, musik och ljudeffekter hörs, eller stänger av allt ljud. Den med de fyra tangenterna, “Spela utan mus”, är för barn som spelar med tangentbord, handkontroll eller en enda knapp: piltangenterna flyttar en gul ram till en bild och Enter eller mellanslag trycker på den. Inställningarna öppnas då med Ctrl+Alt+S och hjälpen med Ctrl+Alt+H, hållna i två sekunder. \r\n \r\n"
        + "Den med mikrofonen öppnar “Vuxenhörnan”. Där kan du spela in din egen röst för orden, lägga till egna ord med egna bilder och se vad barnet har lärt sig. Där kan du också slå på “Flera barn”, så att varje barn väljer sin egen bild när spelet startar och får sina egna omgångar. Inget lämnar datorn.";
    const string BushesHeaderText = "Bökigare: buskar står i vägen och nallen får gå runt dem.";
    const string DecoysHeaderText = "Knepigare: saker som inte hör till julen ligger på marken.";
    const string PhonemesText = "Välj ett språkljud, så letar ni efter saker vars namn börjar på det ljudet.";
    const string CategoriesText = "Välj en kategori, så letar ni efter saker som hör till den.";

    /// <summary>One of the settings panel's choices explained: its picture beside a line that says what it does.</summary>
    public sealed record Choice(SceneObject Header, SceneObject Picture, SceneObject OtherPicture, SceneObject Paragraph);

    public sealed record View(SceneObject Canvas, ScrollView Scroll, SceneObject Header, SceneObject Introduction,
        SceneObject SolPicture, SceneObject GruppelPicture, SceneObject VintroPicture, SceneObject SherlockPicture, SceneObject SantaPicture,
        SceneObject HowToPlay, SceneObject SecondTap, SceneObject PhonemeBar, SceneObject CategoryBar,
        SceneObject SettingsHeader, SceneObject Settings, Choice Phonemes, Choice Categories, SceneObject PlayingModes, UiText WebLinkText);

    public static HelpManager Compose(PanelParts parts, SceneObject managers)
    {
        var (canvas, panel) = parts.Framed(Panels.Help, Width, Height);
        var title = parts.Title(panel, "Help", UiPictures.Help, 72, "Hjälp", 600, 56, 40, gap: 16);
        var close = parts.CloseButton(Panels.Help, panel);
        var (content, scroll) = parts.ScrollArea(panel, "ScrollView", ScrollWidth, ScrollHeight);

        SceneObject Text(string name, string text, float size = TextSize) =>
            parts.Label(content, name, TextWidth, EstimatedHeight(text, size, TextWidth), text, size).SceneObject;
        SceneObject Picture(string name, string resource) => parts.Picture(content, name, resource, PictureSize);
        SceneObject Line(string name)
        {
            var bar = parts.Element(content, name, TextWidth, 8);
            PanelParts.Fill(bar, Bar).RaycastTarget = false;
            return bar;
        }

        // The texts the manager sets on opening are sized for what it sets.
        var header = Text("HeaderAppHelp", HelpManager.HeaderText, HeaderSize);
        var introduction = Text("Paragraph10BHelp", HelpManager.IntroductionText);
        var sol = Picture("ImgExampleExhibitSol", ResourceFolders.GridPictures.Path("Sol"));
        var gruppel = Picture("ImgExampleExhibitGruppel", ResourceFolders.GridPictures.Path("Buss"));
        var vintro = Picture("ImgExampleExhibitVintro", ResourceFolders.GridPictures.Path("Julklapp"));
        var sherlock = parts.Element(content, "ImgPlayerSherlock", PictureSize, PictureSize);
        PanelParts.Fill(sherlock, PanelParts.Clear).RaycastTarget = false;
        var santa = Picture("ImgPlayerSanta", ResourceFolders.Scavenger.Path("santa_down_0"));
        foreach (var other in new[] { sol, gruppel, sherlock }) other.SetActive(false);
        var howToPlay = Text("Paragraph20BHelp", HowToPlayText);
        var secondTap = Text("Paragraph20B2AppSpecific", HelpManager.SecondTapText);
        var phonemeBar = Line("PHOImgBlueBar");
        var categoryBar = Line("CATImgBlueBar");
        categoryBar.SetActive(false);
        var settingsHeader = Text("Paragraph43HProFree", SettingsHeaderText, HeaderSize);
        var settings = Text("Paragraph43BProFree", SettingsText);
        var (phonemes, phonemesPiece) = ChoiceExplained(parts, content, "Phonemes", "PHO", UiPictures.Bushes, BushesHeaderText, PhonemesText);
        var (categories, categoriesPiece) = ChoiceExplained(parts, content, "Categories", "CAT", UiPictures.Decoys, DecoysHeaderText, CategoriesText);
        var playingModes = Text("Paragraph65BHelp", HelpManager.PlayingModesText);
        var moreHeader = Text("MoreHeader", MoreHeaderText, HeaderSize);
        var more = Text("MoreText", MoreText);

        // A way out of the game: held like the settings and help buttons, so a child tapping about does not leave.
        var link = parts.Element(content, "WebLink", WebLinkWidth, WebLinkHeight);
        link.GetComponent<UiRect>()!.Pivot = new(0.5f);
        PanelParts.Fill(link, LinkGreen);
        var linkGate = link.AddComponent<HoldGate>();
        var linkText = parts.Label(link, "Text", WebLinkWidth - 32, WebLinkHeight, HelpManager.WebLinkText, 26, VerticalAlignment.Middle, TextAlignment.Center);
        linkText.Color = Color.White;
        var version = parts.Label(content, "Version", TextWidth, VersionTextSize * 1.5f, $"Version {AppVersion.Text}", VersionTextSize, alignment: TextAlignment.Center);

        static Piece Half(params SceneObject[] sharingASlot) =>
            Layout.Stack([.. sharingASlot.Select(o => Layout.Element(o))]).At(Align.Centre, Align.Start).Sized(TextWidth / 2, PictureSize);
        var column = Layout.Column(Gap,
            Layout.Element(header), Layout.Element(introduction),
            Layout.Row(0, Half(sol, gruppel, vintro), Half(sherlock, santa)),
            Layout.Element(howToPlay), Layout.Element(secondTap),
            Layout.Stack(Layout.Element(phonemeBar), Layout.Element(categoryBar)),
            Layout.Element(settingsHeader), Layout.Element(settings),
            phonemesPiece, categoriesPiece,
            Layout.Element(playingModes), Layout.Element(moreHeader), Layout.Element(more),
            Layout.Element(link, Layout.Element(linkText.SceneObject).Padded(new Edges(16, 0, 16, 0))).At(Align.Centre, Align.Start).Sized(TextWidth, WebLinkHeight),
            Layout.Element(version.SceneObject)).Padded(Margin);
        content.GetComponent<UiRect>()!.Size = new(ScrollWidth, column.Size.Y);
        parts.Arrange(content, column);

        parts.Arrange(panel, Layout.Stack(
            title.Padded(new Edges(56, 36, 0, 0)),
            Layout.Element(close.SceneObject).Padded(new Edges(0, 28, 36, 0)).At(Align.End, Align.Start),
            Layout.Element(scroll.SceneObject).Padded(new Edges(56, 116, 0, 0))));
        // Placed by the screen's buttons, which stay where they are in a mirrored panel.
        Layout.Arrange(canvas, Layout.Element(panel).Padded(new Edges(FromStart, 0, 0, 0)).At(Align.Start, Align.Centre));

        var view = new View(canvas, scroll, header, introduction, sol, gruppel, vintro, sherlock, santa, howToPlay, secondTap,
            phonemeBar, categoryBar, settingsHeader, settings, phonemes, categories, playingModes, linkText);
        var help = parts.Scene.CreateObject("HelpManager", managers).AddComponent(() => new HelpManager(view));
        linkGate.Passed += help.OpenWebLink;
        close.Clicked += help.HelpCanvasToggle;
        return help;
    }

    /// <summary>The paragraph and picture of the other editions share the slot and stay hidden.</summary>
    static (Choice, Piece) ChoiceExplained(PanelParts parts, SceneObject content, string name, string prefix, string resource, string headerText, string paragraphText)
    {
        var picture = parts.Picture(content, prefix + "ImgButtons", resource, ChoiceIconSize);
        var otherPicture = parts.Picture(content, prefix + "ImgTextObstaclesButtons", UiPictures.Text, ChoiceIconSize);
        otherPicture.SetActive(false);
        float width = TextWidth - ChoiceIconSize - Margin;
        var header = parts.Label(content, "Header45H" + name, width, MathF.Max(ChoiceIconSize, EstimatedHeight(headerText, TextSize, width)), headerText, TextSize, VerticalAlignment.Middle);
        var paragraph = parts.Label(content, "Paragraph45B" + name, TextWidth, EstimatedHeight(paragraphText, TextSize, TextWidth), paragraphText, TextSize);
        paragraph.SceneObject.SetActive(false);
        var piece = Layout.Stack(
            Layout.Row(Margin, Layout.Stack(Layout.Element(picture), Layout.Element(otherPicture)), Layout.Element(header.SceneObject)),
            Layout.Element(paragraph.SceneObject).Sized(TextWidth, 0));
        return (new Choice(header.SceneObject, picture, otherPicture, paragraph.SceneObject), piece);
    }

    /// <summary>
    /// The height a text needs at this width, from the width of an average letter of the interface font.
    /// Generous, as the exact width is only known to the window's font.
    /// </summary>
    static float EstimatedHeight(string text, float fontSize, float width)
    {
        const float averageLetter = 0.38f, lineHeight = 1.2f;
        int perLine = Math.Max(1, (int)(width / (fontSize * averageLetter)));
        int lines = text.Replace("\r\n", "\n").Split('\n').Sum(p => Math.Max(1, (int)Math.Ceiling(p.Length / (double)perLine)));
        return lines * fontSize * lineHeight + fontSize * 0.3f;
    }
}
