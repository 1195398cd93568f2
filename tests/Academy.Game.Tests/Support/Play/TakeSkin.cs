using Academy.Game.Ui;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// Waits for the room upgrade window, lets its cards slide in, and taps one card's take button until the window
/// has closed; a rewarded card waits out its advertisement.
/// </summary>
public sealed class TakeSkin : PlayStep
{
    // The panels slide in for 0.7 s; a tap that got no answer is tried again after this long.
    private const double Settle = 0.8;
    private const double Retry = 1;
    private const string TakeButtonName = "Take Button";

    private readonly int _card;
    private UpgradeRoomUI? _window;
    private double _openSince;
    private double _lastTap;
    private bool _tapped;

    public TakeSkin(int card, double timeout = 30)
        : base("take the skin of card " + (card + 1) + " in the upgrade window", timeout)
    {
        _card = card;
    }

    public override void Begin(ScriptedPlayer player)
    {
        _window = player.Host.FindFirst<UpgradeRoomUI>() ?? throw new PlayStepFailed("the campus has no upgrade window");
        _openSince = double.NaN;
        _lastTap = double.NegativeInfinity;
        _tapped = false;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        player.Release();
        var window = _window!;
        if (!window.IsOpen)
        {
            _openSince = double.NaN;
            return _tapped;
        }

        if (double.IsNaN(_openSince))
        {
            _openSince = player.Now;
        }

        if (player.Now - _openSince >= Settle && player.Now - _lastTap >= Retry && !window.IsWaitingForAd
            && _card < window.Buttons.Count && ScriptedPlayer.Descendant(window.Buttons[_card].Owner, TakeButtonName) is { } take)
        {
            _lastTap = player.Now;
            _tapped |= player.Tap(take);
        }

        return false;
    }

    public override string State(ScriptedPlayer player) =>
        _window is null ? "" : "the window is " + (_window.IsOpen ? "open" : "closed") + (_window.IsWaitingForAd ? ", waiting for an advertisement" : "") + (_tapped ? ", the card was tapped" : "");
}
