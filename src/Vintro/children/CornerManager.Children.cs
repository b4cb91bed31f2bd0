namespace Vintro;

public sealed partial class CornerManager
{
    /// <summary>The child whose rounds "Vad barnet lärt sig" shows: the one chosen in the children's page, else the one who plays.</summary>
    Child? learningChild;

    public void ShowLearningOf(Child child)
    {
        learningChild = child;
        ShowLearning();
    }

    /// <summary>The rounds of the child the view is about; without children, the rounds played without one.</summary>
    IEnumerable<WordOutcome> OutcomesShown(LearningRecord record, DateTime? since)
    {
        var child = learningChild ?? WhoIsPlaying.me?.Current;
        return record.Outcomes(since).Where(o => o.ChildId == child?.Id);
    }
}
