/*
 * Checks the train's travel estimate, its paid trips, its cargo and its saved state. Estimates are
 * asked of a bare Train; everything else runs in a Yard, which builds the stage, wires up the
 * interface and counts the train's events. A trip goes from TapTwice, which pays, through the stay
 * at the away marker to WaitCollect at the stop, with Until or Seconds stepping the stage.
 * Restored replays a saved record in a fresh yard. TrainTests keeps the yards it makes in a list
 * and disposes of them together.
 */
using Verrimund.Engine;
using Verrimund.Tests.Game.Hud;
using Verrimund.Tests.Game.Stage;

namespace Verrimund.Tests.Game.Buildings;

public sealed class TrainTests : IDisposable
{
    /// <summary>
    /// One test may open several yards, for instance one to save from and others to restore into,
    /// so they are gathered here for Dispose.
    /// </summary>
    private readonly List<Yard> yards = new();
    private readonly DialogLines dialogLines = new();

    public void Dispose()
    {
        foreach (var y in yards) y.Dispose();
        dialogLines.Dispose();
        // The warehouse bonus is static and one test sets it, so without this reset it would carry
        // over into later tests.
        Warehouse.ResetResearchData();
    }

    /// <summary>
    /// A stage with the train's stop at x = -40 and its away marker <see cref="Yard.Distance"/> further left, the
    /// game's crate template, a volunteer template, the interaction bar, the time bar's train text and the dialog box.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public readonly BuildingFixture Fixture = new();
        public Train Train = null!;
        public UIInteracableObject Bar = null!;
        public Text TrainText = null!;
        public UIDialog Dialog = null!;
        public Transform Body = null!;
        public GameObject Smoke = null!;
        /// <summary>
        /// The three counters are raised by the train's own events, so a double tap that paid twice
        /// would show here as 2.
        /// </summary>
        public int Fixes;
        public int Arrivals;
        public int PaidDeliveries;

        public const float Station = -40f;

        public StageFixture Stage => Fixture.Stage;

        public int Scrap => Fixture.Scrap;

        public int Food => Stage.Stage.GetResource(CollectibleItemEnum.Food);

        /// <summary>
        /// The bar may not have made its action button yet; that counts as not shown.
        /// </summary>
        public bool ActionShown => Bar._actionBtn is { } action && action.GameObject.ActiveSelf;

        public int People => Stage.Characters.npcs.Count;

        public void Dispose() => Fixture.Dispose();

        public static Yard Make(float distance = 24f, Action<Train>? author = null, bool warehouse = false, bool start = true)
        {
            var y = new Yard();
            if (warehouse)
                y.Fixture.Place<Warehouse>("warehouse", 10f, BuildingFixture.Table(0, 5f), w => w.buildData.buildingLevel = 1);
            y.Stage.AddBuilding<Train>("train", Station, t =>
            {
                // Both markers are children of the train, so their positions are relative to the
                // stop: a distance of 24 puts the away marker at -40 - 24 = -64.
                t.startTrainTransform = Child(t.GameObject, "Start", new Vector3(-distance, 0f, 0f)).Transform;
                t.stopTrainTransform = Child(t.GameObject, "Stop", Vector3.zero).Transform;
                // Body is what travels, while the train object stays at the stop. Picture,
                // collider and smoke hang under it and so move along.
                var body = Child(t.GameObject, "Body", Vector3.zero);
                body.AddComponent<Rigidbody2D>().isKinematic = true;
                t.myIcon = Child(body, "Engine", new Vector3(3f, 0f, 0f)).AddComponent<SpriteRenderer>();
                t.myCollider = Child(body, "Hit", Vector3.zero).AddComponent<BoxCollider2D>();
                y.Smoke = Child(body, "Smoke", Vector3.zero);
                y.Smoke.SetActive(false);
                t.smokeGroup = y.Smoke;
                t.trainSpeed = 6f;
                t.acceleration = 2.5f;
                t.deacceleration = 2.5f;
                t.timeToCompleteDelivery = 25;
                t.fixBrokenCost = new CostInfo(10, 0);
                t.redeliveryCost = new CostInfo(15, 5);
                t.numberOfPeople = 1;
                t.typeNPC = NPCClass.Unemployed;
                t.status = TrainStatus.Broken;
                // Runs after the values above, so that a test can override any of them.
                author?.Invoke(t);
            });
            // The purse is chosen to make each payment visible: the fix takes 40 scrap to 30, the
            // next delivery takes that to 15 and the food from 25 to 20.
            y.Fixture.Build(scrap: 40, food: 25);
            y.Stage.Manager.scrapCrates = [Templates.Get("Buildings/TrainCrate")];
            y.Stage.Buildings.crateHolder = new GameObject("Crates").Transform;
            y.Train = y.Stage.Buildings.allBuildings.OfType<Train>().Single();
            y.Body = y.Train.Transform.Find("Body")!;
            y.Bar = Templates.Get("UI/InteractionBar").Instantiate().GetComponent<UIInteracableObject>()!;
            y.Bar.GameObject.SetActive(false);
            y.Stage.Hud.interacableObject = y.Bar;
            y.TrainText = new GameObject("TrainText").AddComponent<Text>();
            y.Stage.Hud.timeInfo!.arriveText = y.TrainText;
            y.Dialog = y.Stage.Hud.dialog = new GameObject("Dialog").AddComponent<UIDialog>();
            // Attached before the game starts, so that nothing raised during the start is missed.
            y.Train.onFix += () => y.Fixes++;
            y.Train.onTrainReachStation += () => y.Arrivals++;
            y.Train.onOnPlayerPayNextDelivery += () => y.PaidDeliveries++;
            if (start) y.Stage.NewGame();
            return y;
        }

