using Engine;

namespace Vintro;

/// <summary>
/// Say.HelpTitle, behind the question mark held for two seconds: a scrolling column of texts and pictures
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

    static string HowToPlayText => Say.HelpHowToPlay.Text;
    static string SettingsHeaderText => Say.HelpSettingsHeader.Text;
    static string SettingsText => Say.HelpSettings.Text;
    static string MoreHeaderText => Say.HelpMoreHeader.Text;
    static string MoreText => Say.HelpMore.Text;
    static string BushesHeaderText => Say.HelpBushes.Text;
    static string DecoysHeaderText => Say.HelpDecoys.Text;
    static string PhonemesText => Say.HelpPhonemes.Text;
    static string CategoriesText => Say.HelpCategories.Text;

    /// <summary>One of the settings panel's choices explained: its picture beside a line that says what it does.</summary>
    public sealed record Choice(SceneObject Header, SceneObject Picture, SceneObject OtherPicture, SceneObject Paragraph);

    public sealed record View(SceneObject Canvas, ScrollView Scroll, SceneObject Header, SceneObject Introduction,
        SceneObject SolPicture, SceneObject GruppelPicture, SceneObject VintroPicture, SceneObject SherlockPicture, SceneObject SantaPicture,
        SceneObject HowToPlay, SceneObject SecondTap, SceneObject PhonemeBar, SceneObject CategoryBar,
        SceneObject SettingsHeader, SceneObject Settings, Choice Phonemes, Choice Categories, SceneObject PlayingModes, UiText WebLinkText);

    public static HelpManager Compose(PanelParts parts, SceneObject managers)
    {
        var (canvas, panel) = parts.Framed(Panels.Help, Width, Height);
        var title = parts.Title(panel, "Help", UiPictures.Help, 72, Say.HelpTitle, 600, 56, 40, gap: 16);
        var close = parts.CloseButton(Panels.Help, panel);
        var (content, scroll) = parts.ScrollArea(panel, "ScrollView", ScrollWidth, ScrollHeight);

        // Each text is as high as it needs in the language it is in, so the column is laid out again for another.
        var sized = new List<SizedText>();
        SceneObject Text(string name, Func<string> text, float size = TextSize)
        {
            var label = parts.Label(content, name, TextWidth, TextSize, text(), size);
            sized.Add(new(label, text, TextWidth, 0));
            return label.SceneObject;
        }
        SceneObject Picture(string name, string resource) => parts.Picture(content, name, resource, PictureSize);
        SceneObject Line(string name)
        {
            var bar = parts.Element(content, name, TextWidth, 8);
            PanelParts.Fill(bar, Bar).RaycastTarget = false;
            return bar;
        }

        // The texts the manager sets on opening are sized for what it sets.
        var header = Text("HeaderAppHelp", () => HelpManager.HeaderText, HeaderSize);
        var introduction = Text("Paragraph10BHelp", () => HelpManager.IntroductionText);
        var sol = Picture("ImgExampleExhibitSol", ResourceFolders.GridPictures.Path("Sol"));
        var gruppel = Picture("ImgExampleExhibitGruppel", ResourceFolders.GridPictures.Path("Buss"));
        var vintro = Picture("ImgExampleExhibitVintro", ResourceFolders.GridPictures.Path("Julklapp"));
        var sherlock = parts.Element(content, "ImgPlayerSherlock", PictureSize, PictureSize);
        PanelParts.Fill(sherlock, PanelParts.Clear).RaycastTarget = false;
        var santa = Picture("ImgPlayerSanta", ResourceFolders.Scavenger.Path("santa_down_0"));
        foreach (var other in new[] { sol, gruppel, sherlock }) other.SetActive(false);
        var howToPlay = Text("Paragraph20BHelp", () => HowToPlayText);
        var secondTap = Text("Paragraph20B2AppSpecific", () => HelpManager.SecondTapText);
        var phonemeBar = Line("PHOImgBlueBar");
        var categoryBar = Line("CATImgBlueBar");
        categoryBar.SetActive(false);
        var settingsHeader = Text("Paragraph43HProFree", () => SettingsHeaderText, HeaderSize);
        var settings = Text("Paragraph43BProFree", () => SettingsText);
        var (phonemes, phonemesPiece) = ChoiceExplained(parts, content, sized, "Phonemes", "PHO", UiPictures.Bushes, () => BushesHeaderText, () => PhonemesText);
        var (categories, categoriesPiece) = ChoiceExplained(parts, content, sized, "Categories", "CAT", UiPictures.Decoys, () => DecoysHeaderText, () => CategoriesText);
        var playingModes = Text("Paragraph65BHelp", () => HelpManager.PlayingModesText);
        var moreHeader = Text("MoreHeader", () => MoreHeaderText, HeaderSize);
        var more = Text("MoreText", () => MoreText);

        // A way out of the game: held like the settings and help buttons, so a child tapping about does not leave.
        var link = parts.Element(content, "WebLink", WebLinkWidth, WebLinkHeight);
        link.GetComponent<UiRect>()!.Pivot = new(0.5f);
        PanelParts.Fill(link, LinkGreen);
        var linkGate = link.AddComponent<HoldGate>();
        var linkText = parts.Label(link, "Text", WebLinkWidth - 32, WebLinkHeight, HelpManager.WebLinkText, 26, VerticalAlignment.Middle, TextAlignment.Center);
        linkText.Color = Color.White;
        var version = parts.Label(content, "Version", TextWidth, VersionTextSize * 1.5f, Say.HelpVersion.Format(AppVersion.Text), VersionTextSize, alignment: TextAlignment.Center);
        sized.Add(new(version, () => Say.HelpVersion.Format(AppVersion.Text), TextWidth, 0));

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
        void LayOut()
        {
            foreach (var s in sized) s.Say();
            content.GetComponent<UiRect>()!.Size = new(ScrollWidth, column.Size.Y);
            parts.Arrange(content, column);
        }
        LayOut();
        content.AddComponent(() => new SaysAnew(LayOut));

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
    static (Choice, Piece) ChoiceExplained(PanelParts parts, SceneObject content, List<SizedText> sized, string name, string prefix, string resource,
        Func<string> headerText, Func<string> paragraphText)
    {
        var picture = parts.Picture(content, prefix + "ImgButtons", resource, ChoiceIconSize);
        var otherPicture = parts.Picture(content, prefix + "ImgTextObstaclesButtons", UiPictures.Text, ChoiceIconSize);
        otherPicture.SetActive(false);
        float width = TextWidth - ChoiceIconSize - Margin;
        var header = parts.Label(content, "Header45H" + name, width, ChoiceIconSize, headerText(), TextSize, VerticalAlignment.Middle);
        var paragraph = parts.Label(content, "Paragraph45B" + name, TextWidth, TextSize, paragraphText(), TextSize);
        sized.Add(new(header, headerText, width, ChoiceIconSize));
        sized.Add(new(paragraph, paragraphText, TextWidth, 0));
        paragraph.SceneObject.SetActive(false);
        var piece = Layout.Stack(
            Layout.Row(Margin, Layout.Stack(Layout.Element(picture), Layout.Element(otherPicture)), Layout.Element(header.SceneObject)),
            Layout.Element(paragraph.SceneObject).Sized(TextWidth, 0));
        return (new Choice(header.SceneObject, picture, otherPicture, paragraph.SceneObject), piece);
    }

    /// <summary>A label of the column that says its text in the adult's language, as high as that text needs.</summary>
    sealed record SizedText(UiText Label, Func<string> Text, float Width, float Least)
    {
        public void Say()
        {
            Label.Text = Text();
            Label.SceneObject.GetComponent<UiRect>()!.Size = new(Width, MathF.Max(Least, EstimatedHeight(Label.Text, Label.FontSize, Width)));
        }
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
