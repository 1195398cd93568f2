/*
 * Runs the campus as a development build and presses the developer panel's popup buttons through
 * the UI pointer. The gain labels must show their amounts, fly and go, while a recording log sink
 * gathers what the engine reports. Host, log and data folder live inside the one test, so the
 * order in which they end matters.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Ui;

public sealed class ShippedPopupTests
{
    [Fact]
    public void In_the_development_campus_the_panel_shows_the_gain_labels_and_its_buttons_press()
    {
        var log = new RecordingLogSink();
        // A fresh name per run keeps saved data of other tests out.
        var folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new EngineOptions
            {
                Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot), DataFolder = folder, LogSinks = [log], DevelopmentBuild = true,
            };
            // The inner block disposes the host before the log is checked and the folder deleted,
            // so warnings raised during shutdown count too.
            using (var host = FakeHost.Create(options))
            {
                host.Scenes.LoadNow("Campus");
                host.Step();
                var panel = host.FindFirst<DeveloperPanel>()!.Owner;
                var money = host.FindFirst<MoneyGettingFlyUI>()!;
                var diamonds = host.FindFirst<DiamondGettingFlyUI>()!;
                var button = panel.FindChild("Panel/Money Popup Button")!;

                Assert.True(host.Ui.Pointer.Click(button));
                Assert.True(host.Ui.Pointer.Click(panel.FindChild("Panel/Diamond Popup Button")!));
                Money.RaiseGetMoney(5, cashier: false);

                // No step has run since the clicks, so the press and both labels must have started
                // within the calls themselves.
                Assert.True(button.Get<PointerButton>()!.IsPressing);
                Assert.True(money.IsActive);
                Assert.Equal("+30", money.Owner.FindChild("Container/Text")!.Get<Text>()!.Value);
                Assert.Equal("+5", diamonds.Owner.FindChild("Container/Text")!.Get<Text>()!.Value);

                // The shipped fade takes about half a second once the label flies.
                host.RunFor(2.2);
                // At 2.2 s the label is still flying; by 2.8 s the fade has ended and the button's
                // press with it.
                Assert.True(money.IsFlying);
                host.RunFor(0.6);
                Assert.False(money.IsActive);
                Assert.False(button.Get<PointerButton>()!.IsPressing);
            }

            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
