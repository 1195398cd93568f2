using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>
/// Stand-in until book requests exist: no request is ever due, so no student asks for a book. It carries the
/// book level, its reward and the bookshelf camera point that a request shows.
/// </summary>
public sealed class StudentBookRequester : Component
{
    [Serialized]
    private Transform?[] _bookShelfCameraPoints = [];

    /// <summary>The book level of the next request.</summary>
    public int Level { get; set; }

    /// <summary>The money a handed-over book pays.</summary>
    public int Money { get; set; }

    public bool ShowCameraLesson => true;

    public bool TryToRequestBook() => false;

    public Transform? GetBookshelfCameraPoint() => _bookShelfCameraPoints.Length > 0 ? _bookShelfCameraPoints[0] : null;
}
