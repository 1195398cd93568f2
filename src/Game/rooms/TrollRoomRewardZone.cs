/*
 * Turns a trigger entry into coins: OnTriggerEntered lets through only students whose behaviour is
 * a troll-room visit, splits the reward in two, and SpawnCoin sends each part from the student to
 * the stock point. Nothing is remembered between entries, so a student who enters again pays
 * again.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>The troll room's doorway: a student on its way in pays as two coins that pile up beside it.</summary>
public sealed class TrollRoomRewardZone : Component
{
    public const float Spread = 0.3f;
    public const float HeightSpread = 0.1f;
    public const float FlyTime = 0.6f;

    [Serialized] private Transform? _moneyStockPoint = default;
    [Serialized] private Template? _moneyTemplate = default;
    [Serialized] private TrollRoomSettingsSO? _settings = default;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Student>() is not { } student || student.Get<StudentBehaviour>()?.BehaviourType != UniversityClassTypes.TrollRoom)
        {
            return;
        }

        var reward = _settings?.RewardPerStudent ?? 3;
        var from = student.HatPoint?.Position ?? student.Transform.Position;
        SpawnCoin(reward / 2, from);
        // Subtracting keeps the total exact for odd rewards: 3 gives 1 and 2. A reward of 1 gives
        // 0 and 1, and SpawnCoin skips the 0.
        SpawnCoin(reward - reward / 2, from);
    }

    private void SpawnCoin(int value, Vector3 from)
    {
        if (_moneyTemplate is null || value <= 0)
        {
            return;
        }

        var coin = Pool.Spawn<Money>(_moneyTemplate, from + Offset(), Quaternion.Identity, Owner);
        coin.Initialize(value, false);
        coin.EnablePhysicMode();
        var stock = _moneyStockPoint?.Position ?? Transform.Position;
        coin.StartRoutine(ZeltLibrary.SmoothMovement(coin.Owner, stock + Offset(), FlyTime));
    }

    /// <summary>
    /// Applied to both the start and the target, so the two coins do not lie in one spot.
    /// </summary>
    private Vector3 Offset() =>
        new(Random.Range(-Spread, Spread), Random.Range(-HeightSpread, HeightSpread), Random.Range(-Spread, Spread));
}
