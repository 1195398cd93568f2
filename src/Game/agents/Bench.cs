/*
 * Swaps a bench prop from its default object to its faculty object when the bedroom it is bound to
 * opens. It listens on the messenger only while enabled, and the first message matching both
 * faculty and bedroom number makes the switch; later ones are ignored.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using VRAX.Core.Messenger;

namespace Academy.Game.Agents;

/// <summary>A bench prop that takes its faculty's look once its bedroom opens.</summary>
public sealed class Bench : Component
{
    [Serialized]
    private FacultyType _forFacultyType = FacultyType.Emberfall;

    [Serialized]
    private int _forBedRoomID_inFaculty = 1;

    [Serialized]
    private SceneObject? _defaultBench = null;

    [Serialized]
    private SceneObject? _facultyBench = null;

    private bool _bedroomOpened;
    private Callback<BedroomClass, int>? _onOpened;

    public bool IsFacultyLook => _bedroomOpened;

    /// <summary>
    /// The delegate is kept so that adding and removing the listener pass the same object; it must
    /// exist before OnEnabled runs.
    /// </summary>
    protected override void OnCreate() => _onOpened = OnBedRoomOpened;

    protected override void OnEnabled() => Messenger.AddListener(nameof(GameEventName.BedroomOpened), _onOpened!);

    protected override void OnDisabled() => Messenger.RemoveListener(nameof(GameEventName.BedroomOpened), _onOpened!);

    private void OnBedRoomOpened(BedroomClass bedroom, int number)
    {
        if (_bedroomOpened || bedroom.Faculty != _forFacultyType || number != _forBedRoomID_inFaculty)
        {
            return;
        }

        _bedroomOpened = true;
        _defaultBench?.SetActive(false);
        _facultyBench?.SetActive(true);
    }
}
