/*
 * Copies the player's position onto this object at start and again in each frame callback, leaving
 * rotation and scale alone; with no player assigned the object stays put.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Keeps its object on the player's position.</summary>
public sealed class FollowPlayerPoint : Component
{
    [Serialized]
    private Transform? _player = null;

    protected override void OnStart()
    {
        if (_player is not null)
        {
            Transform.Position = _player.Position;
        }
    }

    protected override void OnFrame()
    {
        if (_player is not null)
        {
            Transform.Position = _player.Position;
        }
    }
}
