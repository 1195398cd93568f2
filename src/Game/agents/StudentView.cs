/*
 * Switches a student's hair, outfits, wand and particle effects on and off. GenerateRandomSkin
 * picks and shows a hair and an applicant outfit, OnSetFaculty later swaps that outfit for the
 * faculty's, and Clear hides them again. The two stored indices link these steps: they are the
 * only record of which hair and applicant outfit are showing.
 */
using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>A student's look: a random hair and applicant outfit, the faculty outfit after enrolment, the wand and the sleep effect.</summary>
public sealed class StudentView : Component
{
    [Serialized]
    private SceneObject?[] _hairCollection = [];

    [Serialized]
    private SceneObject?[] _abitSkinCollection = [];

    [Serialized]
    private float _delayToChangeSkin = 0.6f;

    [Serialized]
    private ParticleSystem? _changeSkinFx = null;

    [Serialized]
    private ParticleSystem? _sleepFx = null;

    [Serialized]
    private SceneObject? _magicWand = null;

    [Serialized]
    private ParticleSystem? _magicStickFx = null;

    [Serialized]
    private SceneObject? _emberfallSkin = null;

    [Serialized]
    private SceneObject? _mossgateSkin = null;

    [Serialized]
    private SceneObject? _deepwellSkin = null;

    [Serialized]
    private SceneObject? _skyreachSkin = null;

    /// <summary>
    /// -1 means nothing picked yet; Show and Outfit ignore any index outside their collection, so
    /// an empty collection is harmless too.
    /// </summary>
    private int _hairSkinNumber = -1;
    private int _abitSKinNumber = -1;

    public int HairSkinNumber => _hairSkinNumber;

    public int AbitSkinNumber => _abitSKinNumber;

    /// <summary>
    /// Hides nothing itself, so call Clear before picking again: once the indices are overwritten,
    /// Clear can no longer find the earlier hair and outfit.
    /// </summary>
    public void GenerateRandomSkin()
    {
        _hairSkinNumber = Random.Range(0, _hairCollection.Length);
        _abitSKinNumber = Random.Range(0, _abitSkinCollection.Length);
        Show(_hairCollection, _hairSkinNumber, true);
        Show(_abitSkinCollection, _abitSKinNumber, true);
        _magicStickFx?.Stop();
    }

    /// <summary>The faculty outfit replaces the applicant's after the swap delay; the swap effect plays at once.</summary>
    public void OnSetFaculty(FacultyType type)
    {
        var skin = type switch
        {
            FacultyType.Emberfall => _emberfallSkin,
            FacultyType.Mossgate => _mossgateSkin,
            FacultyType.Skyreach => _skyreachSkin,
            FacultyType.Deepwell => _deepwellSkin,
            _ => null,
        };

        // Both routines get the same delay, so the new outfit appears as the old one goes. For a
        // type without an outfit the applicant's is still hidden and the effect still plays.
        if (skin is not null)
        {
            StartRoutine(ZeltLibrary.Activate(skin, _delayToChangeSkin));
        }

        // Null before GenerateRandomSkin has run, in which case there is nothing to hide.
        if (Outfit(_abitSKinNumber) is { } outfit)
        {
            StartRoutine(ZeltLibrary.Deactivate(outfit, _delayToChangeSkin));
        }

        _changeSkinFx?.Play();
    }

    public void StartLessonTheory()
    {
        _magicWand?.SetActive(true);
        _magicStickFx?.Play();
    }

    public void StopLessonTheory()
    {
        _magicWand?.SetActive(false);
        _magicStickFx?.Stop();
    }

    public void StartSleep() => _sleepFx?.Play();

    public void FinishSleep() => _sleepFx?.Stop();

    /// <summary>Hides every outfit and the shown hair; the indices keep their values.</summary>
    public void Clear()
    {
        // Only the picked entries are switched off, while all four faculty outfits are, since the
        // chosen faculty is not stored here. The wand and the effects are left as they are.
        Show(_hairCollection, _hairSkinNumber, false);
        Show(_abitSkinCollection, _abitSKinNumber, false);
        _emberfallSkin?.SetActive(false);
        _mossgateSkin?.SetActive(false);
        _deepwellSkin?.SetActive(false);
        _skyreachSkin?.SetActive(false);
    }

    private static void Show(SceneObject?[] collection, int index, bool active)
    {
        if (index >= 0 && index < collection.Length)
        {
            collection[index]?.SetActive(active);
        }
    }

    private SceneObject? Outfit(int index) => index >= 0 && index < _abitSkinCollection.Length ? _abitSkinCollection[index] : null;
}
