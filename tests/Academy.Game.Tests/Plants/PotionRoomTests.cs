/*
 * Covers the first potion room from the paid pad to a restart from saved data. The opening test
 * builds a bare PlayerRig to watch each pad being bought, while the others start from PlantRig,
 * where the room is already open, or from a folder an earlier campus wrote. Lessons are driven by
 * seating pooled students directly and calling OnPlacePlant, which hands units to the waiting
 * seats. Rigs passed through Own are disposed after the test.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Plants;

/// <summary>The first potion room on the shipped campus: its opening, its reveal, its lessons and a restart.</summary>
public sealed class PotionRoomTests : IDisposable
{
    /// <summary>
    /// Rigs made during a test, released in the order they were added, also when an assertion fails
    /// midway.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        foreach (var owned in _owned)
        {
            owned.Dispose();
        }
    }

    [Theory]
    [InlineData(FacultyType.Emberfall, 1)]
    [InlineData(FacultyType.None, 0)]
    public void Paying_the_pad_after_the_second_class_opens_the_room_its_seats_and_the_reports_and_only_Emberfall_starts_the_tutorial(FacultyType faculty, int tutorials)
    {
        var rig = Own(new PlayerRig());
        var events = new HolderEvents();
        var stars = new List<int>();
        StarsHandler.OnGetStars += stars.Add;
        var room = rig.Campus.ById("POT1").Get<PotionClass>()!;
        var pad = rig.Campus.ById("PAD.POT1").Get<UpgradeZone>()!;
        // Set before the pad is paid, because the opening reads it to decide whether the tutorial
        // starts.
        Fields.Set(room, "_faculty", faculty);
        PlantRig.KeepPotionNewcomersAway(rig);
        rig.Campus.Host.RunFor(0.5);
        // The potion pad stays hidden until the second class is bought; the same check turns true
        // after that purchase.
        Assert.False(pad.IsActive);

        rig.Campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        rig.Campus.Host.RunFor(0.5);
        Assert.True(pad.IsActive);
        Assert.Equal(400, pad.Price);
        pad.EDITOR_FastBuy();

        Assert.True(room.IsOpen);
        Assert.Contains("OpenZone Potion Class 1", events.Lines);
        Assert.Equal(3, stars.Last());
        Assert.Equal(tutorials, TutorialHandler.PotionTutorialStarts);
        var registry = rig.Campus.ById("STUDENTS").Get<QueueHandler>()!;
        // Checks both directions: each seat of this room has an open, free point in the registry,
        // and no open potion point belongs to a seat elsewhere.
        Assert.All(room.Sits, seat => Assert.Contains(registry.Points(UniversityClassTypes.Potion), p => p.Point == seat && p.IsOpen && p.IsFree));
        Assert.DoesNotContain(registry.Points(UniversityClassTypes.Potion), p => p.IsOpen && !room.Sits.Contains(p.Point!));
    }

    [Fact]
    public void The_reveal_marks_the_store_room_then_the_potion_room_once_a_plant_is_lifted_and_ends_on_the_table()
    {
        var plants = Own(new PlantRig());
        var storeArrow = FindChild(plants.Source.Owner, "Arrow");
        var roomArrow = FindChild(plants.ById("POT1"), "Arrow");
        var reveal = plants.ById("POT1").Get<PotionClassOpenAnimation>()!;
        Assert.True(reveal.IsTracking);
        Assert.True(storeArrow.ActiveInTree);
        Assert.False(roomArrow.ActiveInTree);

        plants.Lift();
        // The arrow moves from the store to the room only after this delay, not at the moment of
        // the lift.
        plants.Rig.Campus.Host.RunFor(PotionClassOpenAnimation.ShowPotionClassDelay);
        Assert.False(storeArrow.ActiveInTree);
        Assert.True(roomArrow.ActiveInTree);

        plants.Deliver();
        Assert.False(roomArrow.ActiveInTree);
        Assert.False(reveal.IsTracking);
    }

    [Fact]
    public void A_plant_starts_the_waiting_students_in_seat_order_while_units_last_and_the_room_goes_off_after_the_last_lesson()
    {
        var plants = Own(new PlantRig());
        var room = plants.Room;
        // One unit fewer than the room's four seats, so a single plant cannot serve everybody.
        room.Config.ResourceCount = 3;
        var quests = 0;
        var finished = new List<Engine.Scenes.Transform>();
        PotionClass.OnPlacePlantQuest += () => quests++;
        Student.OnFinishLearnPotion += finished.Add;
        var sign = FindChild(plants.ById("POT1"), "Attention");

        // Seated before any plant arrives, so they all wait and the room asks for one with its
        // sign.
        foreach (var seat in room.Sits)
        {
            Seat(plants, room, seat);
        }

        Assert.True(room.IsNeedToStudy);
        Assert.True(sign.ActiveInTree);
        Assert.False(room.IsBrewing);

        // The teacher's delivery: units, lessons, no quest.
        room.OnPlacePlant(false);
        // Three waiting students take the 3 units at once, leaving 0.
        Assert.Equal(0, room.Resource);
        Assert.Equal(0, quests);

        // The fourth student finds no unit left: the brew goes off at once and the sign stands again.
        Assert.False(room.IsBrewing);
        Assert.True(sign.ActiveInTree);
        Assert.True(room.IsNeedToStudy);

        plants.Rig.Campus.Host.RunFor(room.Config.LessonTime + 0.2);
        // The lessons end in seat order, and the fourth seat is missing because it got no unit.
        Assert.Equal(room.Sits.Take(3), finished);
        Assert.False(room.IsBrewing);
        Assert.True(sign.ActiveInTree);

        room.OnPlacePlant(true);
        Assert.Equal(1, quests);
        // The second plant brings 3 units and the fourth student takes one, which leaves 2. That
        // is why the brew stays on after this last lesson.
        Assert.Equal(2, room.Resource);
        Assert.False(sign.ActiveInTree);
        plants.Rig.Campus.Host.RunFor(room.Config.LessonTime + 0.2);
        Assert.Equal(room.Sits, finished);
        Assert.True(room.IsBrewing);
        Assert.Empty(plants.Rig.Campus.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_restart_keeps_the_room_open_with_its_units_and_the_brew_on()
    {
        var folder = CampusHost.NewFolder();
        try
        {
            // The inner block disposes the first campus before the second opens the same folder,
            // so only what was written there can carry over.
            using (var plants = new PlantRig(folder))
            {
                plants.Room.OnPlacePlant(false);
                // The plant brings 4 units and this student uses one, so 3 is a count that a fresh
                // or refilled room would not show.
                Seat(plants, plants.Room, plants.Room.Sits[0]);
                Assert.Equal(3, plants.Room.Resource);
                plants.Rig.Campus.Host.SetFocus(false);
                plants.Rig.Campus.Host.Step();
            }

            using var again = CampusHost.StartOn(folder);
            again.Host.RunFor(0.5);
            var room = again.ById("POT1").Get<PotionClass>()!;
            Assert.True(room.IsOpen);
            Assert.Equal(3, room.Resource);
            Assert.True(room.IsBrewing);
            // A pad that came back would let the player pay for the same room twice.
            Assert.False(again.ById("PAD.POT1").Get<UpgradeZone>()!.IsActive);
            var registry = again.ById("STUDENTS").Get<QueueHandler>()!;
            Assert.All(room.Sits, seat => Assert.Contains(registry.Points(UniversityClassTypes.Potion), p => p.Point == seat && p.IsOpen));
        }
        finally
        {
            // The second campus is declared inside the try, so it is already disposed when the
            // folder is deleted.
            CampusHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Fails with both names at once, where a plain null would only surface later in some
    /// assertion.
    /// </summary>
    private static Engine.Scenes.SceneObject FindChild(Engine.Scenes.SceneObject root, string name) =>
        Support.Play.ScriptedPlayer.Descendant(root, name) ?? throw new Xunit.Sdk.XunitException(root.Name + " has no " + name);

    /// <summary>
    /// Skips the queue and the walk: the student appears at the seat and is reported as seated by
    /// hand. The behaviour is set to Potion before the room hears of it.
    /// </summary>
    private static Student Seat(PlantRig plants, PotionClass room, Engine.Scenes.Transform seat)
    {
        var student = plants.Rig.Campus.Host.Pool.Spawn<Student>(plants.Rig.Campus.Host.Content.Template("Student"), seat.Position, seat.Rotation);
        student.SetBehaviour(UniversityClassTypes.Potion);
        room.OnSitStudent(seat, student.Get<StudentBehaviour>()!);
        return student;
    }

    /// <summary>
    /// Hands the object back so that creating and registering it fit in one expression.
    /// </summary>
    private T Own<T>(T owned) where T : IDisposable
    {
        _owned.Add(owned);
        return owned;
    }
}
