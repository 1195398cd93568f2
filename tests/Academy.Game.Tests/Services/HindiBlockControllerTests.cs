/*
 * Instantiates the consent window template and checks that SetCompanyName picks one of two label
 * blocks by the length of the name, hides the other and writes the name into the one shown.
 */
using Academy.Engine.Ui;
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

public sealed class HindiBlockControllerTests : IDisposable
{
    private readonly ConsentHost _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The full name has 12 characters counting its space and takes the long block; one letter less
    /// gives 11 and the short block, as does an empty name.
    /// </summary>
    [Theory]
    [InlineData("Lantern Hill", true)]
    [InlineData("Lantern Hil", false)]
    [InlineData("", false)]
    public void A_name_of_12_or_more_characters_takes_the_long_block(string name, bool isLong)
    {
        var window = _c.Host.Instantiate(_c.Host.Content.Template("ConsentWindow"));
        var hindi = window.FindChild("Panel/Hindi Block")!;
        // ActiveInTree also depends on the parents, so the enclosing block must be on for the
        // chosen one to count as shown.
        hindi.SetActive(true);

        hindi.Get<HindiBlockController>()!.SetCompanyName(name);

        var shown = hindi.FindChild(isLong ? "Long Name Block" : "Short Name Block")!;
        var hidden = hindi.FindChild(isLong ? "Short Name Block" : "Long Name Block")!;
        Assert.True(shown.ActiveInTree);
        Assert.False(hidden.ActiveInTree);
        Assert.Equal(name, shown.FindChild("Company Name")!.Get<Text>()!.Value);
    }
}
