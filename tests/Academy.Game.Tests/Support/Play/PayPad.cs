using System.Numerics;
using Academy.Game.State;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// Stands on a pay pad until its price is paid, or until the money has run out and the pad takes no more. A pad
/// that offers the next upgrade at once is left to it: the step ends at the payment.
/// </summary>
public sealed class PayPad : PlayStep
{
    // A pad takes nothing for a while after the character steps on; with the money unchanged this long, it is spent.
    private const double SpentAfter = 5;

    private readonly UpgradeZone _pad;
    private bool _finished;
    private int _lastMoney;
    private double _moneySince;

    public PayPad(UpgradeZone pad, string name, double timeout = 60)
        : base("pay the pad " + name, timeout)
    {
        _pad = pad ?? throw new ArgumentNullException(nameof(pad));
    }

    /// <summary>True once the pad was paid in full.</summary>
    public bool Paid { get; private set; }

    public override void Begin(ScriptedPlayer player)
    {
        Paid = false;
        _finished = false;
        _pad.OnFinishTimer += Finished;
        _lastMoney = player.Money;
        _moneySince = player.Now;
    }

    public override void End(ScriptedPlayer player) => _pad.OnFinishTimer -= Finished;

    public override bool Advance(ScriptedPlayer player)
    {
        if (_finished || !_pad.IsActive)
        {
            Paid = true;
            player.Release();
            return true;
        }

        if (player.Money != _lastMoney)
        {
            _lastMoney = player.Money;
            _moneySince = player.Now;
        }
        else if (player.Now - _moneySince >= SpentAfter && ScriptedPlayer.GroundDistance(player.Position, Spot) < 0.6f)
        {
            player.Release();
            return true;
        }

        if (ScriptedPlayer.GroundDistance(player.Position, Spot) > 0.6f)
        {
            player.WalkTo(Spot, 0.3f);
            _moneySince = player.Now;
        }
        else
        {
            player.Release();
        }

        return false;
    }

    public override string State(ScriptedPlayer player) => "the pad still asks " + _pad.Price;

    private Vector3 Spot => _pad.Transform.Position;

    private void Finished(UpgradeZoneType type) => _finished = true;
}
