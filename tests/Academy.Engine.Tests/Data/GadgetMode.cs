/*
 * Data files give these by name or by number, so order matters: 2 binds Hover.
 */
namespace Academy.Engine.Tests.Data;

public enum GadgetMode
{
    Idle,
    Spin,
    Hover,
}
