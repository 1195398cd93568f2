/*
 * Keeps Raylib out of the engine, game and platform in three ways: by the references of the built
 * assemblies, by the text of the project files, and by the list of projects each one refers to.
 * The checks complement each other, since a compiled assembly lists only references its code uses,
 * while a project file also shows a package nothing uses yet. The file checks find the sources by
 * climbing from the test's output folder to the solution file.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Academy.Game.Tests.Architecture;

public class NoRaylibTests
{
    [Theory]
    [InlineData("Academy.Engine")]
    [InlineData("Academy.Game")]
    [InlineData("Academy.Platform")]
    public void The_engine_the_game_and_the_platform_assemblies_reference_no_Raylib(string assemblyName)
    {
        var assembly = Assembly.Load(new AssemblyName(assemblyName));

        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();

        // An empty list would let the next check pass without having looked at anything.
        Assert.NotEmpty(references);
        Assert.DoesNotContain(references, name => name.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("src/Engine")]
    [InlineData("src/Game")]
    [InlineData("src/Platform")]
    public void The_engine_the_game_and_the_platform_projects_name_no_Raylib(string folder)
    {
        var projects = Directory.GetFiles(Path.Combine(RepositoryRoot(), folder), "*.csproj");

        Assert.NotEmpty(projects);
        Assert.All(projects, p => Assert.DoesNotContain("raylib", File.ReadAllText(p), StringComparison.OrdinalIgnoreCase));
    }

    // A project reference to the desktop front end would bring Raylib in without naming it.
    [Theory]
    [InlineData("src/Engine/Academy.Engine.csproj", "")]
    [InlineData("src/Game/Academy.Game.csproj", "../Engine/Academy.Engine.csproj")]
    [InlineData("src/Platform/Academy.Platform.csproj", "../Engine/Academy.Engine.csproj")]
    public void The_engine_the_game_and_the_platform_reference_no_project_beyond_the_engine(string project, string allowed)
    {
        var text = File.ReadAllText(Path.Combine(RepositoryRoot(), project));

        var references = Regex.Matches(text, "ProjectReference Include=\"([^\"]+)\"").Select(m => m.Groups[1].Value);

        // The comparison is exact in path, slashes, order and number, so a new project reference
        // fails here until the inline data allows it.
        Assert.Equal(allowed.Length == 0 ? [] : [allowed], references);
    }

    private static string RepositoryRoot()
    {
        // Starts at the test binaries rather than the working directory, so the result doesn't
        // depend on where the run was started.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Academy.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Academy.slnx above " + AppContext.BaseDirectory);
    }
}
