using Engine;

namespace Vintro;

public sealed partial class HeadmasterManager
{
    public SceneObject scavenger = null!;
    public SceneObject simpleObstacleLayer = null!;
    public SceneObject victoryLayer = null!;
    public SceneObject appName = null!;
    public SceneObject appBgVintro = null!;

    protected override void OnFirstFrame()
    {
        GameStart();
        appName.GetComponent<UiText>()!.Text = "Vintro";
        appBgVintro.SetActive(true);
    }

    public void GameStart()
    {
        demoOnAir = false;
        PrepManager.me!.GameSetUp();
    }

    /// <summary>What the new-round button does after a victory.</summary>
    public void StartNewRound()
    {
        GameStart();
        victoryLayer.SetActive(false);
        GameManager.me!.scavengerWalker.Reset();
        GameManager.me.RemoveRoundPlayButton();
    }
}
