using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The loading screen: a fill bar and a small train, both on a fixed clock. The copy in the start-up scene runs
/// the first share of the bar while the game scene loads; the game scene's copy (fake mode) runs the rest from
/// where the first stopped, then fades out and switches itself off.
/// </summary>
public sealed class InitScreenUI : Component
{
    private const float FadeTime = 0.2f;
    private const float SwitchOffDelay = 0.3f;

    [Serialized]
    private Image? _loadingFiller = null;

    [Serialized]
    private Transform? _loadingTrain = null;

    [Serialized]
    private Image[] _fadedImages = [];

    [Serialized]
    private Text[] _fadedText = [];

    [Serialized]
    private bool _isFakeMode = false;

    [Serialized]
    private float _fakedLimit = 0.5f;

    /// <summary>The share of the bar filled while the game scene loads.</summary>
    /// <summary>The authored share, kept within 0..1 so neither half can be given a negative time.</summary>
    public float FakeLimit => float.IsFinite(_fakedLimit) ? Math.Clamp(_fakedLimit, 0f, 1f) : 0.5f;

    /// <summary>The first share: fill and train run for the loading time of that share.</summary>
    public void FakeProgressAnimation()
    {
        var time = GlobalGameManager.FakedLoadingTime * FakeLimit;
        StartRoutine(ZeltLibrary.SmoothFillerAmount(Filler, 0f, FakeLimit, time));
        var train = Train.LocalPosition;
        StartRoutine(ZeltLibrary.LocalLinearMovement(Train.Owner, train with { X = -(train.X * FakeLimit) }, time));
    }

    /// <summary>Shows a real load's progress; near the end it shows a full bar.</summary>
    public void ChangeProgress(float progress) => Filler.FillAmount = progress >= 0.9f ? 1f : progress;

    /// <summary>The screen has no black cover; kept so callers of the loading screen need not know that.</summary>
    public void ShowBlackScreen(float time)
    {
    }

    protected override void OnCreate()
    {
        if (!_isFakeMode)
        {
            return;
        }

        // The train left off where the first copy stopped it: the same layout, mirrored by the share.
        var time = GlobalGameManager.FakedLoadingTime * (1f - FakeLimit);
        var x0 = Train.LocalPosition.X;
        Train.LocalPosition = Train.LocalPosition with { X = -(x0 * FakeLimit) };
        StartRoutine(ZeltLibrary.LocalLinearMovement(Train.Owner, Train.LocalPosition with { X = -x0 }, time));

        Filler.FillAmount = FakeLimit;
        StartRoutine(ZeltLibrary.SmoothFillerAmount(Filler, FakeLimit, 1f, time));
        CallLater(Disable, FakeLimit + time);
    }

    private Image Filler => _loadingFiller ?? throw new InvalidOperationException(Owner.Name + " has no loading filler");

    private Transform Train => _loadingTrain ?? throw new InvalidOperationException(Owner.Name + " has no loading train");

    private void Disable()
    {
        foreach (var image in _fadedImages)
        {
            StartRoutine(ZeltLibrary.ChangeImageAlpha(image, 0f, FadeTime));
        }

        foreach (var text in _fadedText)
        {
            StartRoutine(ZeltLibrary.ChangeTextAlpha(text, 0f, FadeTime));
        }

        StartRoutine(ZeltLibrary.Deactivate(Owner, SwitchOffDelay));
    }
}
