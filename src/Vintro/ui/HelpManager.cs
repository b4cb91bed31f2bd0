/*
 * Runs the adults' help panel and its web link. HelpCanvasToggle fills and shows the panel or
 * hides it. OpenWebLink starts the browser as a task, which OnFrameTick checks each frame until it
 * has ended and then turns into the link's text. That text is held as a function, so a change of
 * language can say it again in the new one.
 */
using Engine;

namespace Vintro;

/// <summary>The adults' help panel: this edition's texts and pictures in a scroll view, and the maker's web page.</summary>
public sealed partial class HelpManager(HelpPanel.View view) : Component
{
    public static string DefaultWebPageUrl => GameSettings.WebPageUrl.Default!;

    public readonly SceneObject helpCanvas = view.Canvas;
    public bool helpOpen = false;
    public readonly ScrollView scrollView = view.Scroll;
    public readonly SceneObject headerAppHelp = view.Header;
    public readonly SceneObject paragraph10BHelp = view.Introduction;
    public readonly SceneObject imgExampleExhibitSol = view.SolPicture;
    public readonly SceneObject imgExampleExhibitGruppel = view.GruppelPicture;
    public readonly SceneObject imgExampleExhibitVintro = view.VintroPicture;
    public readonly SceneObject imgPlayerSherlock = view.SherlockPicture;
    public readonly SceneObject imgPlayerSanta = view.SantaPicture;
    public readonly SceneObject paragraph20BHelp = view.HowToPlay;
    public readonly SceneObject paragraph20B2AppSpecific = view.SecondTap;
    public readonly SceneObject PHOImgBlueBar = view.PhonemeBar;
    public readonly SceneObject CATImgBlueBar = view.CategoryBar;
    public readonly SceneObject paragraph43HProFree = view.SettingsHeader;
    public readonly SceneObject paragraph43BProFree = view.Settings;
    public readonly SceneObject header45HPhonemes = view.Phonemes.Header;
    public readonly SceneObject header45HCategories = view.Categories.Header;
    public readonly SceneObject paragraph45BPhonemes = view.Phonemes.Paragraph;
    public readonly SceneObject PHOImgButtons = view.Phonemes.Picture;
    public readonly SceneObject PHOImgTextObstaclesButtons = view.Phonemes.OtherPicture;
    public readonly SceneObject paragraph45BCategories = view.Categories.Paragraph;
    public readonly SceneObject CATImgButtons = view.Categories.Picture;
    public readonly SceneObject CATImgTextObstaclesButtons = view.Categories.OtherPicture;
    public readonly SceneObject paragraph65BHelp = view.PlayingModes;
    public readonly UiText webLinkText = view.WebLinkText;

    /// <summary>
    /// Set by OpenWebLink and cleared by OnFrameTick once the task has ended; while it is set, a
    /// second tap does nothing and reopening the panel leaves the link's text alone.
    /// </summary>
    Task<bool>? opening;
    string openingUrl = DefaultWebPageUrl;
    /// <summary>What the link says now, in whichever language is chosen.</summary>
    Func<string> webLinkSays = () => WebLinkText;

    protected override void OnFirstFrame() => helpCanvas.SetActive(false);

    protected override void OnWakeUp() => AdultLanguage.Changed += SayWebLink;
    protected override void OnDestroyed() => AdultLanguage.Changed -= SayWebLink;

    /// <summary>
    /// Keeps the function and not its result: a string stored here would stay in the old language
    /// when AdultLanguage.Changed fires.
    /// </summary>
    void SayWebLink(Func<string> says)
    {
        webLinkSays = says;
        SayWebLink();
    }

    void SayWebLink() => webLinkText.Text = webLinkSays();

    protected override void OnFrameTick()
    {
        // A task that failed or was cancelled counts as completed too, so the link can be tapped
        // again after any ending.
        if (opening is not { IsCompleted: true } done) return;
        opening = null;
        // The function below captures this local copy, so a failure message said again later still
        // names the address that failed, even if openingUrl has changed since.
        var url = openingUrl;
        // Success is tested before Result is read, because Result would throw for a failed or
        // cancelled task; those two endings and a plain false all give the failure text.
        SayWebLink(done.IsCompletedSuccessfully && done.Result ? () => WebLinkText : () => WebLinkFailedText(url));
    }

    /// <summary>Opens the panel at the top with this edition's content, or closes it.</summary>
    public void HelpCanvasToggle()
    {
        if (helpOpen)
        {
            helpCanvas.SetActive(false);
            helpOpen = false;
            return;
        }
        helpCanvas.SetActive(true);
        helpOpen = true;
        scrollView.VerticalNormalizedPosition = 1f;

        // All five pictures go off first, and just the Vintro and Santa ones are put back on
        // below, so the result does not depend on what was showing before.
        foreach (var picture in new[] { imgExampleExhibitSol, imgExampleExhibitGruppel, imgExampleExhibitVintro, imgPlayerSherlock, imgPlayerSanta })
            picture.SetActive(false);
        SetText(headerAppHelp, HeaderText);
        SetText(paragraph10BHelp, IntroductionText);
        imgExampleExhibitVintro.SetActive(true);
        SetText(paragraph20B2AppSpecific, SecondTapText);
        imgPlayerSanta.SetActive(true);
        foreach (var shown in new[] { paragraph43HProFree, paragraph43BProFree, header45HPhonemes, header45HCategories })
            shown.SetActive(true);
        paragraph45BPhonemes.SetActive(false);
        paragraph45BCategories.SetActive(false);
        PHOImgButtons.SetActive(true);
        CATImgButtons.SetActive(true);
        SetText(paragraph65BHelp, PlayingModesText);
        // Reopening clears an old failure message, but an opening still under way keeps its own
        // text until OnFrameTick replaces it.
        if (opening is null) SayWebLink(() => WebLinkText);
    }

    /// <summary>
    /// Opens the maker's web page (the stored address, else the default) in the browser. Only a plain
    /// http or https address is handed on, so a damaged setting can never open anything else. The link
    /// says on the screen when no browser took it; while one opening is under way another is not started.
    /// </summary>
    public void OpenWebLink()
    {
        if (opening is not null) return;
        var stored = GameSettings.WebPageUrl.Read(Platform.Settings)!;
        var url = IsWebAddress(stored) ? stored : DefaultWebPageUrl;
        // The two differ just when the stored address was refused, so the log names both it and
        // the default used in its place.
        if (url != stored) Platform.Log.Write(NoticeWording.Line(Platform, Say.WebPageNotAddress, stored, DefaultWebPageUrl));
        openingUrl = url;
        SayWebLink(() => WebLinkOpeningText);
        opening = Platform.UrlOpener.Open(url);
    }

    /// <summary>
    /// The scheme test turns away file and mailto addresses, which also parse as absolute. White
    /// space is looked for in the raw string, because Uri parsing trims it at the ends and would
    /// accept such an address.
    /// </summary>
    static bool IsWebAddress(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host) && !s.Any(char.IsWhiteSpace);

    /// <summary>
    /// The UiText must sit on the object itself; children are not searched, and without one this
    /// throws.
    /// </summary>
    static void SetText(SceneObject o, string text) => o.GetComponent<UiText>()!.Text = text;
}
