namespace Academy.Engine.Physics;

/// <summary>
/// Marks a component that moves its object like a body does (a navigation agent), so the object's colliders
/// take part in trigger pairs even without a <see cref="Body"/>.
/// </summary>
public interface IPhysicsActor
{
}
