using System.Reflection;

namespace Academy.Engine.Services;

/// <summary>The version the player sees: the informational version of the program that was started.</summary>
public static class ApplicationVersion
{
    public const string Unknown = "0.0.0";

    /// <summary>
    /// The informational version of <paramref name="assembly"/> without the build metadata the compiler
    /// appends ("0.1.0+3f2a…" → "0.1.0"); its plain version when it has none; <see cref="Unknown"/> without an assembly.
    /// </summary>
    public static string Of(Assembly? assembly)
    {
        if (assembly is null)
        {
            return Unknown;
        }

        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            return WithoutMetadata(informational);
        }

        return assembly.GetName().Version is { } version ? version.ToString(3) : Unknown;
    }

    public static string WithoutMetadata(string version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return (plus < 0 ? version : version[..plus]).Trim();
    }
}
