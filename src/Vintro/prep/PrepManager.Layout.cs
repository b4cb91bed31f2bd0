/*
 * Puts a round's chosen words on the scene as copies of the templates: on the field, in the
 * solution grid and in the victory picture, with bushes and decoys when the settings ask for them.
 * PlaceAllItems does all but the solution grid, which PlaceExhibitsInSolution fills in a separate
 * call. What is placed is kept in one list per kind, and a placing method destroys the former
 * contents of its list first, so it can run again for the next round.
 */
using System.Numerics;
using DataBank;
using Engine;

namespace Vintro;

public sealed partial class PrepManager
{
    const string ExhibitTextTag = "ExhibitText";
    static readonly Vector3 Shown = new(1, 1, 0);

    public static string PictureFolder => ResourceFolders.WordPictures.Name;
    public static string SolutionPictureFolder => ResourceFolders.GridPictures.Name;

    /// <summary>
    /// OwnRoundWords registers the adults' pictures under these same paths, so placement loads
    /// shipped and own words alike.
    /// </summary>
    public static string PicturePath(MasterViewForApp word) => ResourceFolders.WordPictures.Path(word.codeName);
    public static string SolutionPicturePath(MasterViewForApp word) => ResourceFolders.GridPictures.Path(word.codeName);

    void PlaceAllItems(List<MasterViewForApp> wordConcepts, List<MasterViewForApp> wordConceptsForObstacles)
    {
        // Words to find, bushes and decoys all take their spots from this one generator, in that
        // order, so it is reset once before the first and not in between.
        positionGenerator.Reset();
        PlaceCorrectExhibits(wordConcepts);
        PlaceExhibitsInVictory(wordConcepts);
        if (simpleObstaclesSetting == 1)
        {
            simpleObstacleLayer.SetActive(true);
            PlaceSimpleObstacles();
        }
        else
        {
            DestroyChildren(simpleObstacleLayerDynamicContent);
            simpleObstacleLayer.SetActive(false);
        }
        // With decoys off the list is swapped for an empty one, and the call below still runs: it
        // then only removes the decoys of the round before. The caller's own list is not changed.
        if (exhibitObstaclesSetting == 1) exhibitObstacleLayer.SetActive(true);
        else wordConceptsForObstacles = new List<MasterViewForApp>();
        PlaceExhibitObstacles(wordConceptsForObstacles);
        ToggleTextVisibility();
    }

    /// <summary>
    /// Builds one picture on the field, for a word to find or a decoy. The caller must add the
    /// result to the list of its kind, or the next round will not remove it.
    /// </summary>
    internal SceneObject PlaceOneExhibit(MasterViewForApp wordConcept, Vector2 position, bool isObstacle)
    {
        var parent = isObstacle ? exhibitObstacleLayer : gameField;
        // The wanted spot is moved to the nearest one where the whole picture lies on the snow, so
        // the final position can differ from the one passed in.
        position = pictureField.Nearest(position);
        var exhibit = templates.OnField.Instantiate(Scene, new Vector3(position.X, position.Y, 0), parent);
        var attributes = Require<ExhibitAttributes>(exhibit.GetComponent<ExhibitAttributes>(), exhibit);
        if (isObstacle)
        {
            Require<Exhibit>(exhibit.GetComponent<Exhibit>(), exhibit).isObstacle = true;
            attributes.isObstacle = true;
        }
        else
        {
            // The same code name is set on the word's picture in the solution grid, which ties the
            // two together. A decoy gets no ID here, only its two obstacle flags.
            attributes.exhibitID = wordConcept.codeName;
            attributes.isObstacle = false;
        }
        exhibit.GetComponent<Exhibit>()!.word = (wordConcept.codeName, wordConcept.translation);
        Require<SpriteRenderer>(exhibit.GetComponent<SpriteRenderer>(), exhibit).Sprite =
            Platform.Resources.Load<Sprite>(PicturePath(wordConcept));
        Require<AudioSource>(exhibit.GetComponent<AudioSource>(), exhibit).Clip =
            voices.ClipFor(wordConcept.codeName);

        var text = Require<TextMesh>(exhibit.GetComponentInChildren<TextMesh>(), exhibit);
        text.Text = wordConcept.translation;
        // The text mesh is its own renderer here.
        text.SortingLayerName = exhibitsSortingLayerName;
        // Hidden by scale, not by deactivating. ToggleTextVisibility enlarges only the grid's
        // texts, so with either setting it leaves the field's words hidden.
        text.SceneObject.LocalScale = Vector3.Zero;

        // Unlike the parts above, the collider is not expected on the template but added to the
        // copy.
        exhibit.AddComponent<PolygonCollider>().IsTrigger = true;
        return exhibit;
    }

    void PlaceCorrectExhibits(List<MasterViewForApp> wordConcepts)
    {
        DestroyAll(correctExhibits);
        foreach (var concept in wordConcepts)
            correctExhibits.Add(PlaceOneExhibit(concept, positionGenerator.GeneratePosition(), false));
    }

