namespace Academy.Engine.Storage;

/// <summary>
/// Save identifiers become file names, so only plain names pass: 1 to 100 characters of letters, digits,
/// space, '_', '.' and '-', starting with a letter or digit, without "..", not ending in '.' or a space.
/// </summary>
public static class SaveIdentifier
{
    public const int MaxLength = 100;

    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength || !char.IsAsciiLetterOrDigit(id[0]))
        {
            return false;
        }

        if (id.Contains("..", StringComparison.Ordinal) || id[^1] is '.' or ' ')
        {
            return false;
        }

        foreach (var ch in id)
        {
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is ' ' or '_' or '.' or '-'))
            {
                return false;
            }
        }

        return true;
    }

    public static void Check(string? id)
    {
        if (!IsValid(id))
        {
            throw new ArgumentException("not a plain save identifier: \"" + id + "\"", nameof(id));
        }
    }
}
