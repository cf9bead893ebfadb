/*
 * Checks how the profile stores read, repair and write their files, judged by the exact text on
 * disk, the live record and the log. Most tests plant a file with WriteProfile, call Load or Save
 * on the process-wide GameStorage.Instance, and call Settle before reading files back, because
 * saves end in the background. xUnit builds a new instance of the class per test, so each test
 * works in its own StorageScope and disposes it afterwards. The test of overlapping saves also
 * holds a write open with a WriteGate, so that its second request surely falls inside the first.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

public sealed class ProfileStoreTests : IDisposable
{
    /// <summary>
    /// Compared as a whole, so key order, number format (1.0, not 1) and spelling all count.
    /// Several tests derive their input by replacing "Gold":0 in it; if that piece of text changed,
    /// Replace would quietly return the string as it is and their gold checks would fail. The seed
    /// stands at -1 because this text is written before one is drawn.
    /// </summary>
    private const string DefaultGameStorage =
        """{"SettingData":{"MasterVol":1.0,"MusicVol":1.0,"SFXVol":1.0,"Haptic":true,"CurrentLanguage":1},"PurchasedTraits":[],"CompletedLevel":[],"PlayerItemStats":{"PurchasedIdList":[],"AvailabeIdList":[],"TrackedShopID":[],"LastTimeTracker":[],"NumberOfAdsWatchToday":0,"LastTimeWatchAds":null},"RandomSeedValue":-1,"ShowReviewCoolDown":-1,"Reviewed":false,"SelectedDifficulty":1,"Platinum":0,"Gold":0,"WatchAdsPlatCount":1,"WatchAdsGoldCount":1,"RewardVideoCountRemain":3,"LastUpdateTime":"05/14/2024 00:00:00","BuyNotShowAds":false,"newVersionCode":null}""";

    /// <summary>
    /// The odd spellings are those of the file and its keys, and the comparison is exact, so
    /// correcting one here alone would break the test.
    /// </summary>
    private const string DefaultAdsvertisementStorage =
        """{"IsInited":false,"IsRemoveAds":false,"IsRated":false,"NextLevelShowRateUs":0,"IsWatchAds":false,"CountGameplayAfterAds":0,"PlayCount":0,"LastTimeInsterstial":null}""";

    private const string DefaultAnalyticStorage =
        """{"isSignedUp":false,"countGameplay":0,"countUsePowerUp":0,"countIAPTransaction":0,"countAdComplete":0,"countAdInterstitialShow":0,"countLeagueGameStart":0,"countLoginReward":0,"countGachaDrone":0,"countGachaEquipment":0,"countAdClick":0,"countLuckyWheelSpin":0,"countPresentOffer":0,"countTimeLevelStart":0,"countUnlockLevel":0}""";

    private readonly StorageScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_first_start_writes_the_three_exact_default_files_and_goes_on()
    {
        var helper = new GameObject("StorageHelper").AddComponent<StorageHelper>();
        var completed = false;
        // The callback sits at the end of a routine, which moves only when the host steps frames;
        // without StepFrames the flag would stay false.
        helper.StartRoutine(helper.DoActionOnAwake(() => completed = true));
        scope.Host.StepFrames(2);
        scope.Settle();

        Assert.True(completed);
        Assert.Equal(DefaultAnalyticStorage, scope.Profile("AnalyticStorage.dat"));
        Assert.Equal(DefaultAdsvertisementStorage, scope.Profile("AdsvertisementStorage.dat"));
        Assert.Equal(DefaultGameStorage, scope.Profile("GameStorage.dat"));
        // A .tmp left behind would be read as the profile once the .dat is missing, so a finished
        // write must leave none.
        Assert.Empty(Directory.GetFiles(scope.Urst, "*.tmp"));
        // Each line is cut from the word "Load" on, which drops whatever the log puts before it.
        // The lists are compared in sequence, so the order of the three loads is checked as well.
        Assert.Equal(
            ["Load AnalyticStorage completed!", "Load AdsvertisementStorage completed!", "Load GameStorage completed!"],
            scope.Captured.Lines.Select(l => l.Line).Where(l => l.Contains("completed!")).Select(l => l[(l.IndexOf("Load", StringComparison.Ordinal))..]));

        // The seed is drawn after the defaults went to disk, and reaches the file with the next save.
        Assert.Same(GameStorage.Instance.Data, helper.Data);
        // InRange includes both ends, so 0 to 2147483646 passes and the undrawn default of -1
        // fails.
        Assert.InRange(helper.Data!.RandomSeedValue, 0, int.MaxValue - 1);
    }

    [Fact]
    public void A_profile_left_only_as_the_twin_is_read_and_the_next_save_puts_it_in_place()
    {
        // Only the .tmp exists here, and its 42 gold differs from the default 0, so the value
        // after Load shows that the twin was read and not replaced by defaults.
        scope.WriteProfile("GameStorage.tmp", DefaultGameStorage.Replace("\"Gold\":0", "\"Gold\":42"));

        GameStorage.Instance.Load();
        Assert.Equal(42, GameStorage.Instance.Data.Gold);

        GameStorage.Instance.Save();
        scope.Settle();
        Assert.Contains("\"Gold\":42", scope.Profile("GameStorage.dat"));
        // The twin has to go once the .dat is in place; the same data must not stay behind under
        // both names.
        Assert.False(File.Exists(Path.Combine(scope.Urst, "GameStorage.tmp")));
    }

    [Fact]
    public void The_dat_file_wins_over_a_twin_beside_it()
    {
        // The two files differ only in gold, 1 against 2, so the loaded amount tells which one was
        // read.
        scope.WriteProfile("GameStorage.dat", DefaultGameStorage.Replace("\"Gold\":0", "\"Gold\":1"));
        scope.WriteProfile("GameStorage.tmp", DefaultGameStorage.Replace("\"Gold\":0", "\"Gold\":2"));

        GameStorage.Instance.Load();

        Assert.Equal(1, GameStorage.Instance.Data.Gold);
    }

    /// <summary>
    /// The rows fail at different depths: no text, broken JSON, sound JSON of the wrong shape, and
    /// numbers too large for their field. 1e39 fits a double but lies above the largest float,
    /// about 3.4e38, while -1e400 is beyond even a double. An oversized whole number in a currency
    /// is treated differently: the Repairs rows expect it to be mended and the file kept.
    /// </summary>
    [Theory]
    [InlineData("empty", "")]
    [InlineData("blanks", "  \n ")]
    [InlineData("cut short", """{"SettingData":{"MasterVol":1.0,"Mus""")]
    [InlineData("not JSON", "garbage")]
    [InlineData("an array", "[1,2,3]")]
    [InlineData("null", "null")]
    [InlineData("a value of the wrong kind", """{"Gold":"lots"}""")]
    [InlineData("a volume beyond the float range", """{"SettingData":{"MasterVol":1e39}}""")]
    [InlineData("a volume beyond the double range", """{"SettingData":{"SFXVol":-1e400}}""")]
    public void An_unreadable_profile_is_kept_as_bad_and_the_defaults_take_its_place(string _, string broken)
    {
        scope.WriteProfile("GameStorage.dat", broken);

        var loads = 0;
        // The handler is attached before Load so that it hears the completion. The count must be
        // 1: falling back to the defaults still counts as one completed load, not as none or two.
        GameStorage.Instance.OnLoadCompleted += () => loads++;
        GameStorage.Instance.Load();
        scope.Settle();

        Assert.Equal(1, loads);
        Assert.Equal(0, GameStorage.Instance.Data.Gold);
        // The broken text must survive unchanged, even when it is empty, so the player's file is
        // moved aside and not lost.
        Assert.Equal(broken, scope.Profile("GameStorage.bad"));
        // The test never calls Save, so the defaults reach the .dat through the load itself, and
        // Settle has to come first.
        Assert.Equal(DefaultGameStorage, scope.Profile("GameStorage.dat"));
        Assert.Contains(scope.Captured.At(LogLevel.Error), l => l.Contains("GameStorage.dat could not be read"));
    }

    [Fact]
    public void A_file_from_before_the_upgrade_station_loads_with_empty_station_lists_and_keeps_its_seed()
    {
        // Just three keys are present. What the file leaves out must come from the record's own
        // defaults: empty lists, and volumes at 1 instead of 0.
        scope.WriteProfile("GameStorage.dat", """{"Gold":5,"RandomSeedValue":7,"CompletedLevel":[1,2]}""");

        GameStorage.Instance.Load();
        var data = GameStorage.Instance.Data;

        Assert.Equal(5, data.Gold);
        // The seed is drawn only for a profile that has none; a stored 7 must not be drawn again.
        Assert.Equal(7, data.RandomSeedValue);
        Assert.Equal([1, 2], data.CompletedLevel);
        Assert.Empty(data.PurchasedTraits);
        Assert.Empty(data.PlayerItemStats.PurchasedIdList);
        Assert.Empty(data.PlayerItemStats.AvailabeIdList);
        Assert.Equal(1f, data.SettingData.MasterVol);
    }

    // A profile edited by hand or by an older build, the values the game reads, and what the log says about them.
    public static TheoryData<string, string, float[], (int Platinum, int Gold), string[]> Repairs => new()
    {
        {
            "volumes above 1 and below 0",
            """{"SettingData":{"MasterVol":1.5,"MusicVol":-0.25,"SFXVol":0.5}}""",
            [1f, 0f, 0.5f], (0, 0), ["MasterVol 1.5 is outside 0 to 1", "MusicVol -0.25 is outside 0 to 1"]
        },
        {
            "currencies below 0",
            """{"Platinum":-3,"Gold":-2000}""",
            [1f, 1f, 1f], (0, 0), ["Platinum -3 is below 0", "Gold -2000 is below 0"]
        },
        {
            "a whole number beyond 64 bits",
            """{"Platinum":5,"Gold":123456789012345678901234567890}""",
            [1f, 1f, 1f], (5, 0), ["123456789012345678901234567890 in a saved text is beyond 64 bits"]
        },
        {
            "values in range",
            """{"SettingData":{"MasterVol":0.0,"MusicVol":1.0,"SFXVol":0.25},"Platinum":0,"Gold":12}""",
            [0f, 1f, 0.25f], (0, 12), []
        },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void Values_the_game_could_not_have_written_are_brought_into_range_on_load_and_logged(
        string _, string text, float[] volumes, (int Platinum, int Gold) currencies, string[] warnings)
    {
        scope.WriteProfile("GameStorage.dat", text);

        GameStorage.Instance.Load();
        // The repair happens in memory during Load. Saving afterwards shows that the file then
        // carries the mended values too.
        GameStorage.Instance.Save();
        scope.Settle();

        var data = GameStorage.Instance.Data;
        Assert.Equal(volumes, new[] { data.SettingData.MasterVol, data.SettingData.MusicVol, data.SettingData.SFXVol });
        Assert.Equal(currencies, (data.Platinum, data.Gold));
        // Only the three repair messages are kept, so unrelated warnings do not disturb the count.
        // For "values in range" the expected list is empty, and a single needless repair message
        // would fail the test.
        var repairs = scope.Captured.At(LogLevel.Warning)
            .Where(l => l.Contains("is outside 0 to 1") || l.Contains("is below 0") || l.Contains("beyond 64 bits")).ToList();
        Assert.Equal(warnings.Length, repairs.Count);
        foreach (var warning in warnings) Assert.Single(repairs, l => l.Contains(warning));
        // A value out of range is mended in place; the file as a whole still counts as readable
        // and is not set aside.
        Assert.False(File.Exists(Path.Combine(scope.Urst, "GameStorage.bad")));
        // The comma after the gold ends the number, so an expected 12 cannot match a stored 120.
        Assert.Contains($"\"Platinum\":{currencies.Platinum},\"Gold\":{currencies.Gold},", scope.Profile("GameStorage.dat"));
    }

    // Without the fill the upgrade station threw each time it opened over such a profile.
    [Fact]
    public void Lists_saved_as_null_come_back_empty_and_are_written_as_empty_lists()
    {
        scope.WriteProfile("GameStorage.dat",
            """{"PurchasedTraits":null,"CompletedLevel":null,"PlayerItemStats":{"PurchasedIdList":null,"AvailabeIdList":null,"TrackedShopID":null,"LastTimeTracker":null}}""");

        GameStorage.Instance.Load();
        GameStorage.Instance.Save();
        scope.Settle();

        var stats = GameStorage.Instance.Data.PlayerItemStats;
        // Assert.Empty fails on null as well, so this covers both the fill and the emptiness.
        // PurchasedTraits and CompletedLevel are checked through the saved text below.
        Assert.All([stats.PurchasedIdList, stats.AvailabeIdList, stats.TrackedShopID, stats.LastTimeTracker], Assert.Empty);
        Assert.Contains(
            "\"PurchasedTraits\":[],\"CompletedLevel\":[],\"PlayerItemStats\":{\"PurchasedIdList\":[],\"AvailabeIdList\":[],\"TrackedShopID\":[],\"LastTimeTracker\":[],",
            scope.Profile("GameStorage.dat"));
    }

    // Without the mend the second request is dropped and the file keeps the gold of the first.
    [Fact]
    public void A_save_asked_for_while_one_runs_is_written_after_it()
    {
        // Load gives the store a record to save. Settle then lets any write started by the load
        // end before the gate begins to count.
        GameStorage.Instance.Load();
        scope.Settle();
        var completions = 0;
        GameStorage.Instance.OnSaveCompleted += () => completions++;

        using var gate = new WriteGate();
        GameStorage.Instance.Data.Gold = 1;
        GameStorage.Instance.Save();
        // The first write must be held before the gold changes; otherwise both requests could fall
        // on the same side of it and the overlap would not be tested.
        gate.WaitUntilHeld();
        GameStorage.Instance.Data.Gold = 2;
        GameStorage.Instance.Save();
        Assert.True(GameStorage.Instance.IsSaving);
        gate.Open();
        scope.Settle();

        // Gold 1 is written while held, and gold 2 by a second write after the gate opens. Two
        // writes and two completions show that the later request was neither dropped nor merged
        // into the running one.
        Assert.Equal(2, gate.Writes);
        Assert.Equal(2, completions);
        Assert.Contains("\"Gold\":2,", scope.Profile("GameStorage.dat"));
        Assert.False(GameStorage.Instance.IsSaving);
    }

    [Fact]
    public void Save_outcomes_and_the_finish_of_SaveData_arrive_on_the_main_thread_once()
    {
        var helper = new GameObject("StorageHelper").AddComponent<StorageHelper>();
        foreach (var store in BaseUserStorage.ListAllStorage) store.Load();
        scope.Settle();

        var threads = new List<bool>();
        // Each handler notes whether it runs on the main thread, so one completion raised from a
        // background write would leave a false in the list.
        foreach (var store in BaseUserStorage.ListAllStorage) store.OnSaveCompleted += () => threads.Add(MainThread.IsMainThread);
        var finished = 0;
        helper.SaveData(() =>
        {
            Assert.True(MainThread.IsMainThread);
            finished++;
        });
        // This second call has no callback of its own, and it must not make the first call's
        // callback run again.
        helper.SaveData();
        scope.Settle();

        Assert.Equal(1, finished);
        // Assert.All passes on an empty list, so without this check the test would pass even if no
        // store had reported at all.
        Assert.NotEmpty(threads);
        Assert.All(threads, Assert.True);
    }

    [Fact]
    public void A_failed_SaveData_never_finishes_and_leaves_nothing_waiting_for_later_saves()
    {
        var helper = new GameObject("StorageHelper").AddComponent<StorageHelper>();
        foreach (var store in BaseUserStorage.ListAllStorage) store.Load();
        scope.Settle();
        var failures = new List<string>();
        // Only GameStorage is watched, so one failed SaveData gives one entry here although the
        // other stores cannot write either.
        GameStorage.Instance.OnSaveFailed += failures.Add;

        // A file where the folder should be: every write fails.
        Directory.Delete(scope.Urst, recursive: true);
        File.WriteAllText(scope.Urst, "in the way");
        var finished = 0;
        helper.SaveData(() => finished++);
        scope.Settle();
        Assert.Single(failures);
        Assert.Contains(scope.Captured.At(LogLevel.Error), l => l.Contains("The profile was not saved completely"));

        // With the blocking file gone the next save must succeed, creating the folder again by
        // itself.
        File.Delete(scope.Urst);
        var later = 0;
        helper.SaveData(() => later++);
        scope.Settle();

        // The callback of the failed save must have been discarded: had it been left waiting, the
        // later successful save would have run it and the count would be 1.
        Assert.Equal(0, finished);
        Assert.Equal(1, later);
        Assert.True(File.Exists(Path.Combine(scope.Urst, "GameStorage.dat")));
    }

    [Fact]
    public void A_store_without_a_record_writes_nothing_over_the_profile()
    {
        scope.WriteProfile("GameStorage.dat", DefaultGameStorage);
        var failed = new List<string>();
        GameStorage.Instance.OnSaveFailed += failed.Add;

        // Save comes before any Load and before Data is touched, so the store has nothing to
        // write. The request must be reported once through OnSaveFailed, and the good file on disk
        // must stay as it was.
        GameStorage.Instance.Save();
        scope.Settle();

        Assert.Single(failed);
        Assert.Equal(DefaultGameStorage, scope.Profile("GameStorage.dat"));
    }

    [Fact]
    public void The_service_names_the_live_record_after_a_restore_from_the_cloud()
    {
        // The helper exists before the restore swaps the record. If it held on to the old one, it
        // would still show the gold from before.
        var helper = new GameObject("StorageHelper").AddComponent<StorageHelper>();
        GameStorage.Instance.Load();
        var news = new List<StorageEvent.Name>();
        var listener = new StorageListener(news);
        EventManager.Control.AddListener<StorageEvent>(listener);
        try
        {
            GameStorage.Instance.LoadDataFromCloud("""{"Gold":900,"Platinum":3,"CompletedLevel":[1]}""");
        }
        finally
        {
            // EventManager.Control outlives the test, so the listener is removed even when the
            // call throws; otherwise later events would still reach it.
            EventManager.Control.RemoveListener<StorageEvent>(listener);
        }
        scope.Settle();

        Assert.Equal(900, helper.Data!.Gold);
        Assert.Same(GameStorage.Instance.Data, helper.Data);
        Assert.Equal([StorageEvent.Name.ChangeCurrency], news);
        // No Save is called here: the restore writes the new record to disk on its own.
        Assert.Contains("\"Gold\":900,", scope.Profile("GameStorage.dat"));
    }

    /// <summary>
    /// Columns are the name, platinum and gold before, the two changes, whether the change is
    /// accepted, and the amounts afterwards. In the fourth row platinum would pass with 5 - 5 = 0,
    /// but gold would fall to 2 - 3 = -1, so both stay. In the last row one more gold would
    /// overflow an int, which must be refused and not wrap to a negative amount.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool, int, int> ResourceChanges => new()
    {
        { "a purchase", 5, 10, -5, -10, true, 0, 0 },
        { "a reward", 0, 0, 4, 300, true, 4, 300 },
        { "too little platinum", 5, 10, -10, 0, false, 5, 10 },
        { "enough platinum, too little gold", 5, 2, -5, -3, false, 5, 2 },
        { "beyond the largest amount", 0, int.MaxValue, 0, 1, false, 0, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(ResourceChanges))]
    public void Currencies_change_all_or_nothing_and_never_go_negative(
        string _, int platinum, int gold, int dPlatinum, int dGold, bool ok, int platinumAfter, int goldAfter)
    {
        var data = GameStorage.Instance.Data;
        data.Platinum = platinum;
        data.Gold = gold;
        var news = new List<StorageEvent.Name>();
        var listener = new StorageListener(news);
        EventManager.Control.AddListener<StorageEvent>(listener);
        try
        {
            Assert.Equal(ok, GameStorage.Instance.ChangeResources(dPlatinum, dGold));
        }
        finally
        {
            EventManager.Control.RemoveListener<StorageEvent>(listener);
        }

        Assert.Equal((platinumAfter, goldAfter), (data.Platinum, data.Gold));
        // An accepted change is announced once, even when both currencies move; a refused one is
        // not announced.
        Assert.Equal(ok ? 1 : 0, news.Count);
    }

    [Fact]
    public void A_purchase_offers_the_next_upgrades_of_every_bought_upgrade_the_station_shows()
    {
        var stats = GameStorage.Instance.Data.PlayerItemStats;
        var station = new List<UpgradeItem>
        {
            new() { ItemID = UpgradeItemId.HeroCopperPlate, NextItemId = [UpgradeItemId.HeroIronPlate] },
            new() { ItemID = UpgradeItemId.HeroIronPlate, NextItemId = [UpgradeItemId.HeroSteelPlate, UpgradeItemId.HeroSteelPlate] },
        };

        // Buying the copper plate offers the iron one, and buying that offers the steel one,
        // listed once although NextItemId names it twice. The repeated purchase adds nothing.
        // GunnerScope is not in the station list, so it is recorded as bought but offers nothing
        // further.
        GameStorage.Instance.AddNewPurchaseId("HeroCopperPlate", station);
        GameStorage.Instance.AddNewPurchaseId("HeroIronPlate", station);
        GameStorage.Instance.AddNewPurchaseId("HeroIronPlate", station);
        GameStorage.Instance.AddNewPurchaseId("GunnerScope", station);

        Assert.Equal(["HeroCopperPlate", "HeroIronPlate", "GunnerScope"], stats.PurchasedIdList);
        Assert.Equal(["HeroIronPlate", "HeroSteelPlate"], stats.AvailabeIdList);
    }

    private sealed class StorageListener(List<StorageEvent.Name> heard) : EventListener<StorageEvent>
    {
        /// <summary>
        /// Names are kept in order of arrival, so a test can check both which events came and how
        /// many.
        /// </summary>
        public void OnEventTrigger(StorageEvent e) => heard.Add(e.eventName);
    }
}
