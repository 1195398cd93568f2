using System.Reflection;

namespace Academy.Engine.Tests.Support;

/// <summary>
/// An assembly that shows only the given types, so a test's registry sees its own data components and
/// not every public component of the test assembly (whose simple names may collide).
/// </summary>
public sealed class TypeSubset : Assembly
{
    private readonly Type[] _types;

    public TypeSubset(params Type[] types)
    {
        _types = types;
    }

    public override Type[] GetTypes() => _types;
}
