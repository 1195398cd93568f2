/*
 * Tracks each seat in two arrays that share the index of _sits: _sitStudents for those seated,
 * _followStudents for those led away whose seat is still held. A student's arrival fills the first
 * and opens the ring; a finished ring timer moves one student to the second; the BedReleased event
 * clears that slot and announces the seat as free. The subscriptions and the entry in WaitingZone2
 * are tied to the component being enabled.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Services;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.Agents;

/// <summary>
/// A faculty's waiting bench: it notes who sits on which seat, lights its pick-up ring, and hands the first seated
/// student to the line that filled the ring. A seat stays booked until its student's last bed visit ends.
/// </summary>
public sealed class WaitingStudentsGroupSystem : Component
{
    private const float PickUpGap = 0.6f;
    private const float RegisterRetry = 0.2f;
    private const float InterstitialDelay = 2f;

    [Serialized]
    private bool _testing = false;

    [Serialized]
    private FacultyType _facultyType = FacultyType.Emberfall;

    [Serialized]
    private PlayerStudentFollower? _follower = null;

    [Serialized]
    private InteractionZone? _interactionZone = null;

    [Serialized]
    private SceneObject? _interactionZoneImage = null;

    [Serialized]
    private BedroomClass? _bedRoom = null;

    [Serialized]
    private Transform[] _sits = [];

    [Serialized]
    private SceneObject[] _arrows = [];

    /// <summary>
    /// False for PickUpGap seconds after an accepted fill, so another fill in that time is ignored.
    /// </summary>
    private bool _canTakeStudent = true;
    private StudentBehaviour?[] _sitStudents = [];
    private StudentBehaviour?[] _followStudents = [];
    private Action<Transform, StudentBehaviour>? _onStandInWaiting;
    private Action<InteractionZone>? _onFinishStaying;
    private Callback<StudentBehaviour>? _onReleased;
    private Callback<BedroomClass>? _onFirstOpen;

    public bool Testing => _testing;

    public FacultyType FacultyType => _facultyType;

    public IReadOnlyList<StudentBehaviour?> WaitedStudents => _sitStudents;

    public IReadOnlyList<StudentBehaviour?> _FollowStudents => _followStudents;

    public IReadOnlyList<Transform> Sits => _sits;

    public InteractionZone? InteractionZone => _interactionZone;

    public BedroomClass? BedRoom => _bedRoom;

    public bool HasStudent() => _sitStudents.Any(s => s is not null);

    public InteractionZone? GetInteractionZoneWithStudent() => HasStudent() ? _interactionZone : null;

    protected override void OnCreate()
    {
        _sitStudents = new StudentBehaviour?[_sits.Length];
        _followStudents = new StudentBehaviour?[_sits.Length];
        // Kept in fields so that OnDisabled removes the same delegates OnEnabled added.
        _onStandInWaiting = CheckStudentStandInWaitingZone;
        _onFinishStaying = OnFinishStayingWithStudents;
        _onReleased = OnStudentReleasedBed;
        _onFirstOpen = EnableTutorialArrow;
    }

    protected override void OnEnabled()
    {
        StudentBehaviour.OnStandInWaiting += _onStandInWaiting;
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer += _onFinishStaying;
        }

        Messenger.AddListener(nameof(GameEventName.BedReleased), _onReleased!);
        Messenger.AddListener(nameof(GameEventName.FirstOpenBedroom), _onFirstOpen!);
        Register();
    }

    protected override void OnDisabled()
    {
        StudentBehaviour.OnStandInWaiting -= _onStandInWaiting;
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer -= _onFinishStaying;
        }

        Messenger.RemoveListener(nameof(GameEventName.BedReleased), _onReleased!);
        Messenger.RemoveListener(nameof(GameEventName.FirstOpenBedroom), _onFirstOpen!);
        WaitingZone2.Instance?.RemoveWaitingGroupSystem(this);
    }

    private void Register()
    {
        if (WaitingZone2.Instance is { } list)
        {
            list.AddWaitingGroupSystem(this);
        }
        else
        {
            // One retry, for a bench enabled before the list was created.
            CallLater(RegisterLater, RegisterRetry);
        }
    }

    private void RegisterLater() => WaitingZone2.Instance?.AddWaitingGroupSystem(this);

    private void CheckStudentStandInWaitingZone(Transform seat, StudentBehaviour student)
    {
        // The event is static, so every enabled bench hears each arrival; an index of -1 means the
        // seat is not one of this bench's.
        var index = Array.IndexOf(_sits, seat);
        if (index < 0 || _interactionZone is null || _sitStudents[index] == student)
        {
            // A student reported again on its own seat (a second start of its walk) asks for no second bed.
            return;
        }

        _sitStudents[index] = student;
        _interactionZone.SetInteractionType(InteractionType.TakeStudent);
        if (!_interactionZone.IsActive)
        {
            // Enabling an active ring would throw away a fill in progress.
            _interactionZone.Enable();
        }

        _interactionZoneImage?.SetActive(true);
        // Each newly seated student asks for one bed; a refusal is only logged, and the student
        // stays seated.
        if (_bedRoom is null || !_bedRoom.TryEnableRequestOnFreeBed())
        {
            Log.Warning("Free bed request not enabled");
        }

        if (_follower is not null && _follower.HasFreeSpace())
        {
            _interactionZone.EnableForPlayer();
        }
    }

    private void OnFinishStayingWithStudents(InteractionZone zone)
    {
        if (!_canTakeStudent)
        {
            return;
        }

        // Closed before the outcome is known, so a fill that hands nobody over also starts the
        // gap.
        _canTakeStudent = false;
        StartRoutine(this.DoAfterSeconds(() => _canTakeStudent = true, PickUpGap));
        // Takes the lowest seat index, not the longest wait: with seats [empty, A, B] it picks A
        // at index 1, and B still seated keeps the ring from being hidden.
        var index = Array.FindIndex(_sitStudents, s => s is not null);
        if (index < 0)
        {
            HideZone();
            return;
        }

        var student = _sitStudents[index]!;
        if (zone.Secretary is { } secretary)
        {
            // With no room in the line it returns before either array changes, so the student
            // stays seated and the ring is not hidden.
            if (secretary.Follower is not { } line || !line.HasFreeSpace())
            {
                return;
            }

            line.OnStartFollowStudent(student);
            student.OnExitWaitingZone();
            secretary.OnFinishCollectStudent();
        }
        else
        {
            if (_follower is null || !_follower.HasFreeSpace())
            {
                return;
            }

            // The player's line is told through the bus, while a secretary's line is called
            // directly above.
            Messenger.Broadcast(nameof(GameEventName.StartFollowToPlayer), student);
            student.OnExitWaitingZone();
            MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.TakeStudentWaitZone, InterstitialDelay);
            if (student.IsTutorial && _facultyType == FacultyType.Emberfall && _arrows.Length > 0)
            {
                _arrows[0].SetActive(false);
            }
        }

        // Moves the student under the same index, which is how OnStudentReleasedBed later finds
        // the seat to free.
        _sitStudents[index] = null;
        _followStudents[index] = student;
        if (!HasStudent())
        {
            HideZone();
        }
    }

    private void OnStudentReleasedBed(StudentBehaviour student)
    {
        // A bench that did not lead this student away matches no slot and sends nothing. The slot
        // is emptied before the broadcast, so listeners already see it free.
        for (var i = 0; i < _followStudents.Length; i++)
        {
            if (_followStudents[i] == student)
            {
                _followStudents[i] = null;
                Messenger.Broadcast(nameof(GameEventName.FreeWaitingSit), _sits[i]);
            }
        }
    }

    /// <summary>
    /// Lights the arrow that the player's pick-up of a tutorial student puts out again on an
    /// Emberfall bench.
    /// </summary>
    private void EnableTutorialArrow(BedroomClass bedroom)
    {
        if (_arrows.Length > 0 && bedroom.Faculty == FacultyType.Emberfall)
        {
            _arrows[0].SetActive(true);
        }
    }

    private void HideZone()
    {
        _interactionZone?.Disable();
        _interactionZoneImage?.SetActive(false);
    }
}
