/*
 * Loads the data that ships with the game and checks that it fits the code that reads it. The
 * first test runs the real start-up from the start scene to the campus; others build a campus and
 * inspect its objects, read assets straight from the content, or scan the raw JSON. No state
 * passes between tests, as each makes its own host or content. Some values are read by field name
 * and some constants and types by reflection, so a rename can break a test without a compile
 * error.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Services;
using Academy.Engine.Storage;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Services;
using Academy.Game.Ui;
using Academy.Game.Tests.Ui;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Data;

public class ShippedDataTests
{
    [Fact]
    public void Every_shipped_data_file_loads_builds_and_runs_without_a_logged_problem()
    {
        var content = GameSetup.LoadContent(GameSetup.DefaultDataRoot);
        Assert.Contains(GameSetup.StartScene, content.SceneNames);

        var log = new RecordingLogSink();
        var folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var platform = ConsentHost.Platform(new FakeDeviceInfo { LanguageCode = "en-us" });
            // The inner block ends before the log is examined, so anything logged while the host
            // is disposed counts too, and the folder is deleted only after the host is gone.
            using (var host = FakeHost.Create(new EngineOptions { Content = content, DataFolder = folder, LogSinks = [log], Platform = platform }))
            {
                host.ValidateContent();
                host.Scenes.LoadNow(GameSetup.StartScene);

                // Start-up asks for consent, then moves on to the campus, whose loading screen then fades out.
                Assert.True(host.RunUntil(() => host.FindFirst<GDPRWindowController>() is not null, 60));
                host.Ui.Pointer.Click(host.FindFirst<GDPRWindowController>()!.AcceptButton.Owner);
                host.RunFor(5.0);
                Assert.Equal("Campus", host.Scenes.ActiveSceneName);
            }

            // Warnings count as failures as well as errors, since the filter takes every level
            // from Warning up.
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

            // Rooms, pads and waiting zones ask for their camera flight.
            Assert.True(content.Asset<CameraSettingsSO>("CameraSettingsSO").UseZonePreview);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Every_room_saves_under_its_own_identifier_prices_every_level_it_can_reach_and_waits_only_for_rooms_of_the_campus()
    {
        using var campus = new CampusHost();
        var rooms = campus.Host.FindAll<Zone>().ToList();
        var progress = campus.ById("MANAGERS").Get<RoomProgressManager>()!;
        // Both sides are sorted by name, so the manager may list rooms in any order, but a
        // missing, extra or doubled room fails.
        Assert.Equal(rooms.Select(r => r.Owner.Name).Order(), progress.Zones.Select(r => r.Owner.Name).Order());

        var ids = rooms.Select(r => r.ZoneSettings?.DataFilename).ToList();
        Assert.All(ids, id => Assert.True(SaveIdentifier.IsValid(id), "\"" + id + "\" is not a save identifier"));
        // Case is ignored, so Lib and LIB would count as one identifier and fail the check.
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // These names belong to records that are not rooms; a room taking one of them would share
        // its saved record.
        Assert.Empty(ids.Intersect([DataHolder.PlayerDataId, "Quests", "TerritoryData", "BookRequester"], StringComparer.OrdinalIgnoreCase));

        foreach (var theory in rooms.OfType<TheoryClass>())
        {
            // The top level must have a step ID, so with three entries in LevelStepID a room may
            // reach level 3 at most.
            Assert.InRange(theory.Config.MaxLevel, 1, theory.LevelStepID.Length);
            Assert.True(theory.Config.UpgradePrices.Count >= theory.Config.MaxLevel, theory + " has no price for some level below its top");
        }

        foreach (var upgrader in campus.Host.FindAll<Upgrader>())
        {
            // The opening conditions and the conditions of three upgrades are separate fields,
            // read here by name; an empty group passes.
            foreach (var group in new[] { "_openGroup", "_upgradeGroup1", "_upgradeGroup2", "_upgradeGroup3" })
            {
                Assert.All(Fields.Get<List<UpgradeConditionClass>>(upgrader, group), c => Assert.Contains(c.Zone, rooms));
            }
        }

        var steps = progress.GameProgressConfig!.ProgressSteps;
        // Compares the IDs with their own sorted copy, so steps must be written in ascending
        // order; equal neighbours pass.
        Assert.Equal(steps.Select(s => s.StepID).Order(), steps.Select(s => s.StepID));
        var territories = progress.Territories.Select(t => t.TerritoryNum).ToList();
        // A territory step is matched by territory number alone, while a step for a room needs one
        // room with both its type and its number, so a right number with the wrong type fails.
        Assert.All(steps, s => Assert.True(
            s.ZoneType == ZoneType.Territory ? territories.Contains(s.ZoneNumInScene) : rooms.Exists(r => r.ZoneType == s.ZoneType && r.ClassNumInScene == s.ZoneNumInScene),
            s + " names nothing on the campus"));
    }

    // A shared save name would overwrite one record with the other.
    [Fact]
    public void The_decorations_save_under_their_own_identifier_and_each_offers_rings_the_manager_lists()
    {
        using var campus = new CampusHost();
        var manager = campus.ById("DECOR.MANAGER").Get<DecorObjectsManager>()!;
        var rooms = campus.Host.FindAll<Zone>().Select(r => r.ZoneSettings?.DataFilename);
        Assert.True(SaveIdentifier.IsValid(manager.SaveFileName));
        Assert.DoesNotContain(manager.SaveFileName, rooms.Concat([DataHolder.PlayerDataId, "Quests", "TerritoryData", "BookRequester"]), StringComparer.OrdinalIgnoreCase);

        // Set comparison works both ways, so an object missing from the list and a listed one
        // missing from the campus both fail; order and repeats do not matter to it.
        Assert.True(campus.Host.FindAll<DecorInteractiveObject>().ToHashSet().SetEquals(manager.DecorObjects), "a decoration of the campus is not in the manager's list");
        Assert.All(manager.DecorObjects, d => Assert.False(d.AlwaysOpen));
        // Ring counts in the manager's order; they also fix the number of decorations at four,
        // with eight rings in all.
        Assert.Equal([1, 2, 2, 3], manager.DecorObjects.Select(d => d.Zones.Count));
        var rings = manager.DecorObjects.SelectMany(d => d.Zones).ToList();
        Assert.Equal(rings.Count, rings.Distinct().Count());
    }

    // A pulse asked for at the first enabling would start before the button has read its own scale and speeds.
    [Fact]
    public void No_shipped_press_animated_button_starts_its_pulse_on_enable()
    {
        // IsSubclassOf leaves out the base class itself, and only the short type name is kept
        // because the data's type property is compared with it.
        var buttons = typeof(PointerButtonBase).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(PointerButtonBase)))
            .Select(t => t.Name)
            .ToHashSet(StringComparer.Ordinal);
        var offending = new List<string>();
        // Reads the files themselves and not a loaded scene, so a button is checked even if no
        // scene ever creates it.
        foreach (var file in Directory.EnumerateFiles(GameSetup.DefaultDataRoot, "*.json", SearchOption.AllDirectories))
        {
            Visit(DataParser.ParseFile(file, Path.GetFileName(file)));
        }

        Assert.Empty(offending);

        void Visit(DataNode node)
        {
            if (node.Kind == DataKind.Object && node["type"] is { Kind: DataKind.String } type && buttons.Contains(type.AsString()))
            {
                // An absent flag counts as off; only one that reads as true is reported, with its
                // location.
                if (node["_playOnEnable"] is { } flag && flag.AsBool())
                {
                    offending.Add(node.Location);
                }
            }

            // Descends into every property and then every list item, whether or not the node was a
            // button, so nested objects are reached at any depth.
            foreach (var property in node.Properties)
            {
                Visit(property.Value);
            }

            foreach (var item in node.Items)
            {
                Visit(item);
            }
        }
    }

    [Fact]
    public void The_money_offers_stand_on_two_or_more_reachable_points_per_territory_with_circles_that_take_time_and_still_buttons()
    {
        using var campus = new CampusHost();
        var manager = campus.Host.FindFirst<MoneyPlacementManager>()!;
        var start = campus.ById("PLAYER").Transform.Position;
        var path = new List<System.Numerics.Vector3>();
        foreach (var list in new[] { "_placementPoints1", "_placementPoints2", "_placementPoints3", "_placementPoints4" })
        {
            var points = Fields.Get<Transform[]>(manager, list);
            Assert.True(points.Length >= 2, list + " holds " + points.Length + " points");
            // Each point is tried from where the player begins, so a point with no route from
            // there fails with its name.
            Assert.All(points, p => Assert.True(NavPaths.Find(campus.Host, start, p.Position, path), p.Owner.Name + " cannot be walked to"));
        }

        foreach (var id in new[] { "MONEY_OFFER.BAG", "MONEY_OFFER.CHEST" })
        {
            var zone = Fields.Get<InteractionZoneForPlayer>(campus.ById(id).Get<MoneyPlacement>()!, "_interactionZone");
            Assert.True(zone.FillerTime > 0f, id + " fills in " + zone.FillerTime + " s");
        }

        // The three windows must have set their Instance by the time the campus host is built, as
        // no time is run here.
        var windows = new RewardPlacementWindow[] { MoneyPlacementUI.Instance!, GoblinPlacementUI.Instance!, TransportPlacementUI.Instance! };
        var buttons = windows.SelectMany(w => new[] { Fields.Get<SceneObject>(w, "_rewardButton"), Fields.Get<SceneObject>(w, "_closeButton") });
        Assert.All(buttons, b => Assert.False(b.Get<PointerButton_RewardPlacement>()!.PlayOnEnable, b.Name));
    }

    [Fact]
    public void The_tutorial_runs_on_a_fresh_start_and_every_step_can_finish()
    {
        using var campus = new CampusHost(freshStart: true);
        var tutorial = campus.ById("TUTORIAL").Get<Game.State.TutorialHandler>()!;
        var steps = Ui.Fields.Get<List<Game.State.TutorialData>>(tutorial, "_tutorialSteps");

        Assert.True(tutorial.IsActive);
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(steps);
        Assert.All(steps, s => Assert.True(s.Counter >= 1, s.State + " has no action to count"));

        // Nothing raises that action, so such a step would hold the tutorial for good.
        Assert.DoesNotContain(steps, s => s.WaitedAction == Game.State.TutorialActions.OpenPotion);
    }

    [Fact]
    public void The_campus_has_one_player_on_the_start_with_all_its_parts_on_the_player_layer()
    {
        using var campus = new CampusHost();
        var player = Assert.Single(campus.Host.FindAll<Game.Player.Player>());
        Assert.Same(campus.ById("PLAYER"), player.Owner);
        Assert.Equal(campus.ById("PLAYER_START").Transform.Position, player.Transform.Position);

        Assert.NotNull(player.Get<Body>());
        Assert.NotNull(player.Get<PlayerMover>());
        Assert.NotNull(player.Get<PlayerAnimator>());
        Assert.NotNull(player.Get<PlayerView>());
        Assert.NotNull(player.Get<FootstepSpawner>());
        Assert.NotNull(player.Get<PlayerStack>());
        Assert.NotNull(player.Get<PlayerLevitationHandler>());
        Assert.NotNull(player.Get<PlayerFighter>());
        Assert.NotNull(player.Get<PlayerInteraction>());
        Assert.NotNull(player.Get<Game.Agents.PlayerStudentFollower>());
        Assert.NotNull(player.ControlUI);
        var capsule = player.Get<CapsuleCollider>()!;
        Assert.Equal((GameLayers.Player, false), (capsule.Layer, capsule.IsTrigger));
        // Any second collider found on the player, even on an inactive child, fails this, so the
        // capsule is the only shape whose layer and trigger flag need checking.
        Assert.All(player.Owner.FindAllInChildren<Collider>(includeInactive: true), c => Assert.Same(capsule, c));
    }

    [Fact]
    public void The_players_fight_tuning_casts_a_triggering_projectile_and_splits_a_blows_loss_into_pooled_coins()
    {
        using var campus = new CampusHost();
        var player = campus.ById("PLAYER");
        var fighter = player.Get<PlayerFighter>()!;
        var interaction = player.Get<PlayerInteraction>()!;

        // A cast must land before the next one starts, or a step off could not cancel it.
        var (cadence, castDelay) = (Fields.Get<float>(fighter, "_shotFrequency"), Fields.Get<float>(fighter, "_shotAnimationDelay"));
        // The margin of 0.01 at both ends keeps the delay above zero and shorter than the cadence:
        // with a cadence of 1, it may run from 0.01 to 0.99.
        Assert.InRange(castDelay, 0.01f, cadence - 0.01f);
        Assert.True(Fields.Get<float>(fighter, "_bulletSpeed") > 0f);
        Assert.True(Fields.Get<int>(interaction, "_beanCountToSpawnOnHit") > 0);
        Assert.Equal("Money", Fields.Get<Template>(interaction, "_moneyTemplate").Name);

        var bullet = campus.Host.Instantiate(Fields.Get<Template>(fighter, "_projectile"));
        Assert.NotNull(bullet.Get<Bullet>());
        Assert.True(bullet.Get<Collider>()!.IsTrigger);
        Assert.NotNull(bullet.Get<Body>());
    }

    [Fact]
    public void The_walk_tuning_gives_5_6_units_a_second_at_the_physics_step()
    {
        var content = GameSetup.LoadContent(GameSetup.DefaultDataRoot);
        var move = content.Asset<PlayerMovementSO>("PlayerMovementSO");
        using var host = FakeHost.Create(new EngineOptions { Content = content });

        // The product is compared to four decimals, so the speed and the physics step must change
        // together: with a step of 0.02 the speed would have to be 280.
        Assert.Equal(5.6f, move.MovementSpeed * host.Time.FixedStep, 4);
        Assert.InRange(move.RotationSpeed, 0f, 1f);
        Assert.True(move.MovementAcceleration > 0f);
        Assert.InRange(move.SpeedKoefOnCarry, 0.1f, 1f);
        Assert.InRange(move.SpeedKoefOnLevitate, 0.1f, 1f);
    }

    [Fact]
    public void The_player_animator_has_every_state_and_parameter_the_code_names_and_the_walk_leaves_both_footprints()
    {
        var controller = GameSetup.LoadContent(GameSetup.DefaultDataRoot).Asset<AnimatorController>("PlayerAnimatorController");
        // ToDictionary throws on a repeated key, so no two states may share a name, even on
        // different layers.
        var states = controller.Layers.SelectMany(l => l.States).ToDictionary(s => s.Name);
        var parameters = controller.Parameters.Select(p => p.Name).ToHashSet();

        foreach (var state in new[]
                 {
                     PlayerAnimator.CastState, PlayerAnimator.FightCastState, PlayerAnimator.TeachingState, PlayerAnimator.PointingState,
                     PlayerAnimator.Chatting, PlayerAnimator.BroomIdleState, PlayerAnimator.BusIdleState,
                 })
        {
            Assert.True(states.ContainsKey(state), "no state \"" + state + "\"");
        }

        // Takes the public constants by reflection. Names ending in State, and BottomLayer, are
        // left out; any other constant must be a string that names an animator parameter, so a new
        // constant of another kind has to follow that naming or be excluded here.
        foreach (var parameter in typeof(PlayerAnimator).GetFields().Where(f => f.IsLiteral && !f.Name.EndsWith("State", StringComparison.Ordinal) && f.Name != nameof(PlayerAnimator.BottomLayer)))
        {
            Assert.Contains((string)parameter.GetRawConstantValue()!, parameters);
        }

        Assert.Equal(3, controller.Layers.Count);
        // The bottom layer is looked for at index 2, so reordering the layers in the data fails
        // even if the names stay.
        Assert.Equal(PlayerAnimator.BottomLayer, controller.Layers[2].Name);
        Assert.Equal(AnimatorPose.Walk, states[PlayerAnimator.Walk].Pose);
        Assert.Equal(AnimatorPose.Cast, states[PlayerAnimator.CastState].Pose);
        // The names are sorted first, so which foot comes first in the walk does not matter, but
        // an extra or missing event does.
        Assert.Equal(["SpawnFootstepFX_LeftFoot", "SpawnFootstepFX_RightFoot"], states[PlayerAnimator.Walk].Events.Select(e => e.Name).Order());
    }

    [Fact]
    public void The_troll_room_and_the_exchanger_are_live_at_load_with_closed_cabins_and_one_basin_and_door_per_cabin()
    {
        using var campus = new CampusHost();
        var room = campus.ById("TROLLROOM").Get<TrollRoom>()!;
        Assert.True(room.IsActiveAndEnabled);
        Assert.True(campus.ById("EXCHANGER").Get<Exchanger>()!.IsActiveAndEnabled);

        var registry = campus.ById("STUDENTS").Get<Game.Agents.QueueHandler>()!;
        var seats = registry.Points(Game.Agents.UniversityClassTypes.TrollRoom);
        // Seats and cabins must match in order as well as content, and a registry place beyond the
        // last cabin fails.
        Assert.Equal(room.Cabins, seats.Select(p => p.Point));
        Assert.All(seats, p => Assert.False(p.IsOpen || p.IsFree));

        var cabins = room.Cabins.Count;
        Assert.True(Fields.Get<float>(room, "_slowMotionPower") > 0f);
        // The queue may have more points than there are cabins but not fewer; the basins and doors
        // below must match the cabin count exactly.
        Assert.True(Fields.Get<Engine.Scenes.Transform[]>(room, "_queuePoints").Length >= cabins);
        Assert.Equal(cabins, Fields.Get<Engine.Scenes.Transform[]>(room, "_washingPoints").Length);
        Assert.Equal(cabins, Fields.Get<Animator[]>(room, "_toiletDoorAnimators").Length);
        Assert.Equal(cabins, Fields.Get<Animator[]>(room, "_washAnimators").Length);
        Assert.True(Fields.Get<Animator[]>(campus.ById("TROLLROOM").Get<TrollRoomView>()!, "_actionObjectsAnimators").Length >= 2);
        Assert.All(Fields.Get<InteractionZone[]>(room, "_interactionZones"), z => Assert.True(z.FillerTime > 0f));
    }

    [Fact]
    public void The_goblin_offer_has_two_points_of_each_kind_a_walking_goblin_and_a_ring_that_takes_time_to_fill()
    {
        using var campus = new CampusHost();
        var manager = campus.ById("GOBLIN_MANAGER").Get<Academy.Game.Encounters.GoblinPlacementManager>()!;
        // Nothing is run before this, so the offer must have its ring as soon as the campus is
        // loaded.
        var ring = campus.ById("GOBLIN_PLACEMENT").Get<Academy.Game.Encounters.GoblinPlacement>()!.InteractionZone!;

        Assert.True(manager.PlacementPoints.Count >= 2);
        Assert.True(manager.MovePoints.Count >= 2);
        Assert.True(manager.Config!.MovementSpeed > 0f);
        Assert.True(ring.FillerTime > 0f);
    }
}
