using System.Diagnostics;
using Engine;
using Vintro;

namespace Window.Tests;

/// <summary>The settings panel in the real window, read back by OCR: Arabic letters for an Arabic parent, Cyrillic for a Ukrainian one.</summary>
public sealed class AdultLanguageTest : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vintro-language-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [OcrWindowTheory]
    [InlineData("ar", "ara")]
    [InlineData("uk", "ukr")]
    public void The_settings_panel_is_drawn_in_the_chosen_language(string code, string ocrLanguage)
    {
        var platform = TestPlatform.Create(Path.Combine(root, code));
        GameSettings.DemoViewed.Write(platform.Settings, 1);
        GameSettings.AdultLanguage.Write(platform.Settings, code);
        var play = PlayScene.Build(platform);
        play.Scene.CreateObject("Adult").AddComponent<OpensSettings>().settings = play.Settings;
        var shot = Path.Combine(root, code + ".png");

        new WindowHost(play.Scene, new WindowOptions { Width = 1280, Height = 720, Frames = 12, ScreenshotPath = shot, Audio = false }).Run();

        var read = Ocr(shot, ocrLanguage);
        var language = AdultLanguage.ForCode(code);
        // A word or two of the panel, as the OCR splits them; letters of the script alone would also pass for noise.
        var expected = new[] { Say.SettingsTitle, Say.BushesExplanation, Say.DecoysExplanation, Say.TextExplanation }
            .SelectMany(k => language[k.Name].Split(' '))
            .Where(w => w.Length >= 4)
            .ToList();
        var found = expected.Where(read.Contains).ToList();
        Assert.True(found.Count >= 3, $"OCR ({ocrLanguage}) read:\n{read}\nexpected some of: {string.Join(", ", expected)}");
    }

    /// <summary>Opens the panel once the round has begun, as the adult's two-second hold would.</summary>
    sealed class OpensSettings : Component
    {
        public SettingsManager settings = null!;
        int frames;

        protected override void OnFrameTick()
        {
            if (++frames == 4) settings.SettingsCanvasToggle();
        }
    }

    static string Ocr(string png, string language)
    {
        var start = new ProcessStartInfo("tesseract") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { png, "-", "-l", language }) start.ArgumentList.Add(a);
        using var tesseract = Process.Start(start)!;
        var read = tesseract.StandardOutput.ReadToEndAsync();
        tesseract.StandardError.ReadToEnd();
        tesseract.WaitForExit();
        return read.Result;
    }
}

/// <summary>A window theory whose screenshot is read by tesseract with its Arabic and Ukrainian data (Debian's tesseract-ocr-ara, tesseract-ocr-ukr).</summary>
public sealed class OcrWindowTheoryAttribute : TheoryAttribute
{
    public OcrWindowTheoryAttribute()
    {
        if (WindowHost.DisplayProblem() is { } reason) Skip = "no display: " + reason;
        else if (!HasOcrData())
            Skip = "tesseract with Arabic and Ukrainian data is not installed (tesseract-ocr-ara, tesseract-ocr-ukr)";
    }

    static bool HasOcrData()
    {
        try
        {
            using var list = Process.Start(new ProcessStartInfo("tesseract", "--list-langs") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var said = list.StandardOutput.ReadToEnd();
            list.WaitForExit();
            return said.Contains("ara") && said.Contains("ukr");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
