/*
 * Checks that the player, the heads-up display and the troll's look follow the events of a troll
 * fight. The tests start from a TrollScene, raise an event or start the chase, run the scene long
 * enough for the animations and read the result. Health changes and the defeat are raised
 * directly, so no blow has to land.
 */
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Encounters;

/// <summary>The player, the heads-up display and the troll's look switch into fight mode and back with the troll's own events.</summary>
public sealed class FightModeListenersTests : IDisposable
{
    private readonly TrollScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Finds the health view anew on each call and reads one of its private fields by name.
    /// </summary>
    private T Hud<T>(string field) => Fields.Get<T>(_s.Campus.Host.FindFirst<HealthView>()!, field);

    [Fact]
    public void A_fight_start_puts_the_player_under_attack_hides_the_compass_and_slides_in_a_full_health_bar_and_the_defeat_undoes_it()
    {
        var compass = Fields.Get<SceneObject>(_s.Campus.Host.FindFirst<GameUI>()!, "_compassButton");
        // Switched on first, so that finding it off later proves the fight hid it.
        compass.SetActive(true);

        _s.Troll.StartChasingPlayer();
        _s.Run(1.2);

        Assert.True(_s.Player.IsUnderAttack);
        Assert.False(compass.SelfActive);
        Assert.True(Hud<SceneObject>("_healthbarTransform").SelfActive);
        Assert.Equal(1f, Hud<Image>("_healthbarFillerSlow").FillAmount);

        // After 1.2 s both fillers must have settled on the new share, the slow one included.
        TrollHealth.RaiseOnChangeHealth(0.4f);
        _s.Run(1.2);
        Assert.Equal(0.4f, Hud<Image>("_healthbarFillerFast").FillAmount, 3);
        Assert.Equal(0.4f, Hud<Image>("_healthbarFillerSlow").FillAmount, 3);

        TrollHealth.RaiseOnDie();
        // The bar goes off only once it has left, so this wait is longer than the others.
        _s.Run(2.5);
        Assert.False(_s.Player.IsUnderAttack);
        Assert.False(Hud<SceneObject>("_healthbarTransform").SelfActive);
    }

    [Fact]
    public void The_troll_rooms_release_dresses_the_player_and_the_troll_for_the_fight_and_the_defeat_gives_both_their_usual_look()
    {
        var view = _s.Player.View!;
        var trollView = _s.Troll.View!;
        var robe = Fields.Get<MeshRenderer>(view, "_skinMesh");
        var trollBody = Fields.Get<MeshRenderer>(trollView, "_trollMesh");

        // Only the release is raised here, without a chase, so the looks must depend on this event
        // alone.
        TrollRoom.RaiseOpenTroll();
        _s.Run(0.1);
        // Same asks for the very material held in the view's field, not one that merely looks
        // alike.
        Assert.Same(Fields.Get<Material>(view, "_fightMaterial"), robe.Material);
        Assert.Same(Fields.Get<Material>(trollView, "_trollMeshFightMaterial"), trollBody.Material);

        TrollHealth.RaiseOnDie();
        _s.Run(0.1);
        Assert.Same(Fields.Get<Material>(view, "_defaultMaterial"), robe.Material);
        Assert.Same(Fields.Get<Material>(trollView, "_trollMeshDefaultMaterial"), trollBody.Material);
    }
}
