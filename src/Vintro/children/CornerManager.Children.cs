namespace Vintro;

public sealed partial class CornerManager
{
    /// <summary>The child whose rounds "Vad barnet lärt sig" shows: the one chosen in the children's page, else the one who plays.</summary>
    Child? learningChild;

    /// <summary>The Swedish voices while the voices page records a home language.</summary>
    OwnVoices? swedishVoices;

    /// <summary>The voices page for a home language: the same recording, stored in that language's own folder.</summary>
    public void ShowVoicesIn(HomeLanguage home)
    {
        swedishVoices ??= voices;
        voices = new OwnVoices(Platform, home.Code);
        TextOf(voicesTab.SceneObject).Text = home.Name;
        ShowVoices();
    }

    void BackToSwedishVoices()
    {
        if (swedishVoices is null) return;
        voices = swedishVoices;
        swedishVoices = null;
        TextOf(voicesTab.SceneObject).Text = VoicesTabText;
    }

    public static string VoicesTabText => Vintro.Say.CornerVoicesTab.Text;

    public static string LearningTabText => Vintro.Say.CornerLearningTab.Text;
    public static string LearningTabTextFor(string name) => Vintro.Say.CornerLearningTabFor.Format(name);
    public static string ForgetQuestionFor(string name) => Vintro.Say.LearningForgetQuestionFor.Format(name);

    /// <summary>With several children the learning page is one child's: its tab and its question say whose.</summary>
    void NameWhoseLearning()
    {
        var child = learningChild ?? WhoIsPlaying.me?.Current;
        TextOf(learningTab.SceneObject).Text = child is null ? LearningTabText : LearningTabTextFor(child.Name);
        forgetQuestion.Text = child is null ? ForgetQuestion : ForgetQuestionFor(child.Name);
    }

    public void ShowLearningOf(Child child)
    {
        learningChild = child;
        ShowLearning();
    }

    /// <summary>"Glöm allt" on a child's page forgets that child's rounds only; without children, every round.</summary>
    void ForgetShown()
    {
        if ((learningChild ?? WhoIsPlaying.me?.Current) is not { } child)
        {
            recorder.ForgetEverything();
            return;
        }
        if (recorder.Current?.ChildId == child.Id) recorder.Abandon();
        recorder.record?.ForgetRoundsOf(child.Id);
    }

    /// <summary>
    /// The words of the child the view is about (without children, of the rounds played without one):
    /// at once from the kept digest or when they are few, else null and summed up beside the frames.
    /// </summary>
    List<WordSummary>? WordsShown(LearningRecord record, DateTime? since)
    {
        var who = Whose.Of(learningChild ?? WhoIsPlaying.me?.Current);
        if (since is null && record.KeptDigest() is { } kept) return kept.FirstOrDefault(d => d.ChildId == who.ChildId)?.Words ?? new();
        if (record.RoundCount(since, who) <= LearningRecord.MostRoundsSummedInAFrame) return record.Digest(since, who).FirstOrDefault()?.Words ?? new();
        var path = record.FilePath;
        int asked = learningAsked;
        learningSummed = (asked, Task.Run(() =>
        {
            using var own = LearningRecord.Open(path, create: false, checkWhole: false);
            return own.Digest(since, who).FirstOrDefault()?.Words ?? new();
        }));
        return null;
    }

    int learningAsked;
    (int asked, Task<List<WordSummary>> summing)? learningSummed;

    /// <summary>The rows of words summed up beside the frames, once they are; a page asked for since is left to its own summing.</summary>
    void FollowLearningSummed()
    {
        if (learningSummed is not var (asked, summing) || !summing.IsCompleted) return;
        learningSummed = null;
        if (asked != learningAsked || !learningView.ActiveInHierarchy) return;
        if (summing.IsCompletedSuccessfully) ShowWords(summing.Result);
        else
        {
            Platform.Log.Write($"The rounds of the learning page could not be summed up: {summing.Exception?.GetBaseException().Message}");
            learningStatus.Text = RecordUnavailable;
        }
    }
}
