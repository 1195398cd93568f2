namespace Academy.Engine.Navigation;

/// <summary>How an agent keeps clear of other agents. None walks straight through them; every other level separates alike.</summary>
public enum AvoidanceQuality
{
    None,
    Low,
    Medium,
    Good,
    High,
}
