namespace Vintro;

public sealed partial class HelpManager
{
    public const string HeaderText = "Pyttolo - Vintro";

    public const string IntroductionText =
        "Med 'Pyttolo - Vintro' får ni träna på ord som har med julen att göra. Med hjälp av en nalle ska ni leta efter sex olika julsaker. När ni hittat och undersökt en sak kan ni plocka upp den. Pyttolo-apparna är i första hand till för barn i förskoleåldern. Syftet med apparna är att stimulera språkutveckling på ett lekfullt sätt. \r\n \r\nNär du testat den här appen kan du köpa 'Pyttolo - Ordovi' eller 'Pyttolo - Gruppel' för att få tillgång till mer att träna på!";

    public const string SecondTapText =
        "Är det en av de sex sakerna du letar efter? Om du vill plocka upp saken, tryck på den igen.";

    public const string PlayingModesText =
        "Väljer du “Knepigare” är det saker i vägen som hör till en annan kategori. De ska du alltså inte plocka upp. Det går att välja att spela både bökigare och knepigare samtidigt eller att bara välja ett spelsätt i taget.";

    public const string WebLinkText = "Till Pyttolos webbplats (håll inne)";
    public const string WebLinkOpeningText = "Öppnar webbplatsen …";

    /// <summary>What the link says when no browser took the address, so the adult can type it elsewhere.</summary>
    public static string WebLinkFailedText(string url) => $"Ingen webbläsare kunde öppnas. Adressen är {url}";
}
