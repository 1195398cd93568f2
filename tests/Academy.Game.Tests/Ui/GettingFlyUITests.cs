/*
 * Checks the label that adds up gains and then flies away, for money and for diamonds. Build sets
 * up the label in a hidden container, and each test steps the host once before raising gains
 * through the static Money or ExchangeDiamondUI calls. A gain shows the container, adds to the sum
 * and restarts a wait of two seconds; after it the label rises and fades, and when the alpha is
 * gone the container is hidden and the sum cleared.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class GettingFlyUITests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 120f, 0f);

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Coins_a_second_apart_add_up_in_one_label_that_flies_two_seconds_after_the_last()
    {
        var (popup, container, text) = Build<MoneyGettingFlyUI>();
        _t.Host.Step();
        Assert.False(container.SelfActive);

        // Each row holds a gain and the running sum: 2, then 2 + 3 = 5, then 5 + 5 = 10. The three
        // seconds in all exceed the two-second wait, so the label stays only if each gain restarts
        // it.
        foreach (var (coin, sum) in new[] { (2, "+2"), (3, "+5"), (5, "+10") })
        {
            Money.RaiseGetMoney(coin, cashier: false);
            Assert.True(container.SelfActive);
            Assert.Equal(sum, text.Value);
            _t.Host.RunFor(1.0);
        }

        Assert.True(popup.IsActive);
        _t.Host.RunFor(0.9);
        // This is 1.9 s after the last coin, just short of the flight; the next 0.2 s carry it
        // past two seconds.
        Assert.False(popup.IsFlying);
        Assert.Equal(10, popup.Sum);

        // The default fade takes the whole alpha in the first frame of the flight.
        _t.Host.RunFor(0.2);
        Assert.False(container.SelfActive);
        Assert.False(popup.IsActive);
        Assert.Equal(0, popup.Sum);
        Assert.Equal(Vector3.One, container.Transform.LocalScale);

        // The same label comes back for the next run of coins, at its place and fully opaque.
        Money.RaiseGetMoney(7, cashier: true);
        // It reads +7 and not +17, because the sum was cleared when the label was hidden.
        Assert.Equal("+7", text.Value);
        Assert.Equal(Start, container.Transform.LocalPosition);
        Assert.Equal(1f, popup.Get<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_slow_fade_flies_the_label_up_and_a_gain_in_flight_brings_it_back_with_the_sum_kept()
    {
        var (popup, container, text) = Build<MoneyGettingFlyUI>();
        // Slows the fade so that the label has frames of flight in which it can be measured and
        // interrupted.
        Fields.Set(popup, "_fadeSpeed", 0.05f);
        var group = popup.Get<CanvasGroup>()!;
        _t.Host.Step();

        Money.RaiseGetMoney(5, cashier: false);
        _t.Host.RunFor(1.9);
        // Stops on the frame in which the flight begins, so that the six steps after it can be
        // checked exactly.
        Assert.True(_t.Host.RunUntil(() => popup.IsFlying, 12));
        _t.Host.Step(6);
        // Six frames at 50 units a second rise 6 * 50 / 60 = 5 units, so Y is 125, and the alpha
        // has lost 6 * 0.05 = 0.3 and stands at 0.7.
        Assert.Equal(Start.Y + 6 * 50f / 60f, container.Transform.LocalPosition.Y, 0.01f);
        Assert.Equal(1f - 6 * 0.05f, group.Alpha, 0.001f);

        Money.RaiseGetMoney(4, cashier: false);
        Assert.False(popup.IsFlying);
        // The sum is cleared only when a flight ends, so a gain in mid-flight adds to the 5
        // already there.
        Assert.Equal("+9", text.Value);
        Assert.Equal(Start, container.Transform.LocalPosition);
        Assert.Equal(1f, group.Alpha);

        // Twenty frames of flight empty the alpha; the punch is long over and the scale is back at one.
        _t.Host.RunFor(2.0);
        _t.Host.Step(21);
        Assert.False(container.SelfActive);
        Assert.Equal(Vector3.One, container.Transform.LocalScale);
    }

    [Fact]
    public void Each_gain_punches_the_label_which_settles_back_at_its_scale()
    {
        var (popup, container, _) = Build<MoneyGettingFlyUI>();
        _t.Host.Step();

        Money.RaiseGetMoney(1, cashier: false);
        _t.Host.RunFor(0.1);
        Assert.NotEqual(Vector3.One, container.Transform.LocalScale);
        // The punch is still visible at 0.1 s and must have settled by 0.5 s.
        _t.Host.RunFor(0.4);
        Assert.Equal(1f, container.Transform.LocalScale.X, 0.001f);

        // Past the limit the label is not punched any more.
        Fields.Set(popup, "_maxScale", 0.5f);
        // The limit of 0.5 lies below the resting scale of one, so this gain already counts as
        // past it and leaves the scale alone.
        Money.RaiseGetMoney(1, cashier: false);
        _t.Host.RunFor(0.1);
        Assert.Equal(1f, container.Transform.LocalScale.X, 0.001f);
    }

    [Fact]
    public void A_coin_of_nothing_shows_a_plus_nought_that_still_flies_away()
    {
        var (popup, container, text) = Build<MoneyGettingFlyUI>();
        _t.Host.Step();

        // A gain of zero is shown for coins, unlike an exchange of zero diamonds, which must show
        // nothing.
        Money.RaiseGetMoney(0, cashier: false);
        Assert.Equal("+0", text.Value);
        _t.Host.RunFor(2.2);

        Assert.False(container.SelfActive);
        Assert.False(popup.IsActive);
    }

    [Fact]
    public void Diamonds_add_up_and_closing_the_exchanger_without_an_exchange_shows_nothing()
    {
        var (popup, container, text) = Build<DiamondGettingFlyUI>();
        _t.Host.Step();

        ExchangeDiamondUI.RaiseCloseWindow(0);
        Assert.False(container.SelfActive);
        Assert.False(popup.IsActive);

        ExchangeDiamondUI.RaiseCloseWindow(3);
        ExchangeDiamondUI.RaiseCloseWindow(2);
        Assert.Equal("+5", text.Value);
        // Money gains must not reach the diamond label, so its sum stays at 5.
        Money.RaiseGetMoney(10, cashier: false);
        Assert.Equal("+5", text.Value);
    }

    [Fact]
    public void A_disabled_label_no_longer_hears_gains()
    {
        var (popup, container, _) = Build<MoneyGettingFlyUI>();
        _t.Host.Step();
        popup.Enabled = false;

        Money.RaiseGetMoney(5, cashier: false);

        Assert.False(container.SelfActive);
        // The sum is checked too, since a gain added while hidden would turn up in a later label.
        Assert.Equal(0, popup.Sum);
    }

    // As the campus has it: the component and its canvas group on a world canvas, the label in a hidden container.
    private (T Popup, SceneObject Container, Text Text) Build<T>() where T : GettingFlyUI, new()
    {
        var root = _t.Object("Popup");
        root.Add<RectTransform>().SizeDelta = new Vector2(300f, 300f);
        root.Add<Canvas>().Space = CanvasSpace.World;
        root.Add<CanvasGroup>();
        var container = new SceneObject("Container", root);
        container.Add<RectTransform>().SizeDelta = new Vector2(200f, 80f);
        container.Transform.LocalPosition = Start;
        var text = new SceneObject("Text", container).Add<Text>();
        container.SetActive(false);
        var popup = root.Add<T>();
        // The component is added before its fields are filled, so they must be set before the
        // host's first step, which each test runs after Build.
        Fields.Set(popup, "_text", text);
        Fields.Set(popup, "_container", container);
        return (popup, container, text);
    }
}
