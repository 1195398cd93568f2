namespace VRAX.Core.Testing;

/// <summary>Marks the components that developer tools may drive; it has no members.</summary>
public interface ITestable
{
}
