/*
 * Turns a controller's names into array indexes, so later lookups go by name hash or index. The
 * constructor numbers the parameters in list order, then builds one LayerPlan per layer. Each
 * LayerPlan reads ParameterIndex and Kinds from this half-built object, so the parameter tables
 * must be filled before the layers.
 */
namespace Academy.Engine.Animation;

/// <summary>A controller's names resolved once into slots, shared by every animator playing it.</summary>
internal sealed class ControllerPlan
{
    private readonly Dictionary<int, int> _parameterByHash = [];

    public ControllerPlan(AnimatorController controller, Action<string> warn)
    {
        // Validate passes a warn that throws, so the first problem ends construction; after one
        // that returns, the code carries on with a fallback.
        void Warn(string text) => warn("Animator controller \"" + controller.Name + "\": " + text);

        var count = controller.Parameters.Count;
        Names = new string[count];
        Kinds = new AnimatorParameterKind[count];
        Defaults = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var p = controller.Parameters[i];
            Names[i] = p.Name;
            Kinds[i] = p.Kind;
            Defaults[i] = p.Kind == AnimatorParameterKind.Bool && p.Default;
            // A duplicate still fills its slot in the arrays, so indexes keep matching the
            // controller's list.
            if (!_parameterByHash.TryAdd(Animator.NameHash(p.Name), i))
            {
                Warn("two parameters are named \"" + p.Name + "\"; the first is used");
            }
        }

        Layers = new LayerPlan[controller.Layers.Count];
        for (var i = 0; i < Layers.Length; i++)
        {
            Layers[i] = new LayerPlan(controller.Layers[i], this, Warn);
        }
    }

    public string[] Names { get; }

    public AnimatorParameterKind[] Kinds { get; }

    public bool[] Defaults { get; }

    public LayerPlan[] Layers { get; }

    public int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    /// <summary>The first layer holding the state, or -1.</summary>
    public int LayerHolding(int stateHash)
    {
        for (var i = 0; i < Layers.Length; i++)
        {
            if (Layers[i].StateIndex(stateHash) >= 0)
            {
                return i;
            }
        }

        return -1;
    }
}
