/*
 * Reads the notice's text from Say at each use, keeping no copy.
 */
namespace Vintro;

public sealed partial class PlayScene
{
    public static string NoDatabaseNotice => Say.NoDatabaseNotice.Text;
}
