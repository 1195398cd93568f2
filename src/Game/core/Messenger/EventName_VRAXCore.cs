/*
 * Lists simulation speed events under fixed numbers from 0 to 2.
 */
namespace VRAX.Core.Messenger;

public enum EventName_VRAXCore
{
    SimulationSpeedChanged = 0,
    SimulationSpeedPaused = 1,
    SimulationSpeedUnPaused = 2,
}
