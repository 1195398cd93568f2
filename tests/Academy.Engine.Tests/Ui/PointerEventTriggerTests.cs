/*
 * Checks the events a PointerEventTrigger raises, and that it steps aside when disabled. The
 * constructor puts the trigger in the middle of a larger panel that carries a PointerProbe, and
 * both write to one log, so the log shows who got an event and in what order. Input is faked and
 * takes effect at the next Step.
 */
using System.Numerics;
using Academy.Engine.Input;
using Academy.Engine.Tests.Support;
using Academy.Engine.Ui;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Ui;

public sealed class PointerEventTriggerTests : IDisposable
{
    /// <summary>
    /// Over is the centre of both panel and trigger; Away lies outside both.
    /// </summary>
    private static readonly Vector2 Over = new(300f, 1000f);
    private static readonly Vector2 Away = new(800f, 200f);

    private readonly TestHost _t = new();
    private readonly CallLog _log = new();
    private readonly PointerEventTrigger _trigger;

    public PointerEventTriggerTests()
    {
        var canvas = UiBuild.ScreenCanvas(_t.Scene);
        var panel = UiBuild.Box(canvas.Owner, "Panel", Over, new Vector2(200f, 200f)).Owner.Add<PointerProbe>();
        panel.Tag = "panel";
        panel.Calls = _log;
        var image = UiBuild.Box(panel.Owner, "Trigger", Vector2.Zero, new Vector2(100f, 100f));
        // Anchoring to the panel's middle makes the zero position mean its centre, so the trigger
        // lies under Over too.
        image.Owner.Get<RectTransform>()!.AnchorMin = image.Owner.Get<RectTransform>()!.AnchorMax = new Vector2(0.5f);
        _trigger = image.Owner.Add<PointerEventTrigger>();
        _trigger.PointerDown += () => _log.Add("down");
        _trigger.PointerUp += () => _log.Add("up");
        _trigger.Click += () => _log.Add("click");
    }

    private FakeInput Fake => _t.Input;

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(true, "down, up, click")]
    [InlineData(false, "down, up")]
    public void It_raises_down_and_up_and_a_click_when_released_over_it(bool releasedOver, string expected)
    {
        Fake.PointerDown(Over);
        _t.Host.Step();
        Fake.PointerMove(releasedOver ? Over : Away);
        _t.Host.Step();
        Fake.PointerUp();
        _t.Host.Step();

        Assert.Equal(expected, _log.ToString());
    }

    [Fact]
    public void Disabled_it_lets_the_pointer_pass_to_the_handler_under_it()
    {
        // The trigger's image still covers the panel, but the event climbs past the disabled
        // component to the probe on its parent.
        _trigger.Enabled = false;
        Tap();
        _trigger.Enabled = true;
        Tap();

        Assert.Equal("panel.Down, panel.Up, panel.Click, down, up, click", _log.ToString());
    }

    private void Tap()
    {
        Fake.PointerDown(Over);
        _t.Host.Step();
        Fake.PointerUp();
        _t.Host.Step();
    }
}
