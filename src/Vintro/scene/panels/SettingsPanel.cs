using System.Numerics;
using Engine;

namespace Vintro;

/// <summary>
/// Say.SettingsTitle, behind the gear held for two seconds. At the top its title, and at the end of the
/// header the round buttons to the grown-ups' corner, play without a mouse, sound, and close. Under them
/// the three choices (bushes, decoys, text on the pictures), and at the bottom a new round and the
/// demonstration again. The phoneme and category choices of the other editions share the choices' room
/// and stay hidden.
/// </summary>
public static class SettingsPanel
{
    const float Width = 800, Height = 600;
    const float ChoiceWidth = 680, ChoiceHeight = 95, ChoiceGap = 6, ChoiceIconSize = 95, ChoiceWordsWidth = 370;
    const float HeaderButtonGap = 12, ButtonLabelWidth = 120, ButtonLabelHeight = 26, ButtonLabelSize = 22;
    /// <summary>Under the header's buttons and their labels.</summary>
    const float ChoicesTop = 160;

    /// <summary>The panel's categories: those in play, and two this edition has no words for.</summary>
    static readonly (string name, string label)[] Categories =
        [.. GameWords.DecoyCategories.Concat<(string name, string label)>([("colour", "färger"), ("number", "siffror")]).OrderBy(c => c.name, StringComparer.Ordinal)];

    /// <summary>What the panel gives the rest of the scene: its manager, and its header's buttons that open other panels.</summary>
    public sealed record Composed(SettingsManager Manager, IReadOnlyList<(PanelEntry panel, Button button)> Opens);

    /// <summary>One of the three choices: its switch, the grey that covers it when it cannot be chosen, and a line under its words.</summary>
    public sealed record Choice(SceneObject Toggle, SceneObject Disabled, SceneObject SubText);

    public sealed record View(SceneObject Canvas, SceneObject Header, Choice Bushes, Choice Decoys, Choice Text,
        SceneObject PhonemeGroup, SceneObject DefaultPhoneme, IReadOnlyList<(string letter, SceneObject toggle)> Phonemes,
        SceneObject CategoryGroup, SceneObject Dummies);

