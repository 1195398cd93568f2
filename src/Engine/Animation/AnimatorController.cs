using Academy.Engine.Data;

namespace Academy.Engine.Animation;

/// <summary>
/// The states, layers, parameters and transitions animators play, loaded from "data/settings/&lt;Name&gt;.json"
/// and shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : SettingsAsset
{
    private ControllerPlan? _plan;

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorLayer> Layers { get; set; } = [];

    /// <summary>The lookup tables, made on first use; a controller is not edited once animators play it.</summary>
    internal ControllerPlan Plan(Action<string> warn) => _plan ??= new ControllerPlan(this, warn);

    /// <summary>A controller file naming a state or parameter it does not have stops loading.</summary>
    protected override void Validate(DataNode source) => _ = new ControllerPlan(this, text => throw source.Error(text));
}
