/*
 * Plays the scripted beats of the first mission as coroutines and event handlers. The first
 * morning's phase event starts the intro, which hands two callbacks to the train's drive and then
 * turns saving back on. Each attack runs in its own routine over a MissionWave, sends what that
 * wave still owes, waits until it is beaten and leaves the result in a flag. StartGame calls
 * SetHooks after the waves are restored, so the scene's objects then drive one-time guides and
 * dialogue through flags in campainSaveData. The hero's death and the generator's fall share one
 * end flag in that record, so only the first of them loses the mission.
 */
using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

// The intro, the three attacks, the hooks on the scene's objects and the mission's two endings.
public partial class CampainOneScript
{
    // ----- The intro: the train brings the hero in

    private IEnumerator IntroRoutine()
    {
        AnalyticsManager.LogEvent("Campaign_1_Begin", new Dictionary<string, object> { ["Difficulties"] = SelectedDifficulty });
        // Nothing of the drive can be saved: a continue could not seat the hero on a moving train. Saving comes
        // back once he stands at the station.
        _allowSave = false;
        GameplayManager.Instance?.DeleteSaveFile();
        TriggerDialog(DialogFace.DRIVER, "Commander IVAN, the HQ assign you to take charge of the western territory, here you will have everything you need to set up");
        TriggerDialog(DialogFace.DRIVER, "Your goal is to build new colonies that can withstand the alien attack to expand our underground network");
        TriggerDialog(DialogFace.DRIVER, "This place is the nearest location HQ want you to secure, be ready");

        // The camera's left limit is moved out to introMinX because the drive starts far left of
        // the stage. It holds only for the drive and is released below, after the train has
        // stopped.
        var camera = Camera;
        if (camera is not null)
        {
            camera.isUsingCustomXValue = true;
            camera.minX = introMinX;
            camera.FollowTarget = TrainIcon;
        }
        if (train.IsAlive())
        {
            if (Hero.IsAlive() && TrainIcon is { } seat) Hero.SetUpPreOnTrain(seat);
            train.SetUpIntroState();
            // The routine is held here for the whole drive. Without a train, the stop callback is
            // called directly instead, so the arrival flag is set and the mission can go on.
            yield return train.MoveTrainToTargetLocation(train.stopTrainPosition, OnIntroTrainBeginStop, OnIntroTrainStop);
        }
        else OnIntroTrainStop();

        if (camera is not null) camera.isUsingCustomXValue = false;
        TriggerDialog(DialogFace.DRIVER, "The objective will update along with the game, you should pay attention to what you need to do.");
        SetCollider(train, false);
        // This is the only place in the intro that allows saving again, so every path through the
        // routine has to reach it.
        _allowSave = true;
    }

    private void OnIntroTrainBeginStop()
    {
        // Slows the camera's smoothing to 1 while the train brakes; OnIntroTrainStop starts its
        // easing from this same value, so change both together.
        if (Camera is { } camera) camera._currentSmoothTime = 1f;
        Hero?.SetUpLeaveTrain();
        if (train.IsAlive())
        {
            if (train.smokeGroup.IsAlive()) train.smokeGroup.SetActive(true);
            train.ChangeOldManAnimation(3);
        }
    }

    private void OnIntroTrainStop()
    {
        if (train.IsAlive())
        {
            train.status = TrainStatus.Broken;
            train.ChangeOldManAnimation(0);
        }
        // Set before the camera check, since that check returns early and the arrival must count
        // even without a camera.
        isTrainArrivedIntro = true;
        if (Camera is not { } camera) return;
        camera.FollowTarget = Hero?.Transform;
        // Eases the smoothing from 1 to 0.3 so that the switch from train to hero is no jolt. The
        // setter checks the camera on each step, as it may be gone before the tween ends.
        Tweens.To(v => { if (camera.IsAlive()) camera._currentSmoothTime = v; }, 1f, 0.3f, 1f).SetLink(GameObject);
    }

    // ----- The attacks

