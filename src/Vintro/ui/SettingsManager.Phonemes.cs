/*
 * Links the phoneme toggles to the one stored phoneme, in both directions. ShowStoredPhoneme
 * switches on the toggle that matches the setting, while the SetPhoneme methods all go through
 * StorePhoneme, which works out what to store from the name of the method that called it.
 */
using System.Runtime.CompilerServices;

namespace Vintro;

public sealed partial class SettingsManager
{
    IEnumerable<(string letter, Engine.SceneObject toggle)> Phonemes => phonemeToggles;

    /// <summary>The doors of the phonemes, in the order of <see cref="GameWords.Phonemes"/>.</summary>
    public IReadOnlyList<Action<bool>> PhonemeDoors =>
    [
        SetPhonemeB, SetPhonemeD, SetPhonemeF, SetPhonemeG, SetPhonemeJ, SetPhonemeK, SetPhonemeL, SetPhonemeN,
        SetPhonemeP, SetPhonemeR, SetPhonemeS, SetPhonemeT, SetPhonemeV, SetPhonemeSJ, SetPhonemeTJ,
    ];

    void ShowStoredPhoneme()
    {
        if (GameSettings.Phoneme.Read(Platform.Settings) is not { } stored)
        {
            ToggleOf(defaultPhonemeToggle).IsOn = true;
            return;
        }
        // A stored value that matches no toggle leaves them all as they are.
        foreach (var (letter, toggle) in Phonemes)
        {
            if (stored != letter) continue;
            ToggleOf(toggle).IsOn = true;
            return;
        }
    }

    /// <summary>What every SetPhonemeX does: store X, the phoneme its name ends in, when its toggle goes on.</summary>
    void StorePhoneme(bool isOn, [CallerMemberName] string door = "")
    {
        // Cuts off the length of "SetPhoneme", 10 characters, so SetPhonemeSJ gives "SJ" and
        // SetPhonemeB gives "B".
        var letter = door[nameof(SetPhonemeB)[..^1].Length..];
        // Checked before isOn, so a wrongly named door throws even when its toggle goes off.
        if (!GameWords.Phonemes.Contains(letter)) throw new InvalidOperationException($"{door} names no phoneme.");
        if (isOn) GameSettings.Phoneme.Write(Platform.Settings, letter);
    }

    /// <summary>
    /// The compiler passes the method's name as door, so renaming one of these changes what it
    /// stores or makes it throw.
    /// </summary>
    public void SetPhonemeB(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeD(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeF(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeG(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeJ(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeK(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeL(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeN(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeP(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeR(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeS(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeT(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeV(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeSJ(bool isOn) => StorePhoneme(isOn);
    public void SetPhonemeTJ(bool isOn) => StorePhoneme(isOn);
}
