using Engine;

namespace Vintro;

/// <summary>The grown-ups' corner, and the learning record it shows and the rounds are written to.</summary>
static class CornerSide
{
    public static CornerManager Compose(PanelParts parts, SceneObject managers, PrepManager? prep, OwnVoices voices, OwnWords ownWords,
        RoundRecorder recorder)
    {
        var scene = parts.Scene;
        var frame = CornerPanel.Compose(parts);
        var shippedWords = new List<(string codeName, string word)>();
        if (prep is not null)
        {
            try { shippedWords = GameWords.All(prep.Words.wordDatabase); }
            catch (Exception e) { scene.Platform.Log.Write($"The corner has no word list: {DiagnosticLog.Describe(e)}"); }
        }
        var voicesPage = CornerVoicesPage.Compose(parts, frame.Page(parts, "VoicesView"));
        var learningPage = CornerLearningPage.Compose(parts, frame.Page(parts, "LearningView"), frame.PageInPanel, frame.Size);
        var ownWordsPage = CornerOwnWordsPage.Compose(parts, frame.Page(parts, "OwnWordsView"));
        var corner = scene.CreateObject("CornerManager", managers).AddComponent(() => new CornerManager(
            frame, voicesPage, ownWordsPage, learningPage, voices, ownWords, shippedWords, UserFolders.Pictures(), recorder));
        return corner;
    }

    public static RoundRecorder OpenRecorder(Scene scene, SceneObject managers, string path)
    {
        var recorder = scene.CreateObject("RoundRecorder", managers).AddComponent<RoundRecorder>();
        try { recorder.record = LearningRecord.Open(path); }
        catch (LearningRecordException e)
        {
            // The child plays as ever; the adult finds the reason in the log and in the corner, which
            // still shows what was recorded where the record can be read.
            recorder.problem = e.Message;
            if (scene.Platform.DataFolderProblem is null)
                scene.Platform.Log.Write(NoticeWording.Line(scene.Platform, Say.RoundsNotRecorded, e.Message.TrimEnd('.')));
            if (e.CannotWrite)
                try { recorder.record = LearningRecord.OpenToRead(path); }
                catch (LearningRecordException) { }
        }
        return recorder;
    }
}
