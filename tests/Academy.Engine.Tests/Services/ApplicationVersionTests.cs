/*
 * Checks how an assembly's informational version becomes the version text shown to the player:
 * everything from the plus sign on is cut off, while a pre-release suffix such as -beta.1 stays.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Engine.Tests.Services;

public class ApplicationVersionTests
{
    [Theory]
    [InlineData("0.1.0", "0.1.0")]
    [InlineData("0.1.0+eed4f07c1d2e", "0.1.0")]
    [InlineData("1.2.3-beta.1+build.5", "1.2.3-beta.1")]
    public void Build_metadata_is_not_part_of_the_version_the_player_sees(string informational, string expected) =>
        Assert.Equal(expected, ApplicationVersion.WithoutMetadata(informational));

    [Fact]
    public void The_version_comes_from_the_assembly_and_is_known_without_one()
    {
        var engine = ApplicationVersion.Of(typeof(EngineHost).Assembly);

        Assert.Matches(@"^\d+\.\d+\.\d+", engine);
        Assert.DoesNotContain('+', engine);
        Assert.Equal(ApplicationVersion.Unknown, ApplicationVersion.Of(null));
        // A host given no platform reports the same Unknown text as a null assembly, so callers
        // get a string and not null.
        using var s = new ServiceHost();
        Assert.Equal(ApplicationVersion.Unknown, s.Host.Platform.Version);
    }
}