    private IEnumerator SurpriseAttackRoutine()
    {
        var wave = surpriseAttack;
        numberOfMonsters = surpriseNormals;
        // A wave restored as already begun skips both the delay and Begin, so a continue neither
        // waits again nor refills the list.
        if (!wave.HasBegun)
        {
            yield return Wait.Seconds(surpriseAttackDelay);
            // The extra one is the shielded monster. With surpriseNormals at 2 the wave owes 3:
            // the loop sends plain ones at 3 and 2 left, stops at 1, and the last goes out
            // shielded.
            wave.Begin(surpriseNormals + 1);
        }
        // Plain monsters first, the shielded one last; a continue sends what is left of the list.
        while (wave.IsSpawning && wave.RemainingToSpawn > 1)
        {
            wave.Add(SpawnMonster(Direction.Right, MonsterClass.Normal));
            yield return Wait.Seconds(spawnGap);
        }
        if (wave.IsSpawning && wave.RemainingToSpawn == 1)
        {
            var shielded = wave.Add(SpawnMonster(Direction.Right, MonsterClass.NormalWithShield));
            if (shielded.IsAlive()) ShowStuff(shielded.Transform, showTime);
        }
        wave.EndSpawning();
        yield return Wait.Until(() => wave.IsBeaten);
        isSurpriseAttackEnd = true;
    }

    /// <summary>
    /// Same shape as the surprise attack, but with no opening delay and no special last monster.
    /// With 5 monsters and a gap of 0.25 s, the sending takes about 1.25 s.
    /// </summary>
    private IEnumerator NightAttackRoutine()
    {
        var wave = nightAttack;
        numberOfMonsters = nightAttackNormals;
        if (!wave.HasBegun) wave.Begin(nightAttackNormals);
        while (wave.IsSpawning && wave.RemainingToSpawn > 0)
        {
            wave.Add(SpawnMonster(Direction.Right, MonsterClass.Normal));
            yield return Wait.Seconds(spawnGap);
        }
        wave.EndSpawning();
        yield return Wait.Until(() => wave.IsBeaten);
        isFirstWallMonsterEnd = true;
    }

    // Objective 15's start: the reserve gunners join and walk to the hero, the warnings, the countdown music and
    // arrows, then the wave.
    private void StartFinalWave()
    {
        ShowGunners();
        // Read once for the whole group: the gunners walk to where the hero stood at this moment
        // and do not follow him. Without a living hero they head for the world's origin.
        var target = Hero.IsAlive() ? Hero.Transform.Position : Vector3.zero;
        foreach (var gunner in Gunners)
        {
            if (!gunner.IsAlive()) continue;
            gunner.SetNPCJoinColony(true);
            gunner.AutoMoveToPostion(target, null);
        }
        TriggerDialog(DialogFace.UNEMPLOYED, "ALERT, I found a group of monsters are coming to our colony, build up your defense");
        TriggerDialog(DialogFace.GUNNER, "Commander, we are from the HQ's reserve units, we come to support you on your first mission");
        TriggerDialog(DialogFace.GUNNER, "The timer will show how long before they reach to our colony, be advised");
        PlayBGM(bgmPrepare);
        if (UIGameplay.Instance?.waveIndicator is { } arrows)
        {
            arrows.LeftIndicatorActive();
            arrows.RightIndicatorActive();
        }
        StartRoutine(FinalWaveRoutine());
        TriggerGuide(1, 1);
    }

    private IEnumerator FinalWaveRoutine()
    {
        var d = campainSaveData;
        var wave = finalWave;

        // 1: the countdown, as long as the countdown music; a continue picks it up at its saved second.
        var length = (int)MathF.Floor(LengthOf(bgmPrepare));
        // A continue into a wave already under way passes over the countdown, but still runs the
        // steps after it, which set up the bound, arrows, music and size again.
        if (!wave.HasBegun)
        {
            // The flag tells a countdown not yet started from one that has run down to 0; testing
            // the second alone would start a finished countdown anew.
            if (!d.isFinalCountdownBegun)
            {
                d.isFinalCountdownBegun = true;
                d.finalCountdownSecond = length;
            }
            while (d.finalCountdownSecond > 0)
            {
                var n = d.finalCountdownSecond;
                TriggerNextWaveDay(2, n);
                // Timed lines count from the start, while n counts down. With 60 s of music, the
                // clock moves to night at n = 50 and the warnings come at n = 45.
                if (n == length - countdownNightAt) SetClock(nightClock);
                if (n == length - countdownLinesAt)
                {
                    TriggerDialog(DialogFace.HERO, "The wall can be upgraded to increase it's durability, we should get it upgrade now or we won't make it before the monsters come");
                    TriggerDialog(DialogFace.GUNNER, "Our intel team report this horde comes from both left and right direction");
                }
                yield return Wait.Seconds(1f);
                // Lowered only after the second has passed, so a save made during the wait resumes
                // on the same number and plays that second again. With no music the length is 0
                // and the wave begins at once.
                d.finalCountdownSecond = n - 1;
            }
        }

        // 2: the tunnel opens whole and the wave music starts.
        UpdateBound(finalBoundWidth);
        if (UIGameplay.Instance?.waveIndicator is { } arrows)
        {
            arrows.LeftIndicatorDeactive();
            arrows.RightIndicatorDeactive();
        }
        TriggerNextWaveDay(0, 0);
        PlayBGM(bgmWave);
        numberOfMonsters = EnemiesMult * finalWavePairs;
        // Rounding up before doubling keeps the total even, which the loop needs as it sends two
        // per pass. On difficulty 1, 0.5 * 20 gives 10 pairs, so 20 monsters; on difficulty 3, 2.5
        // * 20 gives 50 pairs, so 100.
        if (!wave.HasBegun) wave.Begin(2 * (int)MathF.Ceiling(numberOfMonsters));

        // 3: a pair at a time, one from each side; a continue sends only what is left.
        while (wave.IsSpawning && wave.RemainingToSpawn > 0)
        {
            wave.Add(SpawnMonster(Direction.Right, MonsterClass.Normal));
            wave.Add(SpawnMonster(Direction.Left, MonsterClass.Normal));
            yield return Wait.Seconds(spawnGap);
        }
        wave.EndSpawning();

        // 4: beaten once the last of them is dead, not before the last was sent.
        yield return Wait.Until(() => wave.IsBeaten);
        isFinalWaveCompleted = true;
        PlayBGM(bgmEnd);
    }

