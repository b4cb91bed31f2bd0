namespace DataBank;

/// <summary>One word concept as the word database gives it; never changed, so lists may share it.</summary>
public sealed class MasterViewForApp
{
    public readonly string codeName;
    public readonly bool imageExists;
    public readonly string language;
    public readonly string translation;

    public MasterViewForApp(string codeName_, bool imageExists_, string language_, string translation_)
    {
        codeName = codeName_;
        imageExists = imageExists_;
        language = language_;
        translation = translation_;
    }

    /// <summary>A ready-made record for development, new at every call.</summary>
    public static MasterViewForApp getFakeWordConcept() => new("Spegel", false, "sv", "spegel");

    public override string ToString() => $"{codeName} ({language} \"{translation}\"{(imageExists ? "" : ", no picture")})";
}
