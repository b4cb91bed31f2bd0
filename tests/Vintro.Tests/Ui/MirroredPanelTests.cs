using Engine;

namespace Vintro.Tests.Ui;

/// <summary>A grown-ups' panel made mirrored is the same panel seen in a mirror: every element where its reflection is, and words set from the right.</summary>
public sealed class MirroredPanelTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-mirror-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string> Panels => new() { "sound", "corner voices page", "children" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_mirrored_panel_is_the_reflection_of_the_panel(string panel)
    {
        var (plain, plainTexts) = Rects(panel, mirrored: false);
        var (mirrored, mirroredTexts) = Rects(panel, mirrored: true);
        Assert.Equal(plain.Keys.Order(), mirrored.Keys.Order());
        // The keyboard is reflected as a block; inside it, its keys stay where a keyboard has them (below).
        static bool OnKeyboard(string path) => path.Contains("/Keyboard/");
        var wrong = plain.Where(p => !OnKeyboard(p.Key) && !Near(mirrored[p.Key], Reflected(p.Value)))
            .Select(p => $"{p.Key}: {mirrored[p.Key]}, not {Reflected(p.Value)}").ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.All(plainTexts.Where(t => t.Value == TextAlignment.Left), t => Assert.Equal(TextAlignment.Right, mirroredTexts[t.Key]));
    }

    [Fact]
    public void The_keys_of_a_mirrored_panel_keep_a_keyboards_order()
    {
        var (plain, _) = Rects("children", mirrored: false);
        var (mirrored, _) = Rects("children", mirrored: true);
        var keys = plain.Keys.Where(k => k.Contains("/Keyboard/Key_")).ToList();
        Assert.NotEmpty(keys);
        // Each key sits in the keyboard where it sits unmirrored, and "q" comes before "w" from the left.
        Rect InBoard(Dictionary<string, Rect> rects, string key) =>
            rects[key] with { X = rects[key].X - rects[key[..key.IndexOf("/Key_")]].X, Y = 0 };
        Assert.All(keys, k => Assert.True(Near(InBoard(plain, k), InBoard(mirrored, k)), $"{k}: {InBoard(mirrored, k)}, not {InBoard(plain, k)}"));
        var q = keys.Single(k => k.EndsWith("/Key_q"));
        Assert.True(mirrored[q].X < mirrored[q.Replace("Key_q", "Key_w")].X);
    }

    static Rect Reflected(Rect r) => r with { X = Engine.Ui.VirtualWidth - r.X - r.Width };

    static bool Near(Rect a, Rect b) =>
        Math.Abs(a.X - b.X) < 0.01f && Math.Abs(a.Y - b.Y) < 0.01f && Math.Abs(a.Width - b.Width) < 0.01f && Math.Abs(a.Height - b.Height) < 0.01f;

    /// <summary>The children's panel with a row, a picture to choose and a word of a home language: what is made as the adult uses it.</summary>
    static SceneObject ChildrenFilled(PanelParts parts)
    {
        var corner = parts.Element(parts.Scene.CreateObject("corner"), "CornerPanel", CornerPanel.Width, CornerPanel.Height);
        parts.Element(corner, "VoicesView", 10, 10);
        var children = new ChildrenPanel(parts, corner);
        children.ShowRows([(new Child(1, "Amal", "Katt", new HomeLanguage("arabiska", "ar"), true), new ChildrenOverview.ChildFacts(2, 9, ["ljus"]))]);
        children.ShowPictures([("Katt", "katt", false), ("Hund", "hund", true)]);
        children.Language.ShowWords([new("Ballong", "ballong", "(ar)", Recorded: false)]);
        return children.Canvas;
    }

    (Dictionary<string, Rect>, Dictionary<string, TextAlignment>) Rects(string panel, bool mirrored)
    {
        var scene = new Scene(TestPlatform.Create(Path.Combine(root, mirrored ? "mirrored" : "plain")));
        SceneObject made = null!;
        scene.Build(() =>
        {
            var parts = new PanelParts(scene, mirrored);
            var managers = scene.CreateObject("Managers");
            if (panel == "sound") made = SoundPanel.Compose(parts, managers).soundCanvas;
            else if (panel == "children") made = ChildrenFilled(parts);
            else
            {
                made = scene.CreateObject("canvas");
                made.AddComponent<Canvas>();
                var page = parts.Element(made, "Page", 1040, 490);
                CornerVoicesPage.Compose(parts, page);
                Layout.Arrange(made, Layout.Element(page).At(Align.Centre, Align.Centre));
            }
        });
        var rects = made.GetComponentsInChildren<UiRect>(includeInactive: true).Where(r => r.SceneObject.Name is not "Backdrop")
            .ToDictionary(r => r.SceneObject.Path, r => r.ScreenRect);
        var texts = made.GetComponentsInChildren<UiText>(includeInactive: true).ToDictionary(t => t.SceneObject.Path, t => t.Alignment);
        return (rects, texts);
    }
}
