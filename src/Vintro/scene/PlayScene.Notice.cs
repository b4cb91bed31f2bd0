namespace Vintro;

public sealed partial class PlayScene
{
    public const string NoDatabaseNotice =
        "Ordlistan kunde inte öppnas, så det finns inget att leta efter. Installera om spelet.";
}