    void PlaceExhibitObstacles(List<MasterViewForApp> wordConceptsForObstacles)
    {
        DestroyAll(exhibitObstacles);
        foreach (var concept in wordConceptsForObstacles)
            exhibitObstacles.Add(PlaceOneExhibit(concept, positionGenerator.GeneratePosition(), true));
    }

    /// <summary>
    /// Places one bush per template, so the number of templates decides how many there are. Spots
    /// are used as generated, without the move into pictureField that word pictures get.
    /// </summary>
    public void PlaceSimpleObstacles()
    {
        DestroyAll(simpleObstacles);
        foreach (var template in templates.Bushes)
        {
            var p = positionGenerator.GeneratePosition();
            var obstacle = template.Instantiate(Scene, new Vector3(p.X, p.Y, 0), simpleObstacleLayerDynamicContent);
            // Every bush template must have a "christmas" child; without one, Require throws and
            // names the bush.
            Require<SceneObject>(obstacle.Find("christmas"), obstacle).SetActive(true);
            simpleObstacles.Add(obstacle);
        }
    }

    /// <summary>
    /// Adds one picture per word under the grid, in the order of the list and without working out a
    /// position. Image, voice and text are looked up among the children too, not just on the
    /// picture itself.
    /// </summary>
    void PlaceExhibitsInSolution(List<MasterViewForApp> wordConcepts)
    {
        DestroyAll(solutionExhibits);
        foreach (var concept in wordConcepts)
        {
            var picture = templates.InGrid.Instantiate(Scene, Vector3.Zero, solutionGrid);
            Require<ExhibitAttributes>(picture.GetComponent<ExhibitAttributes>(), picture).exhibitID = concept.codeName;
            Require<UiImage>(picture.GetComponentInChildren<UiImage>(), picture).Sprite =
                Platform.Resources.Load<Sprite>(SolutionPicturePath(concept));
            Require<AudioSource>(picture.GetComponentInChildren<AudioSource>(), picture).Clip =
                voices.ClipFor(concept.codeName);
            var text = Require<UiText>(picture.GetComponentInChildren<UiText>(), picture);
            text.Text = concept.translation;
            text.SceneObject.LocalScale = Vector3.Zero;
            solutionExhibits.Add(picture);
            // The new text starts at scale zero, so the setting has to be applied after the
            // picture is in the grid. Repeating it for the earlier pictures sets the same scales
            // again.
            ToggleTextVisibility();
        }
    }

    void PlaceExhibitsInVictory(List<MasterViewForApp> wordConcepts)
    {
        DestroyAll(victoryExhibits);
        // Word j takes position j, so there must be at least as many positions as words: six words
        // use 0 to 5.
        var positions = victoryPositions.GetVictoryPositions();
        for (int j = 0; j < wordConcepts.Count; j++)
        {
            var p = positions[j];
            var picture = templates.InVictory.Instantiate(Scene, new Vector3(p.X, p.Y, 0), victoryLayer);
            Require<SpriteRenderer>(picture.GetComponent<SpriteRenderer>(), picture).Sprite =
                Platform.Resources.Load<Sprite>(PicturePath(wordConcepts[j]));
            Require<AudioSource>(picture.GetComponent<AudioSource>(), picture).Clip =
                voices.ClipFor(wordConcepts[j].codeName);
            victoryExhibits.Add(picture);
        }
    }

    /// <summary>Shows the words under the solution pictures when the text setting is on; hides every word text of the grid and the field when it is off.</summary>
    public void ToggleTextVisibility()
    {
        // Setting 1 touches the grid alone, 0 hides grid and field, and another value leaves the
        // scales as they are.
        if (textOnExhibitSetting == 1) SetTextScale(solutionGrid, Shown);
        if (textOnExhibitSetting == 0)
        {
            SetTextScale(gameField, Vector3.Zero);
            SetTextScale(solutionGrid, Vector3.Zero);
        }
    }

    /// <summary>
    /// Looks exactly two levels down, at the children of each picture: a text nested deeper, or
    /// without the tag, keeps its scale.
    /// </summary>
    static void SetTextScale(SceneObject parent, Vector3 scale)
    {
        foreach (var item in parent.Children)
            foreach (var child in item.Children)
                if (child.CompareTag(ExhibitTextTag)) child.LocalScale = scale;
    }

    /// <summary>
    /// Clearing keeps the same list object, ready for the next round, and drops the references to
    /// destroyed objects.
    /// </summary>
    static void DestroyAll(List<SceneObject> placed)
    {
        foreach (var o in placed) o.Destroy();
        placed.Clear();
    }

    /// <summary>
    /// Goes by the scene tree and not by a list: whatever lies under the parent is destroyed, while
    /// the parent stays.
    /// </summary>
    static void DestroyChildren(SceneObject parent)
    {
        foreach (var child in parent.Children) child.Destroy();
    }

    /// <summary>A template that lacks what placement needs is a fault of the scene: say which, at that point.</summary>
    static T Require<T>(T? found, SceneObject where) where T : class =>
        found ?? throw new MissingMemberException($"'{where.Path}' has no {typeof(T).Name}, which placement needs.");
}
