/*
 * Turns quest and troll events into panel changes, listening only while enabled. A quest start
 * resets the text, icon, counter and bar, updates move the counter and bar, and completion swaps
 * in the mark and fills the bar. Visibility is left to the animator, which the handlers steer
 * through three bools. The icon's own colour is saved in OnStart, because completion overwrites it
 * and the next quest needs it back.
 */
using System.Globalization;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Scheduling;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>The quest panel at the left of the screen: the current quest's text, icon, counter and fill bar; it hides during a troll fight.</summary>
public sealed class QuestUI : Component
{
    /// <summary>
    /// These three names must match the bool parameters of the animator's controller.
    /// </summary>
    public const string AppearBool = "Appear";
    public const string CompleteBool = "Complete";
    public const string HideBool = "Hide";
    public const float FillTime = 0.5f;

    private const float PopTime = 0.3f;

    [Serialized] private Animator? _animator = null;
    [Serialized] private Image? _icon = null;

    // Sprites by quest kind and, for opening and upgrade quests, by room kind.
    [Serialized] private List<string> _questIconsCollection = [];
    [Serialized] private List<string> _zoneTypesCollection = [];
    [Serialized] private string _completeMark = "";
    [Serialized] private Color _completeColor = Color.White;
    [Serialized] private float _completeScale = 1.2f;
    [Serialized] private Text? _description = null;
    [Serialized] private Text? _counter = null;
    [Serialized] private Image? _filler = null;

    private Color _defaultColor = Color.White;
    private RoutineHandle? _fillRoutine;

    protected override void OnEnabled()
    {
        QuestManager.OnStartQuest += OnStartQuest;
        QuestManager.OnUpdateQuest += OnUpdateQuest;
        QuestManager.OnCompleteQuest += OnCompleteQuest;
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += OnFinishFight;
    }

    /// <summary>
    /// The events are static and would go on holding and calling this component, so each
    /// subscription made in OnEnabled is undone here.
    /// </summary>
    protected override void OnDisabled()
    {
        QuestManager.OnStartQuest -= OnStartQuest;
        QuestManager.OnUpdateQuest -= OnUpdateQuest;
        QuestManager.OnCompleteQuest -= OnCompleteQuest;
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= OnFinishFight;
    }

    protected override void OnStart()
    {
        if (_icon is not null)
        {
            _defaultColor = _icon.Color;
        }
    }

    /// <summary>
    /// An index outside the list gives null instead of throwing: with three sprites, index 3 leaves
    /// the icon without a sprite.
    /// </summary>
    private static string? At(List<string> icons, int index) => index >= 0 && index < icons.Count ? icons[index] : null;

    private static string Counter(int shown, int target) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    private void OnStartQuest(Quest quest, QuestData data)
    {
        _description?.Value = quest.Description;
        if (_icon is not null)
        {
            _icon.Color = _defaultColor;
            // The enum's number is the list index, so both sprite lists must keep the order of
            // their enum, and renumbering a kind changes its icon.
            _icon.Sprite = quest.Type is TaskTypes.OpenZone or TaskTypes.UpgradeZone
                ? At(_zoneTypesCollection, (int)quest.ZoneType)
                : At(_questIconsCollection, (int)quest.Type);
        }

        _counter?.Value = Counter(data.Counter, data.Target);
        // Stopped before the bar is emptied, or a fill left from the previous quest would
        // overwrite the zero.
        StopRoutine(_fillRoutine);
        _filler?.FillAmount = 0f;
        SetBools(appear: true, complete: false);
    }

    private void OnUpdateQuest(int shown, int target)
    {
        _counter?.Value = Counter(shown, target);
        // The cast avoids integer division: 3 of 4 gives 0.75, not 0. A target of zero or less
        // counts as full, which also avoids dividing by zero.
        FillTo(target > 0 ? (float)shown / target : 1f);
    }

    private void OnCompleteQuest(Quest quest, QuestData data)
    {
        if (_icon is not null)
        {
            _icon.Sprite = _completeMark;
            _icon.Color = _completeColor;
            StartRoutine(ZeltLibrary.PopScaleToValue(_icon.Owner, PopTime, _completeScale, oneAsNormal: true));
        }

        FillTo(1f);
        SetBools(appear: false, complete: true);
    }

    private void OnStartFight(Troll troll)
    {
        // Without an enabled quest manager the fight leaves the animator's bools as they are;
        // OnFinishFight applies the same test before bringing the panel back.
        if (QuestManager.Instance is { IsEnabled: true })
        {
            _animator?.SetBool(AppearBool, false);
            _animator?.SetBool(HideBool, true);
        }
    }

    private void OnFinishFight()
    {
        if (QuestManager.Instance is { IsEnabled: true })
        {
            _animator?.SetBool(AppearBool, true);
            _animator?.SetBool(HideBool, false);
        }
    }

    /// <summary>
    /// Replaces a running fill, so quick updates never leave two routines writing the same bar.
    /// </summary>
    private void FillTo(float amount)
    {
        StopRoutine(_fillRoutine);
        if (_filler is not null)
        {
            _fillRoutine = StartRoutine(ZeltLibrary.SmoothFillAmount(_filler, amount, FillTime));
        }
    }

    /// <summary>
    /// Sets only the quest's own bools; the hide bool belongs to the two fight handlers.
    /// </summary>
    private void SetBools(bool appear, bool complete)
    {
        _animator?.SetBool(AppearBool, appear);
        _animator?.SetBool(CompleteBool, complete);
    }
}
