namespace Academy.Engine.Tests.Storage;

/// <summary>Fields of a base class are saved with the record's own.</summary>
public class RecordBase
{
    public int SaveVersion = 2;
}
