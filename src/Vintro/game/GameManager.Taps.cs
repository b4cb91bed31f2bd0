using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class GameManager
{
    public const string ChristmasSongResource = "SoundEffects/ChristmasSong";

    protected override void OnFirstFrame()
    {
        scavengerWalker = new ScavengerWalker(scavenger) { field = walkableField };

        greenFelt.SetActive(false);
        snowBackground.SetActive(true);
        christmasBushesLayer.SetActive(true);

        // The victory scene starts the song itself when it is shown.
        var song = victoryAnim1.GetComponent<AudioSource>();
        if (song is not null) song.Clip = Platform.Resources.Load<AudioClip>(ChristmasSongResource);
    }

    protected override void OnFrameTick() => scavengerWalker.ProxyUpdate();

    /// <summary>A tap through the screen; always routed as a tap on the field.</summary>
    public void TapOnScreen(Vector2 touchPositionOnScreen, bool onExhibit)
    {
        TapInGame(ScreenToWorld(touchPositionOnScreen), false);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var world = Scene.MainCamera!.ScreenToWorld(new Vector3(screen.X, screen.Y, 0));
        return new Vector2(world.X, world.Y);
    }

    public void TapInGame(Vector2 touchPositionOnWorld, bool onExhibit)
    {
        elsewhere = !onExhibit;
        if (megaLock) return;

        var contacted = scavenger.GetComponent<Scavenger>()?.contactedExhibit;
        if (contacted.Exists() && contacted.interactionState == InteractionState.Near)
        {
            contacted.interactionState = InteractionState.Close;
            Log(LogTopic.InteractState, "Near -> Close");
        }

        scavengerWalker.StartScavenger(touchPositionOnWorld, true);
    }

    public void RemoveRoundPlayButton() => roundPlayButton.SetActive(false);

    static bool DemoOnAir => HeadmasterManager.me.Exists() && HeadmasterManager.me.demoOnAir;
}
