namespace Vintro;

public sealed partial class SettingsManager
{
    /// <summary>The phonemes in the panel's order, each with its toggle.</summary>
    (string letter, Engine.SceneObject toggle)[] Phonemes =>
    [
        ("B", bToggle), ("D", dToggle), ("F", fToggle), ("G", gToggle), ("J", jToggle), ("K", kToggle),
        ("L", lToggle), ("N", nToggle), ("P", pToggle), ("R", rToggle), ("S", sToggle), ("T", tToggle),
        ("V", vToggle), ("SJ", sjToggle), ("TJ", tjToggle),
    ];

    void ShowStoredPhoneme()
    {
        if (GameSettings.Phoneme.Read(Platform.Settings) is not { } stored)
        {
            ToggleOf(defaultPhonemeToggle).IsOn = true;
            return;
        }
        foreach (var (letter, toggle) in Phonemes)
        {
            if (stored != letter) continue;
            ToggleOf(toggle).IsOn = true;
            return;
        }
    }

    void StorePhoneme(bool isOn, string letter)
    {
        if (isOn) GameSettings.Phoneme.Write(Platform.Settings, letter);
    }

    public void SetPhonemeB(bool isOn) => StorePhoneme(isOn, "B");
    public void SetPhonemeD(bool isOn) => StorePhoneme(isOn, "D");
    public void SetPhonemeF(bool isOn) => StorePhoneme(isOn, "F");
    public void SetPhonemeG(bool isOn) => StorePhoneme(isOn, "G");
    public void SetPhonemeJ(bool isOn) => StorePhoneme(isOn, "J");
    public void SetPhonemeK(bool isOn) => StorePhoneme(isOn, "K");
    public void SetPhonemeL(bool isOn) => StorePhoneme(isOn, "L");
    public void SetPhonemeN(bool isOn) => StorePhoneme(isOn, "N");
    public void SetPhonemeP(bool isOn) => StorePhoneme(isOn, "P");
    public void SetPhonemeR(bool isOn) => StorePhoneme(isOn, "R");
    public void SetPhonemeS(bool isOn) => StorePhoneme(isOn, "S");
    public void SetPhonemeT(bool isOn) => StorePhoneme(isOn, "T");
    public void SetPhonemeV(bool isOn) => StorePhoneme(isOn, "V");
    public void SetPhonemeSJ(bool isOn) => StorePhoneme(isOn, "SJ");
    public void SetPhonemeTJ(bool isOn) => StorePhoneme(isOn, "TJ");
}
