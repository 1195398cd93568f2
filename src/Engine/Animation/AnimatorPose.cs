namespace Academy.Engine.Animation;

/// <summary>What a state shows its character doing; a controller's state names it, and the window draws it.</summary>
public enum AnimatorPose
{
    None,
    Walk,
    Run,
    Carry,
    Cast,
    Teach,
    Hit,
    Punch,
    Ride,
    Sit,
    Lie,
    Levitate,
}