    public static Composed Compose(PanelParts parts, SceneObject managers, SceneObject victoryLayer, HeadmasterManager headmaster)
    {
        var (canvas, panel) = parts.Framed(Panels.Settings, Width, Height);

        var icon = parts.Picture(panel, "SettingsIcon", UiPictures.Settings, 72);
        var title = parts.Label(panel, "Title", 480, 48, Say.SettingsTitle, 36);
        var header = parts.Label(panel, "HeaderAppSettings", 480, 30, " ", 22);
        var language = parts.PlateButton(panel, "LanguageButton", 186, 42, "", 22);
        language.SceneObject.AddComponent<LanguageChoice>().label = language.SceneObject.Children.First(c => c.Name == "Label").GetComponent<UiText>()!;
        var close = parts.CloseButton(Panels.Settings, panel);

        var bushes = ChoiceRow(parts, panel, "SimpleObstacles", UiPictures.Bushes, Say.BushesTitle, Say.BushesExplanation);
        var decoys = ChoiceRow(parts, panel, "ExhibitObstacles", UiPictures.Decoys, Say.DecoysTitle, Say.DecoysExplanation);
        var text = ChoiceRow(parts, panel, "TextOnExhibit", UiPictures.Text, Say.TextTitle, Say.TextExplanation);
        var selected = parts.Element(decoys.row, "ExhibitObstaclesSelectedVisualLabel", 8, ChoiceHeight);
        PanelParts.Fill(selected, Color.FromHex("#3fa34d")).RaycastTarget = false;
        selected.SetActive(false);

        var restart = parts.RoundButton(panel, "RestartButton", UiPictures.NewRound, PanelParts.PanelButtonSize);
        var restartLabel = parts.Label(panel, "RestartLabel", 204, PanelParts.PanelButtonSize, Say.NewRound, 26, VerticalAlignment.Middle);
        var replay = parts.RoundButton(panel, "ReplayDemoButton", UiPictures.ReplayDemo, PanelParts.PanelButtonSize);
        var replayLabel = parts.Label(panel, "ReplayDemoLabel", 250, PanelParts.PanelButtonSize, Say.ShowHowToPlay, 26, VerticalAlignment.Middle);

        var (phonemeGroup, phonemeGrid, phonemes) = ToggleGroup(parts, panel, "PhonemeButtons", GameWords.Phonemes);
        var (categoryGroup, categoryGrid, _) = ToggleGroup(parts, panel, "CategoryButtons", [.. Categories.Select(c => c.label)]);
        var dummies = parts.Element(panel, "DummyButtons", ChoiceWidth, 96);
        dummies.SetActive(false);

        var opens = Panels.OpenedFrom(Panels.Settings).Select(p => (p, parts.RoundButton(panel, p.ButtonName!, p.Icon!, PanelParts.PanelButtonSize))).ToList();
        // A word under each, as the choices have theirs, so the grown-up sees where everything is without the help.
        var headerButtons = opens.Select(o =>
        {
            var label = parts.Label(panel, o.Item1.ButtonName + "Label", ButtonLabelWidth, ButtonLabelHeight, o.Item1.ButtonLabel!, ButtonLabelSize, alignment: TextAlignment.Center);
            label.Wrap = false;
            return Layout.Column(2, Layout.Element(o.Item2.SceneObject),
                Layout.Element(label.SceneObject).At(Align.Centre, Align.Start).Sized(PanelParts.PanelButtonSize, ButtonLabelHeight));
        }).ToArray();

        var choices = Layout.Column(ChoiceGap, bushes.piece, decoys.piece.With(Layout.Element(selected)), text.piece);
        parts.Arrange(panel, Layout.Stack(
            Layout.Row(16, Layout.Element(icon), Layout.Column(0, Layout.Element(title.SceneObject), Layout.Element(language.SceneObject)))
                .Padded(new Edges(56, 44, 0, 0)),
            Layout.Row(20,
                Layout.Row(HeaderButtonGap, headerButtons),
                Layout.Element(close.SceneObject)).Padded(new Edges(0, 36, 36, 0)).At(Align.End, Align.Start),
            Layout.Stack(
                Layout.Column(ChoiceGap, choices,
                    Layout.Row(HeaderButtonGap, Align.Centre,
                        Layout.Element(restart.SceneObject), Layout.Element(restartLabel.SceneObject),
                        Layout.Element(replay.SceneObject), Layout.Element(replayLabel.SceneObject)).Padded(new Edges(4, 6, 0, 0))),
                Layout.Element(phonemeGroup, phonemeGrid),
                Layout.Element(categoryGroup, categoryGrid),
                Layout.Element(dummies)).Padded(new Edges(60, ChoicesTop, 0, 0))));
        parts.Arrange(canvas, Layout.Element(panel).At(Align.Centre, Align.Centre));

        var view = new View(canvas, header.SceneObject, bushes.choice, decoys.choice, text.choice,
            phonemeGroup, phonemes[0], [.. GameWords.Phonemes.Zip(phonemes[1..])], categoryGroup, dummies);
        var settings = parts.Scene.CreateObject("SettingsManager", managers).AddComponent(() => new SettingsManager(view, victoryLayer));

        Toggle(bushes.choice).ValueChanged += _ => settings.SetSimpleObstacles();
        Toggle(decoys.choice).ValueChanged += _ => settings.SetExhibitObstacles();
        Toggle(text.choice).ValueChanged += _ => settings.SetTextVisible();
        var setPhoneme = settings.PhonemeDoors;
        for (int i = 1; i < phonemes.Length; i++) phonemes[i].GetComponent<Toggle>()!.ValueChanged += setPhoneme[i - 1];

        close.Clicked += settings.SettingsCanvasToggle;
        restart.Clicked += settings.Restart;
        // The demonstration plays on the open field; a panel closed later with a restart would cut it short.
        replay.Clicked += () =>
        {
            settings.CloseSettings();
            headmaster.RestartDemo();
        };
        return new Composed(settings, opens);
    }

