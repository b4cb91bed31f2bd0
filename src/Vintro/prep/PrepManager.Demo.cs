using System.Numerics;
using DataBank;

namespace Vintro;

public sealed partial class PrepManager
{
    static readonly Vector2 DemoExhibitPosition = new(1.5f, 0f);

    /// <summary>Lays out the bare round of the demonstration: one word at a fixed spot, its solution picture, nothing else.</summary>
    public void DemoSetUp()
    {
        RoundRecorder.me?.Close();
        game.EndPickUps();
        Words.ChristmasGameSetUp(decoysPlaced: exhibitObstaclesSetting == 1);
        ReportShortage(decoysWanted: false);
        DestroyAll(correctExhibits);
        var shown = Words.selectedWordConcepts!.Take(1).ToList();
        foreach (var word in shown) correctExhibits.Add(PlaceOneExhibit(word, DemoExhibitPosition, false));
        PlaceExhibitsInSolution(shown);
        DestroyChildren(simpleObstacleLayerDynamicContent);
        simpleObstacleLayer.SetActive(false);
        PlaceExhibitObstacles(new List<MasterViewForApp>());
        textOnExhibitSetting = 0;
        ToggleTextVisibility();
    }
}
