/*
 * Settings asset for the binding tests, able to refer to a template and to another asset of its
 * own type.
 */
using Academy.Engine.Data;

namespace Academy.Engine.Tests.Data;

public sealed class GadgetSettings : SettingsAsset
{
    public float Speed { get; set; }

    public GadgetMode Mode { get; set; }

    public Template? Spawn { get; set; }

    public GadgetSettings? Fallback { get; set; }
}
