/*
 * Target object for the binding tests: JSON keys are matched to its members by name, and the tests
 * then read the members back. Defaults show through wherever a file leaves a key out.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Data;

/// <summary>A component with a field of every kind data files can set.</summary>
public sealed class Gadget : Component
{
    /// <summary>
    /// Private, so it binds only through the attribute, under the key '_secret'. The default of -1
    /// tells an unbound field from a bound one.
    /// </summary>
    [Serialized]
    private int _secret = -1;

    public int Secret => _secret;

    public string Label { get; set; } = "";

    public float Speed { get; set; }

    public int Count { get; set; }

    public bool On { get; set; }

    public GadgetMode Mode { get; set; }

    public Vector3 Offset { get; set; }

    public Quaternion Turn { get; set; } = Quaternion.Identity;

    public Color Tint { get; set; }

    public Color Glow { get; set; }

    public SceneObject? Target { get; set; }

    public Transform? Anchor { get; set; }

    public Gadget? Peer { get; set; }

    public GadgetSettings? Config { get; set; }

    public Template? Spawn { get; set; }

    public GadgetPart? Part { get; set; }

    public GadgetPart[] Parts { get; set; } = [];

    public List<SceneObject> Targets { get; set; } = [];

    public List<float> Weights { get; set; } = [];

    public GadgetMode[] Modes { get; set; } = [];

    public Keyframe Key { get; set; }
}
