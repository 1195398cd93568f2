/*
 * Changes what a collider belongs to or how it counts while the scene is running, then looks at
 * the effects in physics and in navigation. The tests let the host step first, so that the
 * collider is already known in its old role, make one change, and step again. The outcome is read
 * from where a dropped body comes to rest, from trigger events, or from whether TrySample finds
 * floor at the collider's position.
 */
using System.Numerics;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Navigation;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Physics;

/// <summary>Which body a collider moves with follows every change up its hierarchy, and only those changes.</summary>
public class ColliderOwnershipTests
{
    [Theory]
    [InlineData("body added to it")]
    [InlineData("body added to its parent")]
    [InlineData("moved under a body")]
    [InlineData("parent moved under a body")]
    public void A_static_crate_that_comes_under_a_body_falls_with_it_and_lands_again_as_a_static_when_the_body_goes(string way)
    {
        using var t = new TestHost();
        t.Floor();
        var stack = t.Object("Stack");
        var crate = new SceneObject("Crate", stack);
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var box = crate.Add<BoxCollider>();
        var cart = t.Object("Cart");
        cart.Transform.Position = new Vector3(0f, 3f, 0f);
        // These steps settle the crate as a static solid, so what follows is a change of role and
        // not a first registration.
        t.Host.Step(10);
        Assert.Null(box.AttachedBody);

        var body = way switch
        {
            "body added to it" => crate.Add<Body>(),
            "body added to its parent" => stack.Add<Body>(),
            _ => cart.Add<Body>(),
        };
        // The cart's body already exists when the crate or its parent is moved under it, so here
        // the reparenting alone has to attach the collider.
        switch (way)
        {
            case "moved under a body":
                crate.Transform.SetParent(cart.Transform);
                break;
            case "parent moved under a body":
                stack.Transform.SetParent(cart.Transform);
                break;
        }

        // No step lies between the change and this check: the attached body must be right at once.
        Assert.Same(body, box.AttachedBody);
        t.Host.RunFor(2.0);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);

        // With the body gone the crate is a static solid again, so a dropped coin rests on it.
        t.Host.Destroy(body);
        var coin = t.Object("Coin");
        coin.Transform.Position = new Vector3(0f, 3f, 0f);
        coin.Add<Body>();
        coin.Add<SphereCollider>().Radius = 0.25f;
        t.Host.RunFor(2.0);

        Assert.Null(box.AttachedBody);
        // The crate is 1 high and lies on the floor with its top at 1, so the coin's centre comes
        // to 1 + 0.25 = 1.25. A crate missing from the static solids would let it drop to 0.25.
        Assert.Equal(1.25f, coin.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void An_agent_added_to_a_wall_takes_it_out_of_the_walkable_area_and_removing_the_agent_puts_it_back()
    {
        using var room = new NavRoom(withWall: false);
        var pillar = room.Box("Pillar", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        var onPillar = new Vector3(5f, 0f, 5f);
        room.Host.Host.Step();
        // The pillar covers 4 to 6 on both axes, so the nearest open floor is 1 unit away. A limit
        // of 0.01 keeps the sample from snapping to it.
        Assert.False(room.Navigation.TrySample(onPillar, 0.01f, out _));

        var agent = pillar.Owner.Add<NavAgent>();
        // Even a disabled agent takes its collider out of the obstacles: having the component is
        // what counts.
        agent.Enabled = false;
        room.Host.Host.Step();
        Assert.True(room.Navigation.TrySample(onPillar, 0.01f, out _));

        room.Host.Host.Destroy(agent);
        room.Host.Host.Step();
        Assert.False(room.Navigation.TrySample(onPillar, 0.01f, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_a_box_between_trigger_and_solid_changes_what_falls_through_it_and_what_agents_walk_on(bool startsAsTrigger)
    {
        using var room = new NavRoom(withWall: false);
        var t = room.Host;
        var barrier = room.Box("Barrier", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        barrier.IsTrigger = startsAsTrigger;
        var onBarrier = new Vector3(5f, 0f, 5f);
        t.Host.Step();
        Assert.Equal(startsAsTrigger, room.Navigation.TrySample(onBarrier, 0.01f, out _));

        barrier.IsTrigger = !startsAsTrigger;
        var ball = t.Object("Ball");
        ball.Transform.Position = new Vector3(5f, 4f, 5f);
        ball.Add<Body>();
        ball.Add<SphereCollider>().Radius = 0.25f;
        // The probe goes on before the ball arrives, so it can count the ball entering the
        // barrier.
        var probe = PhysicsObjects.Watch(barrier.Owner);
        t.Host.RunFor(2.0);

        // The flag was flipped above, so a box that started as a trigger is solid now. The ball
        // then stops on its top at 2 + 0.25, with no trigger entry and no walkable floor inside;
        // otherwise it falls through to 0.25 and enters once.
        var solidNow = startsAsTrigger;
        Assert.Equal(solidNow ? 2.25f : 0.25f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(solidNow ? 0 : 1, probe.Entered.Count);
        Assert.Equal(!solidNow, room.Navigation.TrySample(onBarrier, 0.01f, out _));
    }

    [Fact]
    public void A_ball_resting_on_a_box_that_turns_trigger_falls_through_it()
    {
        using var t = new TestHost();
        t.Floor();
        var box = t.Object("Box");
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        var collider = box.Add<BoxCollider>();
        collider.Size = new Vector3(2f, 2f, 2f);
        var ball = t.Object("Ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = ball.Add<Body>();
        ball.Add<SphereCollider>().Radius = 0.25f;
        t.Host.RunFor(3.0);
        // Sleeping on top of the box is the hard case, because the switch to trigger must also
        // wake the ball.
        Assert.True(body.Asleep);

        collider.IsTrigger = true;
        t.Host.RunFor(2.0);

        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_between_steps_is_kept_once()
    {
        using var t = new TestHost();
        var coin = t.Add<SphereCollider>("Coin");
        t.Host.Step();
        for (var i = 0; i < 5; i++)
        {
            // Off and on happen with no step between them, so physics meets both changes together
            // and must not list the collider twice.
            coin.Owner.SetActive(false);
            coin.Owner.SetActive(true);
            t.Host.Step();
        }

        Assert.Single(t.Host.Physics.Colliders);
    }
}
