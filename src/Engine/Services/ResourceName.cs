namespace Academy.Engine.Services;

/// <summary>The rule for resource names: relative, '/'-separated, and never leading out of the content root.</summary>
public static class ResourceName
{
    /// <summary>Why <paramref name="name"/> is refused, or null when it is a good name.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "the name is empty";
        }

        if (name.Contains('\0', StringComparison.Ordinal))
        {
            return "the name holds a NUL character";
        }

        if (name.Contains('\\', StringComparison.Ordinal))
        {
            return "names are separated by '/', not '\\'";
        }

        if (name[0] == '/' || Path.IsPathRooted(name) || (name.Length > 1 && name[1] == ':'))
        {
            return "the name is not relative";
        }

        foreach (var part in name.Split('/'))
        {
            if (part is "" or "." or "..")
            {
                return "the name has an empty, \".\" or \"..\" part";
            }
        }

        return null;
    }

    /// <summary>The warning for a refused name, with a NUL shown as "\0" so the log line stays readable.</summary>
    internal static string Refusal(string? name, string problem) =>
        "Resources: refused \"" + (name ?? "").Replace("\0", "\\0", StringComparison.Ordinal) + "\": " + problem;
}
