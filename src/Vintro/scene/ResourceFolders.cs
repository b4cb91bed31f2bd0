using System.Reflection;
using Engine;

namespace Vintro;

/// <summary>A folder of assets/Resources, and how big its pictures are in the world (none: they keep their pixel size).</summary>
public sealed record ResourceFolder(string Name, SpriteImport? PictureSize = null)
{
    /// <summary>The resource path of one file of the folder, without its extension.</summary>
    public string Path(string name) => Name + "/" + name;
}

/// <summary>The folders of the game's resources: adding a folder is one line here.</summary>
public static class ResourceFolders
{
    // Word pictures: the picture's local size keeps the word text (at a local offset of 0.5) clear of it.
    public static readonly ResourceFolder WordPictures = new("Pictures_svg", new SpriteImport(256f * SceneLayout.ExhibitRootScale / SceneLayout.ExhibitWorldSize));
    /// <summary>The solution grid's pictures of the words.</summary>
    public static readonly ResourceFolder GridPictures = new("Pictures_png");
    /// <summary>Every word's shipped voice.</summary>
    public static readonly ResourceFolder Voices = new("Sounds_sv");
    /// <summary>The sentences the game says, such as the chooser's question.</summary>
    public static readonly ResourceFolder Phrases = new("Phrases_sv");
    public static readonly ResourceFolder SoundEffects = new("SoundEffects");
    public static readonly ResourceFolder Backgrounds = new("Backgrounds", new SpriteImport(45f, 1280));
    public static readonly ResourceFolder Victory = new("Victory", new SpriteImport(45f, 1024));
    public static readonly ResourceFolder Scavenger = new("Scavenger", new SpriteImport(256f / SceneLayout.ScavengerHeight));
    public static readonly ResourceFolder Bushes = new("Bushes", new SpriteImport(256f / SceneLayout.BushWorldSize));
    public static readonly ResourceFolder Demo = new("Demo", new SpriteImport(256f / 2.6f));
    /// <summary>The interface's pictures, drawn at their size in screen pixels.</summary>
    public static readonly ResourceFolder Ui = new("UI");

    /// <summary>All of the above.</summary>
    public static readonly IReadOnlyList<ResourceFolder> All = typeof(ResourceFolders)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(ResourceFolder))
        .Select(f => (ResourceFolder)f.GetValue(null)!)
        .ToArray();

    /// <summary>Tells the library how big each folder's pictures are in the world.</summary>
    public static void Configure(ResourceLibrary resources)
    {
        foreach (var folder in All)
            if (folder.PictureSize is { } size) resources.SetSpriteImport(folder.Name, size);
    }
}

/// <summary>
/// The interface's pictures, named once: a picture renamed in assets fails the test that finds each of
/// these, not a panel at run time.
/// </summary>
public static class UiPictures
{
    static string Ui(string name) => ResourceFolders.Ui.Path(name);

    public static readonly string Panel = Ui("panel"), Plate = Ui("plate"), WidePlate = Ui("plate_wide");
    public static readonly string TitleBanner = Ui("title_banner"), Highlight = Ui("highlight");
    public static readonly string FoundTick = Ui("found_tick"), FoundGlow = Ui("found_glow");
    public static readonly string Close = Ui("button_close"), Settings = Ui("button_settings"), Help = Ui("button_help");
    public static readonly string Corner = Ui("button_corner"), Keys = Ui("button_keys"), Sound = Ui("button_sound");
    public static readonly string Minus = Ui("button_minus"), Plus = Ui("button_plus");
    public static readonly string NewRound = Ui("button_newround"), ReplayDemo = Ui("button_replay_demo"), Play = Ui("button_play");
    public static readonly string Hear = Ui("button_hear"), Record = Ui("button_record"), Keep = Ui("button_keep");
    public static readonly string Discard = Ui("button_discard"), Forget = Ui("button_forget"), ShippedVoice = Ui("button_shipped_voice");
    public static readonly string Children = Ui("button_children");
    public static readonly string Bushes = Ui("icon_bushes"), Decoys = Ui("icon_decoys"), Text = Ui("icon_text");

    /// <summary>Every name above.</summary>
    public static IEnumerable<string> All => typeof(UiPictures).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!);
}

/// <summary>The world's art and sounds, named once (the word pictures and voices are named by the word database).</summary>
public static class WorldArt
{
    public static readonly string AppBackground = ResourceFolders.Backgrounds.Path("app_bg_vintro");
    public static readonly string GreenFelt = ResourceFolders.Backgrounds.Path("greenfelt"), Snow = ResourceFolders.Backgrounds.Path("snow");
    public static readonly string Garland = ResourceFolders.Victory.Path("garland"), Confetti = ResourceFolders.Victory.Path("confetti");
    public static readonly string DemoSign = ResourceFolders.Demo.Path("sign"), Hand = ResourceFolders.Demo.Path("hand"), HandPoke = ResourceFolders.Demo.Path("hand_poke");
    public static readonly string MissSound = ResourceFolders.SoundEffects.Path("miss"), ChristmasSong = ResourceFolders.SoundEffects.Path("ChristmasSong");
    public static readonly string BumpSound = ResourceFolders.SoundEffects.Path("bump");

    /// <summary>A bush of the field (1 or 2), and its Christmas lights.</summary>
    public static string Bush(int number) => ResourceFolders.Bushes.Path($"bush_{number}");
    public static string BushLights(int number) => ResourceFolders.Bushes.Path($"bush_{number}_christmas");

    /// <summary>A frame of the bear, e.g. "down_0".</summary>
    public static string Bear(string frame) => ResourceFolders.Scavenger.Path("santa_" + frame);
    public static readonly string BearFacingYou = Bear("down_0");

    /// <summary>Every fixed name above, and the frames the first frame draws.</summary>
    public static IEnumerable<string> All => typeof(WorldArt).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).Concat([Bush(1), Bush(2), BushLights(1), BushLights(2)]);
}
