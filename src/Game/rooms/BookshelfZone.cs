using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;

namespace Academy.Game.Rooms;

/// <summary>
/// Where the player takes a requested book: a request lights the shelf's ring (with an arrow the first time), and
/// filling it with empty hands puts a book from the pool into the player's hand.
/// </summary>
public sealed class BookshelfZone : Component
{
    private const float AboveHand = 1f;

    [Serialized]
    private int _shelfQueueNumber = 0;

    [Serialized]
    private PlayerStack? _stack = null;

    [Serialized]
    private PlayerLevitationHandler? _levitation = null;

    [Serialized]
    private Template? _bookTemplate = null;

    [Serialized]
    private SceneObject? _arrow = null;

    [Serialized]
    private Collider? _collider = null;

    [Serialized]
    private InteractionZone? _zone = null;

    private Action<InteractionZone>? _onFinishTimer;
    private Action<Transform, Transform?, int>? _onStartBookRequest;
    private Action<Student>? _onFinishBookRequest;

    public InteractionZone? Zone => _zone;

    /// <summary>Developer hook: a request with no student, as if the shelf's own queue number asked.</summary>
    public void EDITOR_RequestBook() => OnStartBookRequest(null, null, _shelfQueueNumber);

    /// <summary>A student asked for a book: the ring lights, with the arrow over the shelf for the first request.</summary>
    public void OnStartBookRequest(Transform? student, Transform? bookshelf, int requestNumber)
    {
        SetColliderEnabled(true);
        if (_zone is not null)
        {
            _zone.SetInteractionType(InteractionType.TakeBookFromShelf);
            _zone.Enable();
        }

        if (requestNumber == 0)
        {
            _arrow?.SetActive(true);
        }
    }

    /// <summary>The ring is full: a book goes into empty hands; busy hands get nothing.</summary>
    public void OnFinishTimer(InteractionZone zone)
    {
        if (_stack is null || _stack.IsFull || !(_levitation?.IsEmpty ?? true))
        {
            return;
        }

        if (_bookTemplate is null)
        {
            Log.Error(this + " has no book template; no book is given");
            return;
        }

        var hand = _stack.BookHolderPoint;
        var book = Pool.Spawn(_bookTemplate, hand.Position + new System.Numerics.Vector3(0f, AboveHand, 0f), hand.Rotation);
        _stack.PlaceBook(book);
        _arrow?.SetActive(false);
        _zone?.Disable();
    }

    /// <summary>A student got its book.</summary>
    public void OnFinishBookRequest(Student student) => SetColliderEnabled(false);

    protected override void OnCreate()
    {
        _onFinishTimer = OnFinishTimer;
        _onStartBookRequest = OnStartBookRequest;
        _onFinishBookRequest = OnFinishBookRequest;
    }

    protected override void OnEnabled()
    {
        if (_zone is not null)
        {
            _zone.OnFinishTimer += _onFinishTimer;
        }

        StudentsHandler.OnBookRequest += _onStartBookRequest;
        StudentBookHandler.OnStudentFinishTakingBook += _onFinishBookRequest;
    }

    protected override void OnDisabled()
    {
        if (_zone is not null)
        {
            _zone.OnFinishTimer -= _onFinishTimer;
        }

        StudentsHandler.OnBookRequest -= _onStartBookRequest;
        StudentBookHandler.OnStudentFinishTakingBook -= _onFinishBookRequest;
    }

    protected override void OnStart() => _zone?.Disable();

    private void SetColliderEnabled(bool enabled)
    {
        if (_collider is not null)
        {
            _collider.Enabled = enabled;
        }
    }
}
