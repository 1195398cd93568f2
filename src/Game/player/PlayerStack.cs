using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.Player;

/// <summary>
/// The one book the player carries from the shelf to the student who asked for it: it rides in the hand point of
/// the current ride, hides during a troll fight and goes back to its pool once a student took it.
/// </summary>
public sealed class PlayerStack : Component
{
    public const float StackSpeed = 0.5f;

    [Serialized]
    private PlayerTransportsManager? _playerTransportManager = null;

    [Serialized]
    private Transform? _handPoint = null;

    [Serialized]
    private Transform? _handPointForBroom = null;

    [Serialized]
    private Transform? _handPointForBus = null;

    private Transform? _curHandPoint;
    private int _currentPointNumber;
    private SceneObject? _book;
    private bool _haveBooks;
    private Action<Student>? _onGetBookToStudent;
    private Action<Troll>? _onStartFight;
    private Action? _onFinishFight;
    private Callback<TransportType>? _onEnableTransport;
    private Callback<TransportType>? _onDisableTransport;

    static PlayerStack() => GameStatics.Register(() => OnPlayerTakesBook = null);

    /// <summary>A book was taken from the shelf.</summary>
    public static event Action? OnPlayerTakesBook;

    public event Action? OnFullStack;

    public event Action? OnEmptyStack;

    public bool IsEmpty => _currentPointNumber == 0;

    public bool IsFull => _currentPointNumber > 0;

    /// <summary>Set when a book is taken and cleared only when a student takes it.</summary>
    public bool HaveBooks => _haveBooks;

    /// <summary>Books in hand, 0 or 1.</summary>
    public int Count => _currentPointNumber;

    /// <summary>The book in hand, if any.</summary>
    public SceneObject? Book => _book;

    /// <summary>Where a book goes into the hand.</summary>
    public Transform BookHolderPoint => _curHandPoint ?? Transform;

    /// <summary>Lets the player's parts hear a full hand without a book, until every caller takes one.</summary>
    public void RaiseFullStack() => OnFullStack?.Invoke();

    public void RaiseEmptyStack() => OnEmptyStack?.Invoke();

    /// <summary>Takes a book placed near the hand into the hand of the current ride.</summary>
    public void PlaceBook(SceneObject book)
    {
        ArgumentNullException.ThrowIfNull(book);
        var hand = HandPoint(CurrentTransport);
        _curHandPoint = hand;
        book.Transform.SetParent(hand, worldPositionStays: true);
        _book = book;
        _haveBooks = true;
        _currentPointNumber++;
        StartRoutine(ZeltLibrary.PopScaleFromZero(book, StackSpeed, 0f));
        SlideIntoHand(book);
        OnPlayerTakesBook?.Invoke();
        OnFullStack?.Invoke();
        Messenger.Broadcast(nameof(GameEventName.DisableDecorInteractiveZones));
    }

    /// <summary>Empties the hand and gives the book back to the caller; the hand still counts as having had a book.</summary>
    public SceneObject? DeleteLastObject()
    {
        if (_currentPointNumber == 0)
        {
            return null;
        }

        var book = _book;
        _book = null;
        _currentPointNumber--;
        if (_currentPointNumber == 0)
        {
            OnEmptyStack?.Invoke();
        }

        return book;
    }

    /// <summary>A student took the book: it leaves the hand and goes back to its pool.</summary>
    public void OnGetBookToStudent(Student student)
    {
        if (_currentPointNumber <= 0)
        {
            return;
        }

        _currentPointNumber--;
        _haveBooks = false;
        if (_book is { } book)
        {
            // The hand does not hold on to given books: without the pool every request would leave one behind.
            book.SetActive(false);
            if (Pool.IsPooled(book))
            {
                Pool.Despawn(book);
            }
        }

        _book = null;
        if (_currentPointNumber == 0)
        {
            OnEmptyStack?.Invoke();
        }
    }

    /// <summary>The troll broke free: the book is put away for the fight.</summary>
    public void OnStartFight(Troll troll) => _book?.SetActive(false);

    /// <summary>The troll died: the book is back in hand.</summary>
    public void OnFinishFight() => _book?.SetActive(true);

    protected override void OnCreate()
    {
        _playerTransportManager ??= Get<PlayerTransportsManager>();
        _curHandPoint = _handPoint;
        _onGetBookToStudent = OnGetBookToStudent;
        _onStartFight = OnStartFight;
        _onFinishFight = OnFinishFight;
        _onEnableTransport = OnEnableTransport;
        _onDisableTransport = OnDisableTransport;
    }

    protected override void OnEnabled()
    {
        StudentBookHandler.OnStudentFinishTakingBook += _onGetBookToStudent;
        Troll.OnStartFight += _onStartFight;
        TrollHealth.OnDie += _onFinishFight;
        Messenger.AddListener(nameof(GameEventName.EnableTransport), _onEnableTransport!);
        Messenger.AddListener(nameof(GameEventName.DisableTransport), _onDisableTransport!);
    }

    protected override void OnDisabled()
    {
        StudentBookHandler.OnStudentFinishTakingBook -= _onGetBookToStudent;
        Troll.OnStartFight -= _onStartFight;
        TrollHealth.OnDie -= _onFinishFight;
        Messenger.RemoveListener(nameof(GameEventName.EnableTransport), _onEnableTransport!);
        Messenger.RemoveListener(nameof(GameEventName.DisableTransport), _onDisableTransport!);
    }

    private TransportType CurrentTransport => _playerTransportManager?.CurTransportType ?? TransportType.None;

    private Transform HandPoint(TransportType type) => type switch
    {
        TransportType.Broom => _handPointForBroom,
        TransportType.Bus => _handPointForBus,
        _ => _handPoint,
    } ?? _handPoint ?? Transform;

    private void OnEnableTransport(TransportType type) => MoveBookTo(HandPoint(CurrentTransport));

    private void OnDisableTransport(TransportType type) => MoveBookTo(HandPoint(TransportType.None));

    private void MoveBookTo(Transform hand)
    {
        if (_currentPointNumber == 0 || _book is not { } book)
        {
            return;
        }

        _curHandPoint = hand;
        book.Transform.SetParent(hand, worldPositionStays: true);
        SlideIntoHand(book);
    }

    private void SlideIntoHand(SceneObject book)
    {
        StartRoutine(ZeltLibrary.LocalSmoothMovement(book, Vector3.Zero, StackSpeed));
        StartRoutine(ZeltLibrary.RotateLocalEuler(book, Vector3.Zero, StackSpeed));
    }
}
