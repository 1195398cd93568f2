/*
 * Checks the developer's list of test tasks in two settings: on a bare host, where the list and
 * its single instance stand alone, and on the campus, where each task has a button and pays an
 * upgrade pad. The tests reach the list through the static ForFastTesting.Instance, so each one
 * disposes its host at the end, and the last test expects that instance to be null without the
 * development flag.
 */
using Academy.Engine.Ui;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Quorvel.Lanternhall.Testing;

namespace Academy.Game.Tests.Ui;

/// <summary>The developer test tasks: the single panel instance, one-shot tasks, and their buttons on the shipped campus's developer panel.</summary>
public sealed class DeveloperTasksTests
{
    [Fact]
    public void A_second_test_panel_removes_only_its_component_and_a_task_runs_once_and_leaves_the_list()
    {
        using var test = new TestHost();
        var first = test.Add<ForFastTesting>("First");
        var second = test.Add<ForFastTesting>("Second");
        test.Host.Step();

        Assert.Same(first, ForFastTesting.Instance);
        // The first component to come up keeps the instance; the later one destroys itself alone,
        // so anything else on its object lives on.
        Assert.True(second.IsDestroyed);
        Assert.True(second.Owner is { IsDestroyed: false, ActiveInTree: true });
        Assert.Equal(1f, first.GameSpeed.Value);

        var changes = 0;
        first.OnTasksChanged += () => changes++;
        var runs = 0;
        var task = first.CreateTask("Pay", () => runs++);
        var other = first.CreateTask("Other", () => { });
        Assert.Equal(("Pay", 2, 2), (task.TaskName, first.Tasks.Count, changes));

        task.Upgrade();
        task.Upgrade();
        Assert.Equal((1, true), (runs, task.IsUpgraded));
        Assert.Equal([other], first.Tasks);

        first.ClearTaskList();
        Assert.Empty(first.Tasks);
        // Two changes came from the creations, as checked above, which leaves one for the upgrade
        // that removed its task and one for the clearing. The repeated upgrade adds none.
        Assert.Equal(4, changes);
    }

    [Fact]
    public void With_dev_the_panel_shows_a_button_per_task_and_pressing_a_pads_task_pays_it_at_once()
    {
        using var campus = new CampusHost(development: true);
        var player = new ScriptedPlayer(campus.Host, campus.Input);
        campus.Host.RunFor(1.5);

        var testing = Assert.IsType<ForFastTesting>(ForFastTesting.Instance);
        var offered = campus.Host.FindAll<UpgradeZone>().Where(p => p.IsActive).ToList();
        Assert.NotEmpty(offered);
        Assert.Equal(offered.Select(p => "PAY " + p.Owner.Name.ToUpperInvariant()).Order(), testing.Tasks.Select(t => t.TaskName).Order());
        // Here the order counts: the buttons must follow the task list, whereas the comparison
        // with the pads sorts both sides.
        Assert.Equal(testing.Tasks.Select(t => t.TaskName), Buttons(campus).Select(b => b.FindChild("Label")!.Get<Text>()!.Value));

        var pad = offered[0];
        var paid = 0;
        pad.OnFinishTimer += _ => paid++;
        var money = DataHolder.Instance!.MoneyValue;
        var button = Buttons(campus).First(b => b.FindChild("Label")!.Get<Text>()!.Value == "PAY " + pad.Owner.Name.ToUpperInvariant());
        Assert.True(player.Tap(button));
        campus.Host.RunFor(0.1);

        Assert.Equal(1, paid);
        // The balance is the one read before the press: the task finishes the pad without spending
        // the player's money.
        Assert.Equal(money, DataHolder.Instance.MoneyValue);
        // Rules out just a finished task of that name; a new, unpaid one for the same pad would
        // pass.
        Assert.DoesNotContain(testing.Tasks, t => t.TaskName == "PAY " + pad.Owner.Name.ToUpperInvariant() && t.IsUpgraded);
        Assert.Equal(testing.Tasks.Count, Buttons(campus).Count);
    }

    [Fact]
    public void Without_dev_no_test_panel_exists()
    {
        using var campus = new CampusHost();
        campus.Host.RunFor(1.5);

        Assert.Null(ForFastTesting.Instance);
        Assert.Empty(campus.Host.FindAll<ForFastTesting>());
    }

    /// <summary>
    /// Skips children that are already destroyed, so the count matches the tasks even while an old
    /// button is still attached to the parent.
    /// </summary>
    private static List<Engine.Scenes.SceneObject> Buttons(CampusHost campus) =>
        campus.ById("DEV_PANEL").FindChild("Tasks Panel/Task Buttons")!.Transform.Children.Select(c => c.Owner).Where(o => !o.IsDestroyed).ToList();
}
