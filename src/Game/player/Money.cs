using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>
/// Stand-in until the coin pickup exists: it carries the event a collected coin raises, which tests and the
/// developer panel raise through <see cref="RaiseGetMoney"/>.
/// </summary>
public sealed class Money : Component
{
    static Money() => GameStatics.Register(() => OnGetMoney = null);

    /// <summary>A coin of this value reached the player; the flag marks a coin from the cashier desk.</summary>
    public static event Action<int, bool>? OnGetMoney;

    public static void RaiseGetMoney(int value, bool cashier) => OnGetMoney?.Invoke(value, cashier);
}
