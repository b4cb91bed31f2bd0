/*
 * Takes the sound panel's own canvas order, so the two cannot differ.
 */
namespace Vintro;

public sealed partial class PlayScene
{
    const int SoundCanvasOrder = SoundPanel.CanvasOrder;
}
