using System.Numerics;

namespace Academy.Engine.Physics;

/// <summary>How far and along which unit normal a dynamic shape must move to leave a solid one.</summary>
internal readonly record struct Contact(Vector3 Normal, float Depth);
