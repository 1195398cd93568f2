using System.Collections;
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Timing;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>Starts the routines under test; it does nothing of its own.</summary>
public sealed class RoutineOwner : Component
{
}