    // ----- Hooks on the scene's objects

    private void SetHooks()
    {
        // The handlers below capture this reference, so the hooks must be set after a continue has
        // put its record in place. A record swapped in later would not receive their flags.
        var d = campainSaveData;
        if (AttackButton.IsAlive()) AttackButton.onClick.AddListener(onAttackClick ??= OnAttackButtonClicked);
        if (generator.IsAlive())
        {
            generator.onBeginBuild += () =>
            {
                if (!FirstTime(ref d.isGeneratorBeginBuilt)) return;
                TriggerGuide(0, 5);
                StartRoutine(TriggerGuideWithDelay(4, 16, generatorGuideDelay));
            };
            generator.onDestroy += OnGeneratorDestroyed;
        }
        if (rightFirstWall.IsAlive())
        {
            rightFirstWall.onBeginBuild += () =>
            {
                if (FirstTime(ref d.isRightFirstWallBeginBuild)) TriggerGuide(0, 9);
                // Outside the first-time check on purpose of the upgrade: each build start on
                // either wall must be looked at, not just the first.
                CheckWallUpgrade();
            };
            rightFirstWall.onWallHpUpdate += OnWallHpUpdate;
        }
        if (leftFirstWall.IsAlive())
        {
            leftFirstWall.onBeginBuild += () =>
            {
                if (FirstTime(ref d.isOppositeWallBeginBuilt))
                {
                    TriggerDialog(DialogFace.HERO, "We can move much faster if we stay between the walls");
                    TriggerGuide(1, 7);
                }
                CheckWallUpgrade();
            };
            leftFirstWall.onBuildCompleted += () =>
            {
                if (FirstTime(ref d.isOppositeWallBuildCompleted)) TriggerGuide(4, 18);
            };
            leftFirstWall.onWallHpUpdate += OnWallHpUpdate;
        }
        if (tent1.IsAlive())
            tent1.onBeginBuild += () =>
            {
                if (!FirstTime(ref d.isTentBeginBuilt)) return;
                TriggerDialog(DialogFace.HERO, "Tents help us call more people into your colony");
                TriggerGuide(2, 7);
            };
        if (shovelCamp.IsAlive())
        {
            shovelCamp.onBeginBuild += () =>
            {
                if (!FirstTime(ref d.isShovelCampBeginBuilt)) return;
                TriggerDialog(DialogFace.HERO, "Shovel camp helps our colony produce shovel, which help us in many situation");
                TriggerGuide(0, 6);
            };
            shovelCamp.onNPCAcquireItem += () =>
            {
                if (FirstTime(ref d.isShovelCampPicked)) TriggerGuide(0, 7);
            };
        }
        if (train.IsAlive())
        {
            train.onFix += () =>
            {
                if (FirstTime(ref d.isTrainFirstPaid)) TriggerDialog(DialogFace.DRIVER, "I will comeback with more resources and people");
            };
            // StartGame applies the same time again when a continue finds the train out on a
            // delivery past objective 10.
            train.onOnPlayerPayNextDelivery += () => train.timeToCompleteDelivery = paidDeliveryTime;
            // Latched here, not polled: the arrival's status may pass within the runner's second.
            train.onTrainReachStation += () => isTrainReturned = true;
        }
        if (debris.IsAlive())
            debris.onDissappear += () =>
            {
                if (FirstTime(ref d.isDebrisDestroyed)) TriggerDialog(DialogFace.UNEMPLOYED, "The debris is destroyed, we can build a wall to defend the left side");
            };
        if (Hero.IsAlive()) Hero.dieCallback += OnHeroDied;
    }

