using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    void ComposeManagers(World world, Hud hud)
    {
        var managers = Scene.CreateObject("Managers");

        var gameManagerObject = Scene.CreateObject("GameManager", managers);
        gameManagerObject.AddComponent<AudioSource>();
        Game = gameManagerObject.AddComponent<GameManager>();
        Game.solutionGrid = hud.SolutionGrid;
        Game.gameField = world.GameField;
        Game.greenFelt = world.GreenFelt;
        Game.snowBackground = world.SnowBackground;
        Game.simpleObstacleLayer = world.SimpleObstacleLayer;
        Game.christmasBushesLayer = world.ChristmasBushesLayer;
        Game.exhibitObstacleLayer = world.ExhibitObstacleLayer;
        Game.victoryLayer = world.VictoryLayer;
        Game.victoryAnim1 = world.VictoryAnim1;
        Game.roundPlayButton = hud.RoundPlayButton;
        Game.scavenger = world.Scavenger;
        Game.walkableField = SceneLayout.WalkableField;

        var prepObject = Scene.CreateObject("PrepManager", managers);
        try
        {
            Prep = prepObject.AddComponent<PrepManager>();
        }
        catch (Exception e)
        {
            // Without its words the game cannot lay out a round; it still opens, says why in the log, and waits.
            PrepManager.me = null;
            Scene.Platform.Log.Write($"The word database could not be opened, so no round can be laid out: {DiagnosticLog.Describe(e)}");
            hud.Notice.Show(NoDatabaseNotice, stays: true);
        }
        if (Prep is not null)
        {
            Prep.exhibitPrefabForGame = ExhibitTemplate();
            Prep.exhibitPrefabForSolution = SolutionTemplate();
            Prep.exhibitPrefabForVictory = VictoryTemplate();
            Prep.gameField = world.GameField;
            Prep.simpleObstacleLayer = world.SimpleObstacleLayer;
            Prep.simpleObstacleLayerDynamicContent = world.SimpleObstacleDynamicContent;
            Prep.exhibitObstacleLayer = world.ExhibitObstacleLayer;
            Prep.solutionGrid = hud.SolutionGrid;
            Prep.victoryLayer = world.VictoryLayer;
            Prep.roundNotice = hud.Notice;
            Prep.pictureField = SceneLayout.PictureField;
            Prep.simpleObstacleItemsPreparedPrefabs = new List<ObjectTemplate> { BushTemplate(1), BushTemplate(2), BushTemplate(3) };
        }

        Headmaster = Scene.CreateObject("HeadmasterManager", managers).AddComponent<HeadmasterManager>();
        Headmaster.scavenger = world.Scavenger;
        Headmaster.simpleObstacleLayer = world.SimpleObstacleLayer;
        Headmaster.victoryLayer = world.VictoryLayer;
        Headmaster.appName = hud.AppName;
        Headmaster.appBgVintro = world.AppBackground;
        (Headmaster.appBgSpring, Headmaster.appBgSummer, Headmaster.appBgAutumn, Headmaster.appBgSea) =
            (world.OtherEditionBackgrounds[0], world.OtherEditionBackgrounds[1], world.OtherEditionBackgrounds[2], world.OtherEditionBackgrounds[3]);
    }
}
