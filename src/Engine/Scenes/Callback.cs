/*
 * Gives each component callback its own bit, so that ComponentTypeInfo can combine a type's
 * overrides in one value, while Component.Invoke matches a single flag per call.
 */
namespace Academy.Engine.Scenes;

/// <summary>The engine-invoked callbacks of a component.</summary>
[Flags]
internal enum Callback
{
    None = 0,
    Create = 1 << 0,
    Enabled = 1 << 1,
    Start = 1 << 2,
    FixedStep = 1 << 3,
    Frame = 1 << 4,
    LateFrame = 1 << 5,
    Disabled = 1 << 6,
    Destroyed = 1 << 7,
    TriggerEntered = 1 << 8,
    TriggerExited = 1 << 9,
    FocusChanged = 1 << 10,
    WorldClick = 1 << 11,
}