    // A story beat the record has not seen yet is marked seen and plays; once seen, never again.
    private static bool FirstTime(ref bool seen)
    {
        if (seen) return false;
        // Written through the reference straight into the record, so it is saved with it, and
        // before the caller plays anything, so a repeated event finds the beat already seen.
        seen = true;
        return true;
    }

    /// <summary>The attack button: counted and logged up to the spam limit; the click past it shows the guide on spamming, once.</summary>
    public void OnAttackButtonClicked()
    {
        var d = campainSaveData;
        if (d.isSpamDetected) return;
        d.numberOfTimeAttackButtonClicked++;
        Log.Info("campainSaveData.numberOfTimeAttackButtonClicked " + d.numberOfTimeAttackButtonClicked.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // With the limit at 10, clicks 1 to 10 return here; the 11th sets the flag and shows the
        // guide, and later clicks are no longer counted.
        if (d.numberOfTimeAttackButtonClicked <= attackClickLimit) return;
        d.isSpamDetected = true;
        TriggerGuide(4, 21);
    }

    private void OnWallHpUpdate(float change, float current, float maximum, bool functioning)
    {
        // Only a negative change is damage; building and repair raise the value and are passed
        // over. Both walls share the flag, so the first hit on either shows the guide.
        if (change >= 0f || campainSaveData.isWallDamaged) return;
        campainSaveData.isWallDamaged = true;
        TriggerGuide(1, 6);
    }

    private void CheckWallUpgrade()
    {
        if (campainSaveData.isWallUpgrade) return;
        // Either wall at exactly level 2 is enough, and a missing wall simply doesn't count.
        var atTwo = (leftFirstWall.IsAlive() && leftFirstWall.buildData.buildingLevel == 2)
                    || (rightFirstWall.IsAlive() && rightFirstWall.buildData.buildingLevel == 2);
        if (!atTwo) return;
        campainSaveData.isWallUpgrade = true;
        TriggerGuide(4, 14);
    }

    // ----- The endings

    private void OnHeroDied()
    {
        if (campainSaveData.isGameEnd) return;
        PlayBGM(bgmLose);
        // Set before LoseGame, so a generator falling while the defeat is under way meets the
        // guard and can't lose the mission a second time.
        campainSaveData.isGameEnd = true;
        LoseGame();
    }

    private void OnGeneratorDestroyed()
    {
        if (campainSaveData.isGameEnd) return;
        PlayBGM(bgmLose);
        campainSaveData.isGameEnd = true;
        ShowStuff(generator?.Transform, showTime);
        LoseGame();
    }

    /// <summary>Once the wave's closing music has played: the victory music and panel with the reward, then the calm music again.</summary>
    public override void ShowWinPanel(SOReward.RewardInfo temp)
    {
        // The intervals are the lengths of the clips, so each step waits for the music before it.
        // A missing clip counts as 0 s and the next step follows at once. The link ties the
        // sequence to this object's life.
        Tweens.Sequence()
            .AppendInterval(LengthOf(bgmEnd))
            .AppendCallback(() =>
            {
                PlayBGM(bgmVictory);
                UIGameplay.Instance?.victoryPanel?.SetupWinPanel(temp.campaignName, temp.gold, temp.platinum);
            })
            .AppendInterval(LengthOf(bgmVictory))
            .AppendCallback(() => PlayBGM(bgmAimbient))
            .SetLink(GameObject);
    }

    /// <summary>A few seconds after the fall: the defeat panel with the reward, and the defeat sound.</summary>
    public override void ShowLosePanel(SOReward.RewardInfo temp)
    {
        // The defeat music is already playing by now, started by the handler that lost the
        // mission; this only delays the panel and its sound by losePanelDelay.
        Tweens.Sequence()
            .AppendInterval(losePanelDelay)
            .AppendCallback(() =>
            {
                UIGameplay.Instance?.losePanel?.SetupLosePanel(temp.campaignName, temp.gold, temp.platinum);
                if (loseSFX is not null) AudioManager.Instance?.PlaySfxSound(loseSFX, null);
            })
            .SetLink(GameObject);
    }
}
