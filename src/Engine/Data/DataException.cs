namespace Academy.Engine.Data;

/// <summary>A data file that cannot be used; the message names the file, line, column and JSON path.</summary>
public sealed class DataException : Exception
{
    public DataException(string message)
        : base(message)
    {
    }

    public DataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
