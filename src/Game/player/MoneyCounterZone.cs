/*
 * Keeps a running count of coins from trigger contacts: an uncollected coin entering adds one, a
 * collected coin leaving takes one off. IsMaximum compares that count with the limit, so a limit
 * of 0 is met from the start.
 */
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>A trigger counting the coins of a heap that are still waiting to be collected.</summary>
public sealed class MoneyCounterZone : Component
{
    [Serialized]
    private int _maxHeapSize = 0;

    private int _counter;

    public int Counter => _counter;

    public bool IsMaximum => _counter >= _maxHeapSize;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Money>() is { IsCollected: false })
        {
            _counter++;
            Log.Info("IN Counter:" + _counter);
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        // A coin that leaves uncollected, for example by rolling out, stays in the count.
        if (other.Get<Money>() is { IsCollected: true })
        {
            _counter--;
            Log.Info("OUT Counter:" + _counter);
        }
    }
}
