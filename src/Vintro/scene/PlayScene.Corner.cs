using Engine;

namespace Vintro;

public sealed partial class PlayScene
{
    readonly string? learningRecordPath;

    public RoundRecorder Recorder { get; private set; } = null!;
    public OwnVoices Voices { get; private set; } = null!;

    void ComposeCorner()
    {
        Voices = new OwnVoices(Scene.Platform);
        if (Prep is not null) Prep.voices = Voices;

        Recorder = Scene.CreateObject("RoundRecorder", Scene.Roots.First(o => o.Name == "Managers")).AddComponent<RoundRecorder>();
        var path = learningRecordPath ?? LearningRecord.PathIn(Scene.Platform.AppDataFolder);
        try { Recorder.record = LearningRecord.Open(path); }
        catch (LearningRecordException e)
        {
            // The child plays as ever; the adult finds the reason in the log.
            Scene.Platform.Log.Write($"Rounds are not recorded: {e.Message}");
        }
    }
}
