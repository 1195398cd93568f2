namespace Academy.Engine.Animation;

public enum AnimatorParameterKind
{
    Bool,

    /// <summary>Stays set until a transition that tests it is taken.</summary>
    Trigger,
}
