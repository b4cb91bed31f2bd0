using System.Numerics;
using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    public SettingsManager Settings { get; private set; } = null!;

    const int SettingsCanvasOrder = SettingsPanel.CanvasOrder;
    static readonly Color PanelInk = Color.FromHex("#2d2438");
    static readonly Color Dim = new(0, 0, 0, 0.45f);
    static readonly Vector2 SettingsPanelPosition = new(240, 60);
    static readonly Vector2 SettingsPanelSize = new(800, 600);
    static readonly Vector2 ToggleSize = new(180, 90);
    const float ChoiceRowTop = 140;
    const float ChoiceRowHeight = 105;
    const float PanelButtonSize = 96;

    /// <summary>The panel's categories: those in play, and two this edition has no words for.</summary>
    static readonly (string name, string label)[] Categories =
        [.. GameWords.DecoyCategories.Concat<(string name, string label)>([("colour", "färger"), ("number", "siffror")]).OrderBy(c => c.name, StringComparer.Ordinal)];

    /// <summary>The adults' settings panel, its manager, and the buttons that reach it.</summary>
    void ComposeSettings(World world, Hud hud)
    {
        var canvas = Scene.CreateObject("SettingsCanvas");
        canvas.AddComponent<Canvas>().SortOrder = SettingsCanvasOrder;
        Backdrop(canvas);
        var panel = UiObject(canvas, "SettingsPanel", SettingsPanelPosition, SettingsPanelSize);
        Image(panel, "UI/panel").PreserveAspect = false;

        var icon = UiObject(panel, "SettingsIcon", new Vector2(56, 44), new Vector2(72));
        Image(icon, "UI/button_settings").RaycastTarget = false;
        Label(panel, "Title", new Vector2(144, 44), new Vector2(480, 48), "Inställningar", 36);
        var header = Label(panel, "HeaderAppSettings", new Vector2(144, 92), new Vector2(480, 30), " ", 22);
        var close = RoundButton(panel, KeyboardPlay.CloseButtonName, "UI/button_close", new Vector2(716, 84), PanelButtonSize);

        var bushes = ChoiceRow(panel, "SimpleObstacles", 0, "UI/icon_bushes", "Bökigare", "Buskar står i vägen");
        var decoys = ChoiceRow(panel, "ExhibitObstacles", 1, "UI/icon_decoys", "Knepigare", "Saker som inte hör till julen");
        var text = ChoiceRow(panel, "TextOnExhibit", 2, "UI/icon_text", "Text", "Ordet skrivs vid bilden");
        var selected = UiObject(decoys.row, "ExhibitObstaclesSelectedVisualLabel", Vector2.Zero, new Vector2(8, ChoiceRowHeight - 10));
        Fill(selected, Color.FromHex("#3fa34d")).RaycastTarget = false;
        selected.SetActive(false);

        float controlsY = ChoiceRowTop + 3 * ChoiceRowHeight + 12;
        var restart = RoundButton(panel, "RestartButton", "UI/button_newround", new Vector2(112, controlsY + PanelButtonSize / 2), PanelButtonSize);
        Label(panel, "RestartLabel", new Vector2(172, controlsY), new Vector2(200, PanelButtonSize), "Ny omgång", 26).VerticalAlignment = VerticalAlignment.Middle;
        var replay = RoundButton(panel, "ReplayDemoButton", "UI/button_replay_demo", new Vector2(436, controlsY + PanelButtonSize / 2), PanelButtonSize);
        Label(panel, "ReplayDemoLabel", new Vector2(496, controlsY), new Vector2(250, PanelButtonSize), "Visa hur man spelar", 26).VerticalAlignment = VerticalAlignment.Middle;

        var (phonemeGroup, defaultPhoneme, phonemes) = PhonemeGroup(panel);
        var (categoryGroup, defaultCategory, categories) = CategoryGroup(panel);
        var dummies = UiObject(panel, "DummyButtons", new Vector2(60, ChoiceRowTop), new Vector2(680, 96));
        dummies.SetActive(false);

        var settings = Scene.CreateObject("SettingsManager", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<SettingsManager>();
        Settings = settings;
        settings.settingsCanvas = canvas;
        settings.solutionGrid = hud.SolutionGrid;
        settings.simpleObstacleLayer = world.SimpleObstacleLayer;
        settings.exhibitObstacleLayer = world.ExhibitObstacleLayer;
        settings.victoryLayer = world.VictoryLayer;
        settings.headerAppSettings = header.SceneObject;
        settings.phonemeButtons = phonemeGroup;
        settings.categoryButtons = categoryGroup;
        settings.dummyButtons = dummies;
        settings.exhibitObstaclesSubTextOnButton = decoys.subText;
        settings.exhibitObstaclesToggleFunctionality = decoys.toggle.GetComponent<Toggle>()!;
        settings.scavenger = world.Scavenger;
        settings.simpleObstaclesToggle = bushes.toggle;
        settings.exhibitObstaclesToggle = decoys.toggle;
        settings.textOnExhibitToggle = text.toggle;
        settings.simpleObstaclesDisabledVisualLabel = bushes.disabled;
        settings.exhibitObstaclesDisabledVisualLabel = decoys.disabled;
        settings.textOnExhibitDisabledVisualLabel = text.disabled;
        settings.exhibitObstaclesSelectedVisualLabel = selected;
        settings.defaultPhonemeToggle = defaultPhoneme;
        (settings.bToggle, settings.dToggle, settings.fToggle, settings.gToggle, settings.jToggle, settings.kToggle,
            settings.lToggle, settings.nToggle, settings.pToggle, settings.rToggle, settings.sToggle, settings.tToggle,
            settings.vToggle, settings.sjToggle, settings.tjToggle) =
            (phonemes[0], phonemes[1], phonemes[2], phonemes[3], phonemes[4], phonemes[5], phonemes[6], phonemes[7],
             phonemes[8], phonemes[9], phonemes[10], phonemes[11], phonemes[12], phonemes[13], phonemes[14]);
        settings.defaultCategoryToggle = defaultCategory;
        (settings.animalToggle, settings.clothesToggle, settings.colourToggle, settings.fantasyToggle, settings.foodToggle,
            settings.fruitToggle, settings.furnitureToggle, settings.kitchenToggle, settings.natureToggle, settings.numberToggle,
            settings.toyToggle, settings.vehicleToggle) =
            (Category("animal"), Category("clothes"), Category("colour"), Category("fantasy"), Category("food"), Category("fruit"),
             Category("furniture"), Category("kitchen"), Category("nature"), Category("number"), Category("toy"), Category("vehicle"));
        SceneObject Category(string name) => categories[Array.FindIndex(Categories, c => c.name == name)];

        bushes.toggle.GetComponent<Toggle>()!.ValueChanged += _ => settings.SetSimpleObstacles();
        decoys.toggle.GetComponent<Toggle>()!.ValueChanged += _ => settings.SetExhibitObstacles();
        text.toggle.GetComponent<Toggle>()!.ValueChanged += _ => settings.SetTextVisible();
        Action<bool>[] setPhoneme =
        {
            settings.SetPhonemeB, settings.SetPhonemeD, settings.SetPhonemeF, settings.SetPhonemeG, settings.SetPhonemeJ,
            settings.SetPhonemeK, settings.SetPhonemeL, settings.SetPhonemeN, settings.SetPhonemeP, settings.SetPhonemeR,
            settings.SetPhonemeS, settings.SetPhonemeT, settings.SetPhonemeV, settings.SetPhonemeSJ, settings.SetPhonemeTJ,
        };
        for (int i = 0; i < phonemes.Length; i++) phonemes[i].GetComponent<Toggle>()!.ValueChanged += setPhoneme[i];

        close.GetComponent<Button>()!.Clicked += settings.SettingsCanvasToggle;
        restart.GetComponent<Button>()!.Clicked += settings.Restart;
        // The demonstration plays on the open field; a panel closed later with a restart would cut it short.
        replay.GetComponent<Button>()!.Clicked += () =>
        {
            settings.CloseSettings();
            Headmaster.RestartDemo();
        };
        hud.RoundPlayButton.GetComponent<Button>()!.Clicked += settings.Restart;
        hud.SettingsButton.GetComponent<HoldGate>()!.Passed += settings.SettingsCanvasToggle;
        var parts = new PanelParts(Scene);
        var managers = Scene.Roots.First(o => o.Name == "Managers");
        var sound = SoundPanel.Compose(parts, managers);
        RoundButton(panel, "SoundButton", "UI/button_sound", new Vector2(600, 84), PanelButtonSize).GetComponent<Button>()!.Clicked += sound.Open;
        var controls = SwitchPlayPanel.Compose(parts, managers);
        RoundButton(panel, "ControlsButton", "UI/button_keys", new Vector2(492, 84), PanelButtonSize).GetComponent<Button>()!.Clicked += controls.Open;
    }

    (SceneObject row, SceneObject toggle, SceneObject disabled, SceneObject subText) ChoiceRow(
        SceneObject panel, string name, int index, string icon, string title, string explanation)
    {
        const float width = 680, height = ChoiceRowHeight - 10;
        var row = UiObject(panel, name, new Vector2(60, ChoiceRowTop + index * ChoiceRowHeight), new Vector2(width, height));
        // Picture and words are part of the toggle, so a tap anywhere on the row switches it.
        var toggle = UiObject(row, name + "Toggle", new Vector2(width - ToggleSize.X, (height - ToggleSize.Y) / 2), ToggleSize);
        toggle.AddComponent<Toggle>();
        var toRow = new Vector2(-(width - ToggleSize.X), -(height - ToggleSize.Y) / 2);
        Image(UiObject(toggle, "Icon", toRow + new Vector2(8, 0), new Vector2(height)), icon);
        var words = UiObject(toggle, "Label", toRow + new Vector2(120, 0), new Vector2(370, height));
        Fill(words, new Color(0, 0, 0, 0));
        Label(words, "Title", new Vector2(0, 6), new Vector2(370, 40), title, 32);
        Label(words, "Explanation", new Vector2(0, 46), new Vector2(370, 28), explanation, 22);
        var subText = Label(words, "SubText", new Vector2(0, 72), new Vector2(370, 22), " ", 18).SceneObject;
        var disabled = UiObject(row, name + "DisabledVisualLabel", Vector2.Zero, new Vector2(width, height));
        Fill(disabled, new Color(0.6f, 0.6f, 0.6f, 0.6f)).RaycastTarget = false;
        disabled.SetActive(false);
        return (row, toggle, disabled, subText);
    }

    (SceneObject group, SceneObject defaultToggle, SceneObject[] toggles) PhonemeGroup(SceneObject panel)
    {
        var group = UiObject(panel, "PhonemeButtons", new Vector2(60, ChoiceRowTop), new Vector2(680, 3 * ChoiceRowHeight));
        var all = ToggleGrid(group, new[] { "–" }.Concat(GameWords.Phonemes).ToArray());
        OneAtATime(all);
        group.SetActive(false);
        return (group, all[0], all[1..]);
    }

    (SceneObject group, SceneObject defaultToggle, SceneObject[] toggles) CategoryGroup(SceneObject panel)
    {
        var group = UiObject(panel, "CategoryButtons", new Vector2(60, ChoiceRowTop), new Vector2(680, 3 * ChoiceRowHeight));
        var all = ToggleGrid(group, new[] { "–" }.Concat(Categories.Select(c => c.label)).ToArray());
        OneAtATime(all);
        group.SetActive(false);
        return (group, all[0], all[1..]);
    }

    /// <summary>Toggles in rows of four, each with its word beside it.</summary>
    SceneObject[] ToggleGrid(SceneObject group, string[] labels)
    {
        const float cellWidth = 170, cellHeight = 80;
        var toggles = new SceneObject[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            var at = new Vector2(i % 4 * cellWidth, i / 4 * cellHeight);
            var toggle = UiObject(group, "Toggle_" + labels[i], at, new Vector2(90, 45));
            toggle.AddComponent<Toggle>();
            Label(toggle, "Label", new Vector2(96, 0), new Vector2(70, 45), labels[i], 22).VerticalAlignment = VerticalAlignment.Middle;
            toggles[i] = toggle;
        }
        return toggles;
    }

    static void OneAtATime(SceneObject[] toggles)
    {
        foreach (var toggle in toggles)
            toggle.GetComponent<Toggle>()!.ValueChanged += on =>
            {
                if (!on) return;
                foreach (var other in toggles)
                    if (other != toggle) other.GetComponent<Toggle>()!.SetIsOnWithoutNotify(false);
            };
    }

    /// <summary>A round button for adults: it answers only to a press held on it (see <see cref="HoldGate"/>).</summary>
    SceneObject GatedButton(SceneObject parent, string name, string resource, Vector2 centre, float size)
    {
        var o = UiObject(parent, name, centre, new Vector2(size));
        var rect = o.GetComponent<UiRect>()!;
        // Centred, so the hint's pulse grows the button about its middle.
        rect.Pivot = new Vector2(0.5f);
        Image(o, resource, standInWhenMissing: true);
        o.AddComponent<HoldGate>();
        return o;
    }

    /// <summary>Dims the screen behind a panel and keeps taps off the game under it.</summary>
    void Backdrop(SceneObject canvas)
    {
        Fill(UiObject(canvas, "Backdrop", Vector2.Zero, new Vector2(Ui.VirtualWidth, Ui.VirtualHeight)), Dim);
    }

    /// <summary>A plain coloured area (an image without a picture).</summary>
    static UiImage Fill(SceneObject o, Color color)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    UiText Label(SceneObject parent, string name, Vector2 topLeft, Vector2 size, string text, float fontSize)
    {
        var label = UiObject(parent, name, topLeft, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = PanelInk;
        return label;
    }
}
