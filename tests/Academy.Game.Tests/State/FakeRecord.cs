namespace Academy.Game.Tests.State;

/// <summary>The stored record of a <see cref="FakeSaveable"/>.</summary>
public sealed class FakeRecord
{
    public string Value = "";
}
