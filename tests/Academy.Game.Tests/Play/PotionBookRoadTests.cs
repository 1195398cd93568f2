using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Play;

/// <summary>
/// The potion room's first book request, played: the player opens the room, brings a plant from the store, a student
/// brews, leaves and asks for a book, and the player fetches it from the shelf and hands it over.
/// </summary>
public sealed class PotionBookRoadTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;

    public PotionBookRoadTests()
    {
        _campus.Host.RunFor(0.3);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void A_student_who_brewed_in_the_new_potion_room_asks_for_a_book_and_the_player_brings_it_for_money_and_stars()
    {
        var host = _campus.Host;
        var holder = DataHolder.Instance!;
        var room = _campus.ById("POT1").Get<PotionClass>()!;
        var hands = _player.Player.Get<PlayerLevitationHandler>()!;
        var stack = _player.Player.Get<PlayerStack>()!;
        var requester = _campus.ById("STUDENTS").Get<StudentBookRequester>()!;
        var settings = Fields.Get<BookSettingsSO>(requester, "_settings");
        var director = host.FindFirst<CameraControl>()!;
        var stars = new List<int>();
        StudentBookRequester.OnGetStars += stars.Add;
        var lessons = 0;
        Student.OnFinishLearnPotion += _ => lessons++;

        holder.AddMoney(2000);
        _player.Run(new PayPad(_campus.ById("PAD.TH2").Get<UpgradeZone>()!, "of the second class"));
        _player.Run(new WaitUntil("see the camera back", () => !director.IsFocusMode, 30));
        _player.Run(new PayPad(_campus.ById("PAD.POT1").Get<UpgradeZone>()!, "of the potion room"));
        _player.Run(new WaitUntil("see the camera back", () => !director.IsFocusMode, 60));
        Assert.True(room.IsOpen);
        holder.AddStars(settings.EnableBookStars[0]);

        // Seated students may use the units up in the frame the plant lands, so count the deliveries.
        var placed = 0;
        room.Table!.OnPlacePlant += _ => placed++;
        BringPlant(hands, () => placed);

        // The potion tutorial's own students brew the first plant while the camera focus of its lifting is under
        // 30 s old, so none of them may ask: the player keeps the table stocked until a later student does.
        StudentBookHandler? asking = null;
        for (var round = 0; round < 20 && asking is null; round++)
        {
            if (room.Resource == 0 && (asking = Asking()) is null)
            {
                BringPlant(hands, () => placed);
            }

            _player.Run(CampusRound.Earn(host).ToArray());
            var until = _player.Now + 20;
            _player.Run(new WaitUntil("look for a student asking for a book", () => (asking = Asking()) is not null || _player.Now >= until, timeout: 25));
        }

        Assert.True(asking is not null, "no book request; potion lessons finished " + lessons + ", resource " + room.Resource + ", at " + _player.Now);
        Assert.True(lessons > 0);
        var shelfRing = CampusPlaces.RingAt(host, BookPlaces.ShelfRing)!;
        _player.Run(new FillRing(shelfRing, "of the bookshelf", timeout: 60));
        Assert.True(stack.IsFull);
        var handOver = asking.Transform.Find("Book Zone")!.Owner.Get<InteractionZone>()!;
        var money = _player.Money;
        var lying = LyingCoins().ToHashSet();
        _player.Run(new FillRing(handOver, "of the asking student", timeout: 60));
        var handedAt = asking.Transform.Position;

        // Coins of the lessons next door drop and get collected too, so the student's pay is told by its coins.
        var paid = new List<Money>();
        _player.Run(new WaitUntil("see the student pay", () =>
        {
            paid = LyingCoins().Where(c => !lying.Contains(c) && Flat(c.Transform.Position - handedAt) < 1f).ToList();
            return paid.Count == 2;
        }, timeout: 5));
        Assert.Equal(settings.MoneyReward[0], paid.Sum(c => c.Cost));
        _player.Run(new GoTo(handedAt + new Vector3(0f, 0f, 3f), timeout: 10, name: "a step aside"),
            new CollectCoins(handedAt, 10f, timeout: 30));

        Assert.True(stack.IsEmpty);
        Assert.DoesNotContain(paid, c => LyingCoins().Contains(c) && Flat(c.Transform.Position - handedAt) < 4f);
        Assert.True(_player.Money >= money + settings.MoneyReward[0], "the book's pay was not collected: " + (_player.Money - money));
        Assert.Equal([settings.StarsReward[0]], stars);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>Lifts a plant at the store room's source and parks it on the first potion room's table.</summary>
    private void BringPlant(PlayerLevitationHandler hands, Func<int> placed)
    {
        var before = placed();
        _player.Run(
            new GoTo(PotionPlaces.StoreDoor, within: 0.6f, timeout: 40, name: "to the store room's door"),
            new StandUntil("a plant floats", PotionPlaces.PlantRing, () => hands.HasFloatingObject, timeout: 20),
            new GoTo(PotionPlaces.StoreDoor, within: 0.5f, timeout: 30, name: "back to the store room's door"),
            new GoTo(PotionPlaces.BeforeTable1 - new Vector3(0f, 0f, 1.2f), within: 0.4f, timeout: 30, name: "south of the table"),
            new StandUntil("the plant is on the table", PotionPlaces.BeforeTable1, () => placed() > before, timeout: 20));
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private List<Money> LyingCoins() => _campus.Host.FindAll<Money>().Where(c => c.Owner.ActiveInTree && !c.IsCollected).ToList();

    private StudentBookHandler? Asking() => _campus.Host.FindAll<StudentBookHandler>().FirstOrDefault(b => b.IsRequestActive);
}
