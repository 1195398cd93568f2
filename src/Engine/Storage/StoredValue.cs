namespace Academy.Engine.Storage;

internal enum StoredKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored setting: an int, a float or a string.</summary>
internal readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string? String);
