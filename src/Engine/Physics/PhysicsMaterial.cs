namespace Academy.Engine.Physics;

/// <summary>Surface response of a collider: friction and bounciness in 0..1, combined by averaging.</summary>
public sealed class PhysicsMaterial
{
    public static readonly PhysicsMaterial Default = new();

    public string Name { get; set; } = "Default";

    public float Friction { get; set; } = 0.6f;

    public float Bounciness { get; set; }
}
