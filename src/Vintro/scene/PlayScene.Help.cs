using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    public HelpManager Help { get; private set; } = null!;

    const int HelpCanvasOrder = 30;
    // The panel stays clear of the help and settings buttons: the release of the press that opened it
    // lands as a click on whatever lies there.
    static readonly Vector2 HelpPanelPosition = new(100, 40);
    static readonly Vector2 HelpPanelSize = new(960, 640);
    static readonly Vector2 HelpScrollPosition = new(56, 116);
    static readonly Vector2 HelpScrollSize = new(848, 470);
    const float HelpTextWidth = 808, HelpMargin = 20, HelpGap = 18;
    const float HelpTextSize = 24, HelpHeaderSize = 32, VersionTextSize = 20;
    const float HelpPictureSize = 160;
    static readonly Color LinkGreen = Color.FromHex("#2f9e5b");
    static readonly Vector2 WebLinkSize = new(560, 96);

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

    /// <summary>The adults' help panel: a scroll view of texts and pictures, the link to the web page, and its manager.</summary>
    void ComposeHelp(Hud hud)
    {
        var canvas = Scene.CreateObject("HelpCanvas");
        canvas.AddComponent<Canvas>().SortOrder = HelpCanvasOrder;
        Backdrop(canvas);
        var panel = UiObject(canvas, "HelpPanel", HelpPanelPosition, HelpPanelSize);
        Image(panel, "UI/panel").PreserveAspect = false;
        var icon = UiObject(panel, "HelpIcon", new Vector2(56, 36), new Vector2(72));
        Image(icon, "UI/button_help").RaycastTarget = false;
        Label(panel, "Title", new Vector2(144, 44), new Vector2(600, 56), "Hjälp", 40);
        var close = RoundButton(panel, KeyboardPlay.CloseButtonName, "UI/button_close", new Vector2(HelpPanelSize.X - 84, 76), PanelButtonSize);

        var content = ScrollArea(panel, "ScrollView", HelpScrollPosition, HelpScrollSize, out var scroll);

        var help = Scene.CreateObject("HelpManager", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<HelpManager>();
        Help = help;
        help.helpCanvas = canvas;
        help.scrollView = scroll;

        float y = HelpMargin;
        SceneObject Text(string name, string text, float size = HelpTextSize)
        {
            var label = Label(content, name, new Vector2(HelpMargin, y), new Vector2(HelpTextWidth, EstimatedHeight(text, size, HelpTextWidth)), text, size);
            y += label.GetComponent<UiRect>()!.Size.Y + HelpGap;
            return label.SceneObject;
        }
        SceneObject Picture(string name, string resource, float x)
        {
            var picture = UiObject(content, name, new Vector2(x, y), new Vector2(HelpPictureSize));
            Image(picture, resource).RaycastTarget = false;
            return picture;
        }

        // The texts the manager sets on opening are sized for what it sets.
        help.headerAppHelp = Text("HeaderAppHelp", HelpManager.HeaderText, HelpHeaderSize);
        help.paragraph10BHelp = Text("Paragraph10BHelp", HelpManager.IntroductionText);

        // The other editions' pictures share the slots of this edition's and stay hidden.
        float left = HelpMargin + HelpTextWidth / 4 - HelpPictureSize / 2, right = HelpMargin + 3 * HelpTextWidth / 4 - HelpPictureSize / 2;
        help.imgExampleExhibitSol = Picture("ImgExampleExhibitSol", "Pictures_png/Sol", left);
        help.imgExampleExhibitGruppel = Picture("ImgExampleExhibitGruppel", "Pictures_png/Buss", left);
        help.imgExampleExhibitVintro = Picture("ImgExampleExhibitVintro", "Pictures_png/Julklapp", left);
        help.imgPlayerSherlock = UiObject(content, "ImgPlayerSherlock", new Vector2(right, y), new Vector2(HelpPictureSize));
        Fill(help.imgPlayerSherlock, new Color(0, 0, 0, 0)).RaycastTarget = false;
        help.imgPlayerSanta = Picture("ImgPlayerSanta", "Scavenger/santa_down_0", right);
        foreach (var other in new[] { help.imgExampleExhibitSol, help.imgExampleExhibitGruppel, help.imgPlayerSherlock }) other.SetActive(false);
        y += HelpPictureSize + HelpGap;

        help.paragraph20BHelp = Text("Paragraph20BHelp", HowToPlayText);
        help.paragraph20B2AppSpecific = Text("Paragraph20B2AppSpecific", HelpManager.SecondTapText);

        help.PHOImgBlueBar = UiObject(content, "PHOImgBlueBar", new Vector2(HelpMargin, y), new Vector2(HelpTextWidth, 8));
        Fill(help.PHOImgBlueBar, Color.FromHex("#6ec6f0")).RaycastTarget = false;
        help.CATImgBlueBar = UiObject(content, "CATImgBlueBar", new Vector2(HelpMargin, y), new Vector2(HelpTextWidth, 8));
        Fill(help.CATImgBlueBar, Color.FromHex("#6ec6f0")).RaycastTarget = false;
        help.CATImgBlueBar.SetActive(false);
        y += 8 + HelpGap;

        help.paragraph43HProFree = Text("Paragraph43HProFree", SettingsHeaderText, HelpHeaderSize);
        help.paragraph43BProFree = Text("Paragraph43BProFree", SettingsText);

        (help.header45HPhonemes, help.PHOImgButtons, help.PHOImgTextObstaclesButtons, help.paragraph45BPhonemes) =
            ChoiceExplained("Phonemes", "PHO", "UI/icon_bushes", BushesHeaderText, PhonemesText);
        (help.header45HCategories, help.CATImgButtons, help.CATImgTextObstaclesButtons, help.paragraph45BCategories) =
            ChoiceExplained("Categories", "CAT", "UI/icon_decoys", DecoysHeaderText, CategoriesText);

        help.paragraph65BHelp = Text("Paragraph65BHelp", HelpManager.PlayingModesText);
        Text("MoreHeader", MoreHeaderText, HelpHeaderSize);
        Text("MoreText", MoreText);

        // A way out of the game: held like the settings and help buttons, so a child tapping about does not leave.
        var link = UiObject(content, "WebLink", new Vector2(HelpMargin + HelpTextWidth / 2, y + WebLinkSize.Y / 2), WebLinkSize);
        link.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f);
        Fill(link, LinkGreen);
        link.AddComponent<HoldGate>().Passed += help.OpenWebLink;
        var linkText = Label(link, "Text", new Vector2(16, 0), WebLinkSize - new Vector2(32, 0), HelpManager.WebLinkText, 26);
        linkText.Color = Color.White;
        linkText.Alignment = TextAlignment.Center;
        linkText.VerticalAlignment = VerticalAlignment.Middle;
        help.webLinkText = linkText;
        y += WebLinkSize.Y + HelpGap;
        var version = Label(content, "Version", new Vector2(HelpMargin, y), new Vector2(HelpTextWidth, VersionTextSize * 1.5f), $"Version {AppVersion.Text}", VersionTextSize);
        version.Alignment = TextAlignment.Center;
        y += VersionTextSize * 1.5f + HelpMargin;
        content.GetComponent<UiRect>()!.Size = new Vector2(HelpScrollSize.X, y);

        close.GetComponent<Button>()!.Clicked += help.HelpCanvasToggle;
        hud.HelpButton.GetComponent<HoldGate>()!.Passed += help.HelpCanvasToggle;

        // One of the settings panel's choices: its picture beside a line that says what it does. The
        // paragraph and picture of the other editions share the slot and stay hidden.
        (SceneObject header, SceneObject picture, SceneObject otherPicture, SceneObject paragraph) ChoiceExplained(
            string name, string prefix, string resource, string headerText, string paragraphText)
        {
            const float iconSize = 96;
            var picture = UiObject(content, prefix + "ImgButtons", new Vector2(HelpMargin, y), new Vector2(iconSize));
            Image(picture, resource).RaycastTarget = false;
            var otherPicture = UiObject(content, prefix + "ImgTextObstaclesButtons", new Vector2(HelpMargin, y), new Vector2(iconSize));
            Image(otherPicture, "UI/icon_text").RaycastTarget = false;
            otherPicture.SetActive(false);
            float width = HelpTextWidth - iconSize - HelpMargin;
            var header = Label(content, "Header45H" + name, new Vector2(HelpMargin + iconSize + HelpMargin, y), new Vector2(width, MathF.Max(iconSize, EstimatedHeight(headerText, HelpTextSize, width))), headerText, HelpTextSize);
            header.VerticalAlignment = VerticalAlignment.Middle;
            var paragraph = Label(content, "Paragraph45B" + name, new Vector2(HelpMargin, y), new Vector2(HelpTextWidth, EstimatedHeight(paragraphText, HelpTextSize, HelpTextWidth)), paragraphText, HelpTextSize);
            paragraph.SceneObject.SetActive(false);
            y += header.GetComponent<UiRect>()!.Size.Y + HelpGap;
            return (header.SceneObject, picture, otherPicture, paragraph.SceneObject);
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
