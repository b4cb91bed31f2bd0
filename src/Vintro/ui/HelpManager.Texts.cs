namespace Vintro;

public sealed partial class HelpManager
{
    public static string HeaderText => Say.HelpHeader.Text;

    public static string IntroductionText => Say.HelpIntroduction.Text;

    public static string SecondTapText => Say.HelpSecondTap.Text;

    public static string PlayingModesText => Say.HelpPlayingModes.Text;

    public static string WebLinkText => Say.HelpWebLink.Text;
    public static string WebLinkOpeningText => Say.HelpWebLinkOpening.Text;

    /// <summary>What the link says when no browser took the address, so the adult can type it elsewhere.</summary>
    public static string WebLinkFailedText(string url) => Say.HelpWebLinkFailed.Format(url);
}
