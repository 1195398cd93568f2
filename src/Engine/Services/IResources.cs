namespace Academy.Engine.Services;

/// <summary>
/// Named resources shipped with the game: JSON assets and PNG pictures under one content root. Names are
/// relative and '/'-separated, without extension ("Sprites/ArtsForAsyncLoad/Owl").
/// </summary>
public interface IResources
{
    /// <summary>
    /// Loads now; null when nothing of that name exists, when it is not a <typeparamref name="T"/>, or when
    /// the name is refused (rooted, "..", '\', NUL: refused with a warning).
    /// </summary>
    T? Load<T>(string name) where T : class;
}