        /// <summary>Taps the bar's action button twice in one frame, as a quick finger would.</summary>
        public void TapTwice()
        {
            // Looking at the train fills the bar. No frame passes between the clicks, so the
            // second one reaches the train before the stage has moved on.
            Train.OnHeroLookAt();
            Assert.True(ActionShown);
            Bar._actionBtn!.myBtn!.Click();
            Bar._actionBtn!.myBtn!.Click();
        }

        /// <summary>Steps until the train stands in <paramref name="status"/>, at most <paramref name="seconds"/>; the seconds it took.</summary>
        public float Until(TrainStatus status, float seconds)
        {
            var frames = 0;
            // The limit counts frames at 60 a second. If it runs out, the check below fails with
            // the state the train is stuck in.
            while (Train.status != status && frames < seconds * 60f)
            {
                Stage.Step();
                frames++;
            }
            Assert.Equal(status, Train.status);
            return frames / 60f;
        }

        private static GameObject Child(GameObject parent, string name, Vector3 local)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(parent.Transform, false);
            child.Transform.LocalPosition = local;
            return child;
        }
    }

    private Yard Make(float distance = 24f, Action<Train>? author = null, bool warehouse = false, bool start = true)
    {
        var y = Yard.Make(distance, author, warehouse, start);
        yards.Add(y);
        return y;
    }

    /// <summary>
    /// Zero and negative distances take no time, while the tiniest positive one costs 0.2 s: one
    /// step of speeding up and one of braking.
    /// </summary>
    public static TheoryData<float, float, float, float, float> TravelCases => new()
    {
        // distance, top speed, acceleration, braking: seconds (0.1 s steps; at least one step of speeding up)
        { 100f, 10f, 1f, 1f, 20f },   // 100 steps up to 10, 100 steps of braking
        { 1000f, 10f, 1f, 1f, 110f }, // 10 s up, 90 s at top speed, 10 s of braking
        { 10f, 10f, 1f, 1f, 6.4f },   // never reaches top speed: 32 steps up to 3.2, 32 down
        { 100f, 10f, 2f, 4f, 13.7f }, // 5 s up, 6.2 s at top speed, 2.5 s of braking
        { 0.001f, 10f, 1f, 1f, 0.2f },
        { 0f, 10f, 1f, 1f, 0f },
        { -5f, 10f, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(TravelCases))]
    public void The_travel_estimate_speeds_up_until_the_rest_is_braking_distance_then_brakes_to_a_stop(float distance, float speed, float acceleration, float braking, float seconds)
    {
        var train = new GameObject("train").AddComponent<Train>();
        train.trainSpeed = speed;
        train.acceleration = acceleration;
        train.deacceleration = braking;
        Assert.Equal(seconds, train.EstimateTravelTime(distance), 3);
    }

    /// <summary>
    /// NaN is listed because it is neither above zero nor at or below it; only a test for being
    /// above zero turns it away.
    /// </summary>
    public static TheoryData<string, float> BadSpeeds => new()
    {
        { nameof(Train.trainSpeed), 0f },
        { nameof(Train.acceleration), 0f },
        { nameof(Train.acceleration), -1f },
        { nameof(Train.deacceleration), 0f },
        { nameof(Train.deacceleration), float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadSpeeds))]
    public void A_speed_that_is_not_above_zero_is_named_at_load_and_the_mission_starts_with_the_default(string field, float value)
    {
        var train = new GameObject("train").AddComponent<Train>();
        Set(train, field, value);
        // Asked directly, the estimate refuses such a value with an exception. A mission must not
        // stop there, which the yard below shows.
        Assert.Throws<InvalidOperationException>(() => train.EstimateTravelTime(24f));

        // Left unstarted so that the check at load can be run by itself and its message read
        // before the game begins.
        var y = Make(author: t => Set(t, field, value), start: false);
        y.Train.OnAuthoring();
        Assert.Contains(y.Fixture.Errors, e => e.Contains("train's " + field + " must be above 0"));
        y.Stage.NewGame();
        Assert.True(y.Train.travelTime > 0f);
        // A whole paid trip shows that the replaced value really drives the train there and back.
        y.TapTwice();
        y.Until(TrainStatus.WaitCollect, 60f);
    }

    /// <summary>
    /// The 6.4 s in the last row follow from the yard's speeds: 2.4 s up to speed 6 cover 7.2,
    /// braking takes the same again, and the 9.6 in between last 1.6 s. Twice that plus 10 is 22.8,
    /// which becomes 22.
    /// </summary>
    public static TheoryData<float, int, int> DeliveryTimes => new()
    {
        // marker distance, authored delivery time: the delivery time at start
        { 100f, 240, 240 },  // 2 x 20 + 10 fits
        { 1200f, 240, 270 }, // 2 x 130 + 10 does not
        { 24f, 10, 22 },     // 2 x 6.4 + 10, cut to whole seconds
    };

    [Theory]
    [MemberData(nameof(DeliveryTimes))]
    public void The_delivery_time_is_raised_to_twice_the_travel_time_and_ten_and_the_time_bar_follows(float distance, int authored, int expected)
    {
        var y = Make(distance, t =>
        {
            t.timeToCompleteDelivery = authored;
            // The long distances use the speeds of TravelCases, so 100 takes 20 s, and 1200 takes
            // 10 s up, 110 s at top speed and 10 s of braking.
            if (distance > 50f) (t.trainSpeed, t.acceleration, t.deacceleration) = (10f, 1f, 1f);
        });
        Assert.Equal(expected, y.Train.timeToCompleteDelivery);
        Assert.Equal(expected, y.Stage.Hud.timeInfo!.trainDuration);
    }

    [Fact]
    public void A_paid_fix_sends_the_train_off_and_it_comes_back_with_a_crate_and_a_volunteer_as_the_countdown_ends()
    {
        var y = Make();
        Assert.True(y.Train.CanBeInteracted);
        Assert.True(y.Smoke.ActiveSelf);
        Assert.Equal(Yard.Station, y.Body.Position.x, 3);
        var people = y.People;

        y.TapTwice();
        // Two clicks, but one payment of 10 and one fix: the second must find nothing left to pay.
        Assert.Equal(30, y.Scrap);
        Assert.Equal(1, y.Fixes);
        Assert.False(y.Train.CanBeInteracted);
        Assert.False(y.ActionShown);

        // The train stays at the stop, smoking, for 4 s after the payment; the two waits lie just
        // before and just after that moment.
        y.Stage.Seconds(3.9f);
        Assert.True(y.Smoke.ActiveSelf);
        Assert.Equal(Yard.Station, y.Body.Position.x, 3);
        y.Stage.Seconds(0.2f);
        Assert.False(y.Smoke.ActiveSelf);
        // 12.1 s after the payment the outward trip, 4 + 6.4 s, is over and the train waits at the
        // away marker.
        y.Stage.Seconds(8f);
        Assert.Equal(Yard.Station - 24f, y.Body.Position.x, 3);
        Assert.Equal("00:18", y.TrainText.text);

        // 25 s of delivery, 6.4 s of them the way back: it starts back once 19 s are counted, 23 s after the payment.
        y.Stage.Seconds(10.8f);
        Assert.Equal(Yard.Station - 24f, y.Body.Position.x, 3);
        Assert.Null(y.Train.scrapCrateCreated);
        // The crate and the volunteer come into being only as the train starts back, which is why
        // the crate was still null a moment ago.
        y.Stage.Seconds(0.2f);
        Assert.NotNull(y.Train.scrapCrateCreated);
        var volunteer = Assert.Single(y.Train.Passengers);
        // Passengers hang under the moving body and so ride along with it.
        Assert.Same(y.Body, volunteer.Transform.Parent);

        var back = y.Until(TrainStatus.WaitCollect, 10f);
        Assert.InRange(back, 5.8f, 6.6f);
        Assert.Equal(Yard.Station, y.Body.Position.x, 3);
        Assert.Equal("Arriving", y.TrainText.text);
        Assert.Equal(1, y.Arrivals);
        var crate = y.Train.scrapCrateCreated!;
        Assert.Same(y.Stage.Buildings.crateHolder, crate.Transform.Parent);
        Assert.Equal(4, crate.UpdateRemainItem());
        Assert.Equal("Here's a volunteer, he'll serve our colony", dialogLines.Sentences.Single());
        // Gives the volunteer time to leave the train; he then counts among the people, though not
        // yet as part of the colony.
        y.Stage.Seconds(0.5f);
        Assert.Equal(people + 1, y.People);
        Assert.Contains(volunteer, y.Stage.Characters.npcs);
        Assert.False(volunteer.npcData.isInColony);
        Assert.Equal(0f, volunteer.Transform.Position.y, 2);
        Assert.Empty(y.Train.Passengers);
        // The full crate blocks the next delivery, so looking at the train offers no action and
        // the scrap stays at 30.
        Assert.False(y.Train.CanBeInteracted);
        y.Train.OnHeroLookAt();
        Assert.False(y.ActionShown);
        Assert.Equal(30, y.Scrap);
    }

    [Fact]
    public void With_a_working_warehouse_the_crate_turns_into_scrap_at_once_and_the_next_delivery_is_paid_once_and_leaves_at_once()
    {
        // Without a volunteer on board, the dialog speaks of the resources instead.
        var y = Make(warehouse: true, author: t => t.numberOfPeople = 0);
        Warehouse._bonusScrapPerTransport = 2;
        y.TapTwice();
        y.Until(TrainStatus.WaitCollect, 40f);
        Assert.Null(y.Train.scrapCrateCreated);
        // The crate's 4 units and the bonus of 2 lie about as 6 pickups. Inactive children are
        // left out of the count.
        Assert.Equal(6, y.Stage.Collectibles.Transform.ChildCount(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<CollectibleItem>() is { Type: CollectibleItemEnum.Scrap }));
        Assert.Equal("Here's some resources", dialogLines.Sentences.Single());
        Assert.True(y.Train.CanBeInteracted);

        // The scrap on the ground has not been picked up, so the purse shows just the payments: 40
        // - 10 - 15 = 15 scrap and 25 - 5 = 20 food.
        y.TapTwice();
        Assert.Equal((15, 20), (y.Scrap, y.Food));
        Assert.Equal(1, y.PaidDeliveries);
        Assert.Equal(TrainStatus.Delivery, y.Train.status);
        // The 4 s wait after a fix does not apply here: one second at an acceleration of 2.5
        // already covers about 1.25.
        y.Stage.Seconds(1f);
        Assert.True(y.Body.Position.x < Yard.Station - 0.5f);
    }

    [Fact]
    public void A_delivery_saved_on_its_way_goes_on_from_the_saved_seconds_and_one_saved_past_its_end_comes_back_at_once()
    {
        var y = Make();
        y.TapTwice();
        // The delivery is counted from the departure, 4 s after the payment, so 14.15 s give a
        // count of 10.
        y.Stage.Seconds(4.1f + 10.05f);
        Assert.Equal(10, y.Train.CurrentTime);
        var saved = Record(y);
        // The status is stored as a number, 2 for a delivery under way. Crate and passengers are
        // null, since neither exists before the way back.
        Assert.Equal("{\"currentTime\":10.0,\"status\":2,\"scrapeSerializeData\":null,\"npcInTrainIDs\":null}", saved.ToJson());

        var again = Restored(saved);
        // At 10 counted seconds the outward 6.4 s are over, so the train is put straight at its
        // away marker.
        Assert.Equal(Yard.Station - 24f, again.Body.Position.x, 3);
        Assert.False(again.Train.CanBeInteracted);
        // The way back begins at a count of 19. From the saved 10 that is 9 s away, so it falls
        // between these two waits.
        again.Stage.Seconds(8.9f);
        Assert.Null(again.Train.scrapCrateCreated);
        again.Stage.Seconds(0.2f);
        Assert.NotNull(again.Train.scrapCrateCreated);
        Assert.InRange(again.Until(TrainStatus.WaitCollect, 10f), 5.8f, 6.6f);
        Assert.Equal(4, again.Train.scrapCrateCreated!.UpdateRemainItem());

        // A count of 25 is past 19, so the crate must exist after the one frame that Restored
        // steps.
        var late = Restored(JsonFieldOnlyMapper.ToObject<JsonData>("{\"currentTime\":25.0,\"status\":2,\"scrapeSerializeData\":null,\"npcInTrainIDs\":null}")!);
        Assert.NotNull(late.Train.scrapCrateCreated);
        Assert.InRange(late.Until(TrainStatus.WaitCollect, 10f), 5.8f, 6.6f);
    }

    [Fact]
    public void A_crate_saved_half_emptied_at_the_stop_comes_back_with_its_units_and_the_bar_stays_empty_until_it_is_gone()
    {
        var y = Make();
        y.TapTwice();
        y.Until(TrainStatus.WaitCollect, 40f);
        var crate = y.Train.scrapCrateCreated!;
        // Two of the four units are emptied and the third is partly worked, so the save has to
        // keep both the count and the time left.
        crate.harvestItems[0].isCompleted = true;
        crate.harvestItems[1].isCompleted = true;
        crate.harvestItems[2].currentRemainTime = 0.5f;
        var saved = Record(y);

        var again = Restored(saved);
        var back = again.Train.scrapCrateCreated!;
        Assert.Equal(2, back.UpdateRemainItem());
        Assert.Equal(0.5f, back.harvestItems[2].currentRemainTime, 3);
        Assert.Equal(Yard.Station, back.Transform.Position.x, 3);
        Assert.Equal("Arriving", again.TrainText.text);
        again.Train.OnHeroLookAt();
        Assert.False(again.ActionShown);

        back.harvestItems[2].isCompleted = true;
        back.harvestItems[3].isCompleted = true;
        // Nobody harvests in this test, so the crate is told by hand that its units are gone. The
        // action then appears without a second look at the train.
        back.OnHarvestUpdate();
        Assert.Null(again.Train.scrapCrateCreated);
        Assert.True(again.ActionShown);

        // Here harvestData is a plain number that can't be read as a crate. The crate is dropped
        // and the train can be paid for again, so the record does not leave it stuck.
        var unreadable = Restored(JsonFieldOnlyMapper.ToObject<JsonData>("{\"currentTime\":25.0,\"status\":3,\"scrapeSerializeData\":{\"harvestData\":7},\"npcInTrainIDs\":null}")!);
        Assert.Null(unreadable.Train.scrapCrateCreated);
        Assert.True(unreadable.Train.CanBeInteracted);
    }

    private Yard Restored(JsonData saved)
    {
        var y = Make(start: false);
        // The order counts: the game is loaded first, then the train gets its record, and one
        // frame lets it act on that.
        y.Stage.Manager.LoadGameplay();
        y.Train.DeserializeData(saved);
        y.Stage.Step();
        return y;
    }

    // The train's record as the quick-save file holds it, read back.
    private static JsonData Record(Yard y) => JsonFieldOnlyMapper.ToObject<JsonData>(JsonFieldOnlyMapper.ToJson(y.Train.SerializeData().Value))!;

    private static void Set(Train train, string field, float value)
    {
        switch (field)
        {
            case nameof(Train.trainSpeed): train.trainSpeed = value; break;
            case nameof(Train.acceleration): train.acceleration = value; break;
            // A name other than the first two ends up here, so a new field in BadSpeeds needs a
            // case of its own.
            default: train.deacceleration = value; break;
        }
    }
}

internal static class TransformCounts
{
    /// <summary>
    /// Looks at direct children only, not at anything deeper.
    /// </summary>
    public static int ChildCount(this Transform parent, Func<Transform, bool> which)
    {
        var n = 0;
        for (var i = 0; i < parent.ChildCount; i++)
            if (which(parent.GetChild(i))) n++;
        return n;
    }
}
