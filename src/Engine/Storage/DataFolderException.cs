namespace Academy.Engine.Storage;

/// <summary>The data folder, or a file the game keeps in it, cannot be used: start-up stops with the path named.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
