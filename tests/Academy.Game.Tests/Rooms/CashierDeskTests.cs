/*
 * Runs the enrolment desk with the player standing on its ring, and checks who is enrolled, how
 * the hat moves and what coins are left. DeskRig places the player, counts the ring's starts,
 * breaks and finishes, and collects the coins. Each test waits for applicants at the window and an
 * active ring, notes who is in front, fills the ring, steps off and then counts the money. One
 * student is worth a coin of 2 and a coin of 3, so the sums are multiples of 5.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Pooling;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Agents;
using Academy.Game.Tests.Ui;
using Coin = Academy.Game.Player.Money;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped desk enrolling the queue's applicants for the player: its ring, hat, coins and heap.</summary>
public sealed class CashierDeskTests : IDisposable
{
    private readonly DeskRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_player_on_the_lit_ring_enrols_the_front_applicant_the_hat_arcs_and_two_coins_of_2_and_3_fly_to_the_heap()
    {
        var enrolled = new List<int>();
        CashierZone.OnEnrollStudent += enrolled.Add;
        _rig.Campus.Host.RunFor(0.5);
        Assert.False(_rig.Zone.IsActive);
        _rig.WaitForLitRing();
        // Both applicants are kept by reference before the fill, because the queue's list shifts
        // once the front one is enrolled.
        var front = _rig.Handler.Abiturients(0)[0];
        var second = _rig.Handler.Abiturients(0)[1];
        Assert.True(Vector3.Distance(front.Transform.Position, _rig.Desk.Hats[0]!.Transform.Position) < 5f);
        var hat = _rig.Desk.Hats[0]!;
        var rest = hat.Transform.Position;
        // Found while the student still wears its applicant outfit, since that is the object
        // expected to be switched off after enrolment.
        var outfit = front.Transform.Find("Model/Outfit " + front.View.AbitSkinNumber)!.Owner;
        var view = _rig.Campus.ById("CASHIER").Get<CashierView>()!;
        Assert.Equal("0/" + StudentsRig.Seats, view.CounterText);

        _rig.PlaceAt(DeskRig.Ring);
        // A negative value means that the fill has not started; game time is not negative, so the
        // start is recorded once.
        var started = -1.0;
        var highest = float.MinValue;
        var host = _rig.Campus.Host;
        // The condition also gathers data as the campus runs: the moment the ring started and the
        // highest point of the hat. Both are updated before the result is returned, so the last
        // check counts too.
        Assert.True(_rig.RunUntil(() =>
        {
            if (_rig.Starts > 0 && started < 0)
            {
                started = host.Time.GameTime;
            }

            highest = MathF.Max(highest, hat.Transform.Position.Y);
            return _rig.Finishes > 0;
        }, 5), "the ring never filled");

        // The ring takes 1.5 s; the 0.05 margin covers the fact that start and finish are noticed
        // only when the condition is evaluated.
        Assert.Equal(1.5, host.Time.GameTime - started, 0.05);
        Assert.Contains(front, _rig.Handler.Students);
        Assert.DoesNotContain(front, _rig.Handler.Abiturients(0));
        Assert.Equal([1], enrolled);
        Assert.True(highest > rest.Y + 0.5f, "the hat never rose above its window: " + highest);

        // The faculty outfit, the queue moving up and the coins landing on the heap.
        Assert.True(_rig.RunUntil(() => !outfit.SelfActive && second.Transform.Position.Z > -8.3f && !hat.IsFlying, 5), "the applicant kept its look or the queue did not move up");
        // The hat must land on exactly the position it left, without drift, ready for the next
        // applicant.
        Assert.Equal(rest, hat.Transform.Position);
        Assert.Equal("1/" + StudentsRig.Seats, view.CounterText);
        // The player leaves the ring before the coins are counted, so that a second fill cannot
        // add another pair.
        _rig.PlaceAt(DeskRig.Off);
        _rig.Campus.Host.RunFor(1);
        var coins = _rig.DeskCoins();
        Assert.Equal([2, 3], coins.Select(c => c.Cost).Order());
        var heap = _rig.Campus.ById("CASHIER").FindChild("Heap")!.Transform.Position;
        // Only x and z are compared, so a coin's height in the heap does not matter.
        Assert.All(coins, c => Assert.True(Vector2.Distance(new(c.Transform.Position.X, c.Transform.Position.Z), new(heap.X, heap.Z)) < 1.5f, "a coin lies at " + c.Transform.Position));
        Assert.Equal(2, _rig.Desk.SpawnedMoneyCount);
        Assert.Equal(0, _rig.Desk.PendingStudents);

        Assert.Equal(5, _rig.CollectAll());
        Assert.Equal(0, _rig.Desk.SpawnedMoneyCount);
        Assert.Empty(_rig.Campus.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_fill_broken_at_60_percent_and_finished_after_enrols_one_student_pays_one_pair_and_the_next_fill_takes_the_next()
    {
        _rig.WaitForLitRing();
        var front = _rig.Handler.Abiturients(0)[0];
        _rig.PlaceAt(DeskRig.Ring);
        // 0.9 s of the 1.5 s fill is the 60 percent at which the player leaves.
        Assert.True(_rig.RunUntil(() => _rig.Zone.Timer >= 0.9f, 3), "the ring did not fill");
        _rig.PlaceAt(DeskRig.Off);
        _rig.Campus.Host.RunFor(0.2);
        // Leaving counts as one break and puts the timer back to zero, so the second attempt has
        // to run the full time.
        Assert.Equal((1, 0f), (_rig.Breaks, _rig.Zone.Timer));

        _rig.PlaceAt(DeskRig.Ring);
        Assert.True(_rig.RunUntil(() => _rig.Finishes > 0, 3), "the ring did not fill again");
        Assert.Equal(2, _rig.Starts);
        // Two starts but one student: the broken fill must neither enrol the front applicant twice
        // nor leave one pending.
        Assert.Equal([front], _rig.Handler.Students);
        Assert.Equal(0, _rig.Desk.PendingStudents);
        _rig.PlaceAt(DeskRig.Off);
        _rig.Campus.Host.RunFor(1);
        Assert.Equal([2, 3], _rig.DeskCoins().Select(c => c.Cost).Order());

        // The next fill enrols the next applicant and pays it.
        var next = _rig.Handler.Abiturients(0)[0];
        Assert.True(_rig.RunUntil(() => _rig.Zone.IsActive, 10), "the ring did not light again");
        _rig.PlaceAt(DeskRig.Ring);
        Assert.True(_rig.RunUntil(() => _rig.Finishes > 1, 3), "the second fill did not finish");
        Assert.Equal([front, next], _rig.Handler.Students);
        _rig.PlaceAt(DeskRig.Off);
        _rig.Campus.Host.RunFor(1);
        // Two students at 2 + 3 each make 10; a payment for the broken fill would raise it to 15.
        Assert.Equal(10, _rig.CollectAll());
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_far_desk_over_its_heap_size_adds_the_reward_to_its_last_coin_only_while_that_coin_lies_uncollected(bool lastTaken, int spawned)
    {
        _rig.WaitForLitRing();
        // A stand-by coin worth 5 is planted as the desk's last one. The desk keeps both the coin
        // and a TargetRef to it, so the two fields are set together and agree.
        var last = _rig.Campus.Host.Pool.Spawn<Coin>(_rig.Campus.Host.Content.Template("Money"), new Vector3(-4.5f, 0.2f, -3.5f), Quaternion.Identity);
        last.Initialize(5, true);
        last.EnableCollectCollider();
        Fields.Set(_rig.Desk, "_lastSpawnedMoney", last);
        Fields.Set(_rig.Desk, "_lastSpawnedMoneyRef", TargetRef.Of(last));
        // A distance is never below -1, so this limit puts the desk in the far case whatever the
        // player's position.
        Fields.Set(_rig.Desk, "_animatorMaxDeltaXToEnable", -1f);
        // Waits in two stages, as the coin first counts as collected and leaves the scene only
        // later, once it has paid.
        if (lastTaken)
        {
            _rig.PlaceAt(last.Transform.Position);
            Assert.True(_rig.RunUntil(() => last.IsCollected, 1), "the last coin was not taken");
            Assert.True(_rig.RunUntil(() => !last.Owner.ActiveInTree, 3), "the last coin never paid");
        }

        // Set after the pickup, so that a change of the count by the collected coin cannot undo
        // it.
        Fields.Set(_rig.Desk, "_spawnedMoneyCount", 101);

        var before = _rig.DeskCoins().Count;
        _rig.PlaceAt(DeskRig.Ring);
        Assert.True(_rig.RunUntil(() => _rig.Finishes > 0, 5), "the ring never filled");
        // With the last coin still lying there no coin is added and its 5 grows to 10. With it
        // taken, two new coins of 2 and 3 are spawned, and the 5 already paid is added to the sum
        // below.
        Assert.Equal(spawned, _rig.DeskCoins().Count - before);

        // Everything on the floor collected, the last coin's 5 included: the student's 5 is never lost.
        Assert.Equal(10, _rig.CollectAll() + (lastTaken ? 5 : 0));
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_level_2_one_fill_enrols_windows_0_then_1_pays_two_pairs_and_reports_2_once_also_after_a_break(bool broken)
    {
        var enrolled = new List<int>();
        CashierZone.OnEnrollStudent += enrolled.Add;
        var pad = _rig.Campus.ById("PAD.CASHIER").Get<UpgradeZone>()!;
        _rig.Campus.Host.RunFor(0.5);

        // Both upgrades at once, and the cashier sent home before it reaches the ring: the player fills it.
        pad.EDITOR_FastBuy();
        pad.EDITOR_FastBuy();
        Assert.Equal(2, _rig.Desk.Level);
        // With the worker switched off, the player's fill is what enrols the students, so the
        // counts belong to that fill alone.
        _rig.Campus.ById("CASHIER.WORKER").SetActive(false);
        // Both queues must be full with their front applicants at rest and the ring active, or the
        // pair noted next might not be the one enrolled.
        Assert.True(_rig.RunUntil(() => _rig.Handler.Abiturients(0).Count == 5 && _rig.Handler.Abiturients(1).Count == 5
            && !_rig.Handler.Abiturients(0)[0].IsMoving && !_rig.Handler.Abiturients(1)[0].IsMoving && _rig.Zone.IsActive, 40), "the two queues did not fill");
        var fronts = new[] { _rig.Handler.Abiturients(0)[0], _rig.Handler.Abiturients(1)[0] };

        // The first upgrade offers the bedroom's pad, and the camera flies to it first.
        var director = _rig.Campus.Host.FindFirst<Game.Player.CameraControl>()!;
        Assert.True(_rig.RunUntil(() => !director.IsFocusMode, 15), "the camera did not come back");
        _rig.PlaceAt(DeskRig.Ring);
        if (broken)
        {
            // Off again after the first enrolment and before the second, which comes all the same.
            Assert.True(_rig.RunUntil(() => _rig.Zone.Timer > 0.1f, 2), "the ring did not fill");
            _rig.PlaceAt(DeskRig.Off);
            _rig.Campus.Host.RunFor(0.3);
            _rig.PlaceAt(DeskRig.Ring);
        }

        Assert.True(_rig.RunUntil(() => _rig.Finishes > 0, 4), "the ring never filled");
        // The order counts: the student of window 0 comes before that of window 1, also when the
        // ring was left in between.
        Assert.Equal(fronts, _rig.Handler.Students);
        // The event gives the number of students for the whole fill: a single report of 2, not two
        // reports of 1.
        Assert.Equal([2], enrolled);
        // After the second window the index is back at 0, so the next fill begins with the first
        // hat again.
        Assert.Equal(0, _rig.Desk.HatIndex);
        _rig.PlaceAt(DeskRig.Off);
        _rig.Campus.Host.RunFor(1);
        Assert.Equal([2, 2, 3, 3], _rig.DeskCoins().Select(c => c.Cost).Order());
        Assert.Equal(0, _rig.Desk.PendingStudents);
    }
}
