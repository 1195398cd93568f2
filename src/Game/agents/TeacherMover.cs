namespace Academy.Game.Agents;

/// <summary>The teacher's mover: the plain walk; the teacher's level sets its speed through the base.</summary>
public sealed class TeacherMover : Mover
{
}
