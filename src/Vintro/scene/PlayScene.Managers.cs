/*
 * Creates the game, preparation and headmaster managers under one Managers object and connects
 * them to the world and the HUD. They are built in order of need: PrepManager takes Game, and
 * HeadmasterManager takes Game, Prep and the demo. Failing to open the words leaves out
 * PrepManager alone. Other compose steps find the Managers object by that name among the scene's
 * roots, so it must keep the name and have no parent.
 */
using static Vintro.SceneTemplates;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    void ComposeManagers(World world, Hud hud)
    {
        var managers = Scene.CreateObject("Managers");

        var gameManagerObject = Scene.CreateObject("GameManager", managers);
        gameManagerObject.AddComponent<AudioSource>();
        Game = gameManagerObject.AddComponent(() => new GameManager(
            scavenger: world.Scavenger, walkableField: SceneLayout.WalkableField,
            gameField: world.GameField, solutionGrid: hud.SolutionGrid,
            simpleObstacleLayer: world.SimpleObstacleLayer, exhibitObstacleLayer: world.ExhibitObstacleLayer,
            christmasBushesLayer: world.ChristmasBushesLayer, greenFelt: world.GreenFelt, snowBackground: world.SnowBackground,
            victoryLayer: world.VictoryLayer, victoryAnim1: world.VictoryAnim1, roundPlayButton: hud.RoundPlayButton));

        var prepObject = Scene.CreateObject("PrepManager", managers);
        // Stays null when opening fails, and that null is what skips PrepManager below.
        RoundWords? words = null;
        try { words = new RoundWords(Scene.Platform, Voices, OwnWords); }
        catch (Exception e)
        {
            // Without its words the game cannot lay out a round; it still opens, says why in the log, and waits.
            // A missing or damaged file is the installation's fault, said in its own words; anything else is ours and says where.
            var why = e is IOException or UnauthorizedAccessException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException
                ? e.Message : DiagnosticLog.Describe(e);
            Scene.Platform.Log.Write($"The word database could not be opened, so no round can be laid out: {why}");
            hud.Notice.Show(NoDatabaseNotice, stays: true);
        }
        // When words is null Prep is not set here, yet the demo and HeadmasterManager below are
        // still made, so the scene can open.
        if (words is not null)
            Prep = prepObject.AddComponent(() => new PrepManager(words, Game, Voices,
                new RoundTemplates(ExhibitTemplate(), SolutionTemplate(), VictoryTemplate(), [BushTemplate(1), BushTemplate(2), BushTemplate(3)]),
                gameField: world.GameField, simpleObstacleLayer: world.SimpleObstacleLayer,
                simpleObstacleLayerDynamicContent: world.SimpleObstacleDynamicContent, exhibitObstacleLayer: world.ExhibitObstacleLayer,
                solutionGrid: hud.SolutionGrid, victoryLayer: world.VictoryLayer,
                pictureField: SceneLayout.PictureField, roundNotice: hud.Notice));

        var demo = DemoScene.Compose(childSide, art);
        Headmaster = Scene.CreateObject("HeadmasterManager", managers).AddComponent(() => new HeadmasterManager(Game, Prep, demo,
            simpleObstacleLayer: world.SimpleObstacleLayer, victoryLayer: world.VictoryLayer,
            appName: hud.AppName, appBackground: world.AppBackground));
        // Attached last, because the handler belongs to the Headmaster made just above.
        demo.PlayButton.GetComponent<Button>()!.Clicked += Headmaster.PlayGameCloseDemo;
    }
}
