using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class GameManager
{

    protected override void OnFirstFrame()
    {
        greenFelt.SetActive(false);
        snowBackground.SetActive(true);
        christmasBushesLayer.SetActive(true);

        // The victory scene starts the song itself when it is shown.
        var song = victoryAnim1.GetComponent<AudioSource>();
        if (song is not null) song.Clip = Platform.Resources.Load<AudioClip>(WorldArt.ChristmasSong);
    }

    protected override void OnFrameTick()
    {
        CarryOutWaitingTap();
        scavengerWalker.ProxyUpdate();
    }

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
        WhenFree(() => Walk(touchPositionOnWorld, null));
    }

    /// <summary>A walk to this picture: other pictures on the way do not stop the bear.</summary>
    public void WalkToExhibit(Exhibit exhibit, Vector2 reachPoint)
    {
        elsewhere = false;
        WhenFree(() => Walk(reachPoint, exhibit));
    }

    /// <summary>
    /// Carries the tap out now, or, while a pick-up holds the bear (or the decoy it is for still
    /// rocks), keeps it in place of any tap kept before and carries it out when the bear is free,
    /// unless the round has been won by then.
    /// </summary>
    public void WhenFree(Action tap, bool waitForWiggle = false)
    {
        if (megaLock || waitForWiggle && wiggleLock)
        {
            // Once the round is won a kept tap would only walk the bear over the celebration.
            if (!RoundOver) (waitingTap, waitingForWiggle) = (tap, waitForWiggle);
            return;
        }
        waitingTap = null;
        tap();
    }

    void CarryOutWaitingTap()
    {
        if (waitingTap is null || megaLock || waitingForWiggle && wiggleLock) return;
        var tap = waitingTap;
        waitingTap = null;
        if (!RoundOver) tap();
    }

    bool RoundOver => victoryLayer.ActiveSelf;

    void Walk(Vector2 target, Exhibit? exhibit)
    {
        var contacted = scavenger.GetComponent<Scavenger>()?.contactedExhibit;
        if (contacted.Exists() && contacted.interactionState == InteractionState.Near)
        {
            contacted.interactionState = InteractionState.Close;
            Log(LogTopic.InteractState, "Near -> Close");
        }
        // Steering aside from a touched picture is for walks on the snow; a walk to a picture goes straight there.
        scavengerWalker.StartScavenger(target, exhibit is null, exhibit);
    }

    public void RemoveRoundPlayButton() => roundPlayButton.SetActive(false);

    static bool DemoOnAir => HeadmasterManager.me.Exists() && HeadmasterManager.me.demoOnAir;
}