    static Toggle Toggle(Choice choice) => choice.Toggle.GetComponent<Toggle>()!;

    /// <summary>A choice across the panel: its picture and words, and its switch at the end. The picture and words are part of the switch, so a tap anywhere on them switches it.</summary>
    static (SceneObject row, Choice choice, ChoicePiece piece) ChoiceRow(PanelParts parts, SceneObject panel, string name, string icon, TextKey title, TextKey explanation)
    {
        var row = parts.Element(panel, name, ChoiceWidth, ChoiceHeight);
        var toggle = parts.Switch(row, name + "Toggle");
        var picture = parts.Element(toggle.SceneObject, "Icon", ChoiceIconSize, ChoiceIconSize);
        parts.Image(picture, icon);
        var words = parts.Element(toggle.SceneObject, "Label", ChoiceWordsWidth, ChoiceHeight);
        PanelParts.Fill(words, PanelParts.Clear);
        var titleText = parts.Label(words, "Title", ChoiceWordsWidth, 40, title, 32);
        var explanationText = parts.Label(words, "Explanation", ChoiceWordsWidth, 26, explanation, 22);
        var subText = parts.Label(words, "SubText", ChoiceWordsWidth, 22, " ", 18).SceneObject;
        var disabled = parts.Element(row, name + "DisabledVisualLabel", ChoiceWidth, ChoiceHeight);
        PanelParts.Fill(disabled, new Color(0.6f, 0.6f, 0.6f, 0.6f)).RaycastTarget = false;
        disabled.SetActive(false);

        var inside = Layout.Row(0, Align.Centre,
            Layout.Element(picture), Layout.Space(17),
            Layout.Element(words, Layout.Column(0, Layout.Element(titleText.SceneObject), Layout.Element(explanationText.SceneObject), Layout.Element(subText)).Padded(new Edges(0, 6, 0, 0))),
            Layout.Fill(),
            Layout.Element(toggle.SceneObject)).Padded(new Edges(8, 0, 0, 0));
        return (row, new Choice(toggle.SceneObject, disabled, subText), new ChoicePiece(row, inside, Layout.Element(disabled)));
    }

    /// <summary>A choice's row as a piece of the panel: what lies across it, and over that what covers it.</summary>
    sealed record ChoicePiece(SceneObject Row, Piece Inside, Piece Cover)
    {
        public static implicit operator Piece(ChoicePiece c) => Layout.Element(c.Row, Layout.Stack(c.Inside, c.Cover));
        public Piece With(Piece over) => Layout.Element(Row, Layout.Stack(Inside, Cover, over));
    }

    /// <summary>A hidden group of toggles in rows of four, each with its word beside it, one on at a time; the first is "none".</summary>
    static (SceneObject group, Piece grid, SceneObject[] toggles) ToggleGroup(PanelParts parts, SceneObject panel, string name, IEnumerable<string> labels)
    {
        var group = parts.Element(panel, name, ChoiceWidth, 3 * (ChoiceHeight + ChoiceGap));
        var cells = new List<Piece>();
        var toggles = new List<SceneObject>();
        foreach (var label in labels.Prepend("–"))
        {
            var toggle = parts.Element(group, "Toggle_" + label, 90, 45);
            toggle.AddComponent<Toggle>();
            var word = parts.Label(toggle, "Label", 70, 45, label, 22, VerticalAlignment.Middle);
            cells.Add(Layout.Row(6, Layout.Element(toggle), Layout.Element(word.SceneObject)));
            toggles.Add(toggle);
        }
        OneAtATime(toggles);
        group.SetActive(false);
        return (group, Layout.Grid(4, new Vector2(170, 80), Vector2.Zero, [.. cells]), [.. toggles]);
    }

    static void OneAtATime(List<SceneObject> toggles)
    {
        foreach (var toggle in toggles)
            toggle.GetComponent<Toggle>()!.ValueChanged += on =>
            {
                if (!on) return;
                foreach (var other in toggles)
                    if (other != toggle) other.GetComponent<Toggle>()!.SetIsOnWithoutNotify(false);
            };
    }
}
