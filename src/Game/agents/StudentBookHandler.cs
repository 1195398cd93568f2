using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Services;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.Agents;

/// <summary>
/// A student's book request: the bubble over its head, the hand-over zone that opens once the player holds a
/// book, and the report when the book was handed over.
/// </summary>
public sealed class StudentBookHandler : Component
{
    private const float BubbleShrinkTime = 0.3f;
    private const float BubbleHideDelay = 0.5f;

    [Serialized]
    private Student? _student = null;

    [Serialized]
    private StudentBehaviour? _behaviour = null;

    [Serialized]
    private SceneObject? _bookRequestUI = null;

    [Serialized]
    private InteractionZone? _bookInteractionZone = null;

    private bool _isRequestActive;
    private Action? _startRequestBook;
    private Action? _onPlayerTakesBook;
    private Action<InteractionZone>? _onFinishTimer;

    static StudentBookHandler() => GameStatics.Register(() => OnStudentFinishTakingBook = null);

    /// <summary>The book was handed over to this student.</summary>
    public event Action? OnFinishTakingBook;

    /// <summary>A book was handed over to a student.</summary>
    public static event Action<Student>? OnStudentFinishTakingBook;

    public bool IsRequestActive => _isRequestActive;

    public void StartRequestBook()
    {
        _isRequestActive = true;
        if (_bookRequestUI is not null)
        {
            _bookRequestUI.Transform.LocalScale = System.Numerics.Vector3.One;
            _bookRequestUI.SetActive(true);
        }

        if (_bookInteractionZone is not null)
        {
            _bookInteractionZone.SetInteractionType(InteractionType.GiveBookFromShelf);
            _bookInteractionZone.Disable();
            _bookInteractionZone.Enabled = false;
        }

        // The shelf lights as the student sets off, so a quick player may hold the book before it asks.
        if (Host.FindFirst<Player.PlayerStack>() is { IsFull: true })
        {
            OnPlayerTakesBook();
        }
    }

    /// <summary>The player took a book from the shelf: an open request can now be served.</summary>
    public void OnPlayerTakesBook()
    {
        if (_isRequestActive && _bookInteractionZone is not null)
        {
            _bookInteractionZone.Enabled = true;
            _bookInteractionZone.Enable();
        }
    }

    /// <summary>The hand-over zone's timer is full.</summary>
    public void OnFinishTimer(InteractionZone zone)
    {
        if (!_isRequestActive)
        {
            return;
        }

        _isRequestActive = false;
        StopRequestBook();
        OnFinishTakingBook?.Invoke();
        OnStudentFinishTakingBook?.Invoke(_student ??= Get<Student>()!);
        HapticsManager.Instance?.Light();
    }

    public void StopRequestBook()
    {
        if (_bookInteractionZone is not null)
        {
            _bookInteractionZone.Disable();
            _bookInteractionZone.Enabled = false;
        }

        Messenger.Broadcast(nameof(GameEventName.DisableDecorInteractiveZones));
        if (_bookRequestUI is { } bubble)
        {
            StartRoutine(ZeltLibrary.PopScaleToZero(bubble, BubbleShrinkTime));
            StartRoutine(ZeltLibrary.Deactivate(bubble, BubbleHideDelay));
        }
    }

    protected override void OnCreate()
    {
        _behaviour ??= Get<StudentBehaviour>();
        _startRequestBook = StartRequestBook;
        _onPlayerTakesBook = OnPlayerTakesBook;
        _onFinishTimer = OnFinishTimer;
    }

    protected override void OnEnabled()
    {
        if (_behaviour is not null)
        {
            _behaviour.OnStartRequestBook += _startRequestBook;
        }

        if (_bookInteractionZone is not null)
        {
            _bookInteractionZone.OnFinishTimer += _onFinishTimer;
        }

        Player.PlayerStack.OnPlayerTakesBook += _onPlayerTakesBook;
    }

    protected override void OnDisabled()
    {
        if (_behaviour is not null)
        {
            _behaviour.OnStartRequestBook -= _startRequestBook;
        }

        if (_bookInteractionZone is not null)
        {
            _bookInteractionZone.OnFinishTimer -= _onFinishTimer;
        }

        Player.PlayerStack.OnPlayerTakesBook -= _onPlayerTakesBook;
    }

    // The ring is part of the student and would show on every one of them until its first request.
    protected override void OnStart()
    {
        if (_bookInteractionZone is not null && !_isRequestActive)
        {
            _bookInteractionZone.Disable();
            _bookInteractionZone.Enabled = false;
        }
    }
}
