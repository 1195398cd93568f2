using System.Reflection;

namespace Academy.Game.Tests.Architecture;

public class NoTestFakesTests
{
    // The fakes live in the test support project; what ships holds null or real services only.
    [Theory]
    [InlineData("Academy.Engine")]
    [InlineData("Academy.Game")]
    [InlineData("Academy.Platform")]
    public void What_ships_neither_references_the_test_support_nor_defines_a_fake(string assemblyName)
    {
        var assembly = Assembly.Load(new AssemblyName(assemblyName));

        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == "Academy.TestSupport");
        Assert.DoesNotContain(assembly.GetTypes(), t => t.Name.StartsWith("Fake", StringComparison.Ordinal) || t.Name.StartsWith("Scripted", StringComparison.Ordinal));
    }
}
