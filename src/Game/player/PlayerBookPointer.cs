using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Player;

/// <summary>The arrow to the student who asked for a book, from the request until the book is handed over.</summary>
public sealed class PlayerBookPointer : PlayerPointer
{
    [Serialized]
    private BookPointer? _bookPointer = null;

    private Transform? _bookshelfCameraPoint;

    /// <summary>Where the camera shows the bookshelf for the current request.</summary>
    public Transform? BookshelfCameraPoint => _bookshelfCameraPoint;

    protected override void OnEnabled()
    {
        StudentsHandler.OnBookRequest += OnBookRequest;
        StudentBookHandler.OnStudentFinishTakingBook += OnFinishTakingBook;
    }

    protected override void OnDisabled()
    {
        StudentsHandler.OnBookRequest -= OnBookRequest;
        StudentBookHandler.OnStudentFinishTakingBook -= OnFinishTakingBook;
    }

    private void OnBookRequest(Transform student, Transform? bookshelf, int level)
    {
        SetTarget(student.Owner);
        _bookshelfCameraPoint = bookshelf;
        if (bookshelf is not null)
        {
            _bookPointer?.SetBookshelf(bookshelf);
        }

        SetActivated(true);
        Pivot?.SetActive(true);
    }

    private void OnFinishTakingBook(Student student)
    {
        SetActivated(false);
        Pivot?.SetActive(false);
        Bus.Broadcast(nameof(GameEventName.EnableDecorInteractiveZones));
    }
}
