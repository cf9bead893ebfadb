/*
 * Fills the mission's objective list with sixteen steps, each a text with callbacks that start and
 * check it and, for some, set it up or clean up after it. Steps hand over through shared state:
 * guide markers, colliders, the clock, the camera and the save record, so what one callback
 * switches off a later one has to switch on again. The attack steps start a routine and then only
 * watch a flag. Actions passed as pernemantAction hold what a continue past the step still needs.
 * The helpers below them bind the named colonists by saved id, hide the gunners until the final
 * wave and bring the train back.
 */
using Verrimund.Engine;

namespace Verrimund;

// The tutorial's sixteen objectives, in story order.
public partial class CampainOneScript
{
    /// <summary>Index of the final wave's objective.</summary>
    public const int FinalWaveObjective = 15;

    /// <summary>Index of the train's return.</summary>
    public const int TrainReturnObjective = 10;

    /// <summary>
    /// A step's position in the list is its number: the saved CurrentObjective and the two
    /// constants above refer to it. Inserting or moving a step therefore means changing
    /// FinalWaveObjective and TrainReturnObjective too, and it shifts the meaning of records
    /// already saved.
    /// </summary>
    private void BuildObjectives()
    {
        // Emptied first, so that building a second time does not append steps 16 to 31 behind the
        // first sixteen.
        listObjective.Clear();
        var o = listObjective;

        // 0: walk.
        o.AppendObjectiveList("Use the Bottom-left button to move around.",
            checkStartAction: () => isTrainArrivedIntro || (train.IsAlive() && train.status == TrainStatus.Broken),
            startAction: () =>
            {
                // The walk is measured from where the hero stands when the objective starts. The
                // check compares a squared distance, so 1e-10 means 0.00001 units: the slightest
                // real step is enough.
                HeroBasePosition = Hero.IsAlive() ? Hero.Transform.Position : Vector3.zero;
                TriggerGuide(0, 1);
            },
            checkFunc: () => Hero.IsAlive() && (Hero.Transform.Position - HeroBasePosition).sqrMagnitude >= 1e-10f);

        // 1: call the five unemployed.
        o.AppendObjectiveList("Call all 5 UnEmployeds to your line.",
            setUpAction: () =>
            {
                Show(GuideAddUI, false);
                // A failed binding has already abandoned the mission, so nothing more is prepared
                // here. On success the five stay without body colliders until the start action
                // turns them on again.
                if (!BindNamedColonists()) return;
                foreach (var npc in Unemployeds) SetBodyCollider(npc, false);
                HideGunners();
            },
            startAction: () =>
            {
                foreach (var npc in Unemployeds) SetBodyCollider(npc, true);
                TriggerGuide(0, 2);
                TriggerDialog(DialogFace.UNEMPLOYED, "Press the icon with a green plus to call A NEW COLONIST");
                Show(GuideAddUI, true);
            },
            checkFunc: () => Unemployeds.All(npc => npc.IsAlive() && npc.npcData.isInColony),
            // A continue past this objective still needs the named colonists bound, and the gunners hidden until
            // the final wave.
            pernemantAction: () =>
            {
                Show(GuideAddUI, false);
                if (!BindNamedColonists()) return;
                // The index decides whether the gunners stay hidden: a continue at objective 7
                // hides them, one at 15 leaves them visible for the wave they fight in.
                if (campainSaveData.CurrentObjective < FinalWaveObjective) HideGunners();
            });

        // 2: the first crate.
        o.AppendObjectiveList("Pick the crate with your UnEmployed",
            setUpAction: () =>
            {
                Show(GuideAssignUI, false);
                if (FirstCrate.IsAlive()) FirstCrate.DestroyThisObject();
                Show(GuideFirstCrate, false);
            },
            startAction: () =>
            {
                TriggerDialog(DialogFace.DRIVER, "We need scrap, food to build any building in this colony, those crate can provide us temporary supplies");
                TriggerGuide(0, 4);
                // The set-up took the crate out of play, and the check reads an inactive crate as
                // picked. It has to be active again before the check is asked, or the objective
                // would complete with nobody having touched it.
                if (FirstCrate.IsAlive()) FirstCrate.SetActiveThisObject();
                Show(GuideAssignUI, true);
                Show(GuideFirstCrate, true);
            },
            checkFunc: () => !FirstCrate.IsAlive() || !FirstCrate.GameObject.ActiveSelf,
            onCompleted: () =>
            {
                Show(GuideAssignUI, false);
                Show(GuideFirstCrate, false);
            });

        // 3: the generator.
        o.AppendObjectiveList("Buid the generator",
            setUpAction: () => UpdateBound(firstBoundWidth),
            startAction: () =>
            {
                TriggerGuide(0, 3);
                TriggerDialog(DialogFace.DRIVER, "Now we need to build the generator to power other building, use unemployed to build it");
                Show(GuideBuildGen, true);
            },
            checkFunc: () => generator.IsAlive() && generator.IsFunctioning,
            pernemantAction: () =>
            {
                // The second bound replaces the one objective 3 set up. It is set here and not in
                // a completion action because a continue past the generator needs it as well.
                UpdateBound(secondBoundWidth);
                Show(GuideBuildGen, false);
            });

        // 4: fix the train.
        o.AppendObjectiveList("Help the Driver to fix his train",
            setUpAction: () => SetCollider(train, false),
            startAction: () =>
            {
                Show(GuideTrain, true);
                TriggerGuide(1, 5);
                TriggerDialog(DialogFace.DRIVER, "I need some scrap to fix the train, I'll go to the HQ and bring heavy supports to this colony");
                // Undoes the set-up, which keeps the train's collider off until this objective
                // begins.
                SetCollider(train, true);
            },
            checkFunc: () => train.IsAlive() && train.status == TrainStatus.Delivery,
            onCompleted: () => Show(GuideTrain, false));

        // 5: the tent.
        o.AppendObjectiveList("Build the tent",
            startAction: () =>
            {
                if (tent1.IsAlive()) tent1.SetActiveThisObject();
                Show(GuideTent, true);
                TriggerGuide(2, 3);
                TriggerDialog(DialogFace.UNEMPLOYED, "We need more place to stay for upcoming supports from the HQ");
                // ShowStuff brings the camera back to the hero by itself after showTime, so the
                // completion action has no camera work to do.
                ShowStuff(tent1?.Transform, showTime);
            },
            checkFunc: () => tent1.IsAlive() && tent1.IsFunctioning,
            onCompleted: () =>
            {
                // Moves the day on to the evening for the surprise attack that follows as
                // objective 6.
                SetClock(eveningClock);
                Show(GuideTent, false);
            },
            // The tent is authored out of play until this objective; a continue past it must bring it back.
            pernemantAction: () =>
            {
                // The Active test leaves alone a tent that the start action has already put into
                // play.
                if (tent1.IsAlive() && !tent1.Active) tent1.SetActiveThisObject();
            });

        // 6: the surprise attack.
        o.AppendObjectiveList("Defend the base from surprise attack",
            startAction: () =>
            {
                TriggerGuide(4, 12);
                TriggerDialog(DialogFace.HERO, "They usually attack our base during SUN-SET or NIGHT time");
                // The routine runs beside the objective; the check looks at nothing but
                // isSurpriseAttackEnd, so the step stays open until that flag is set.
                StartRoutine(SurpriseAttackRoutine());
            },
            checkFunc: () => isSurpriseAttackEnd);

        // 7: the right wall.
        o.AppendObjectiveList("Build the wall",
            startAction: () =>
            {
                TriggerDialog(DialogFace.HERO, "In order to stay defending, We need a WALL to assign our people to guard");
                Show(GuideWall, true);
                ShowStuff(rightFirstWall?.Transform, showTime);
            },
            checkFunc: () => rightFirstWall.IsAlive() && rightFirstWall.IsFunctioning,
            onCompleted: () => Show(GuideWall, false));

        // 8: a defender on the right.
        o.AppendObjectiveList("Assign at least a comrade to defend the rightside",
            startAction: () =>
            {
                Show(GuideRally, true);
                TriggerGuide(4, 17);
            },
            checkFunc: () => CountWallDefenders() > 0,
            onCompleted: () => Show(GuideRally, false));

        // 9: the first night's attack.
        o.AppendObjectiveList("Stay Alert for Night-Time Attack",
            startAction: () =>
            {
                TriggerGuide(4, 13);
                // A continued attack is already in its night.
                if (!nightAttack.HasBegun) SetClock(nightClock);
                // Started for a fresh attack and a continued one alike. A wave restored from a
                // record already reports HasBegun, which skips only the clock change above; its
                // remaining monsters still have to be fought before the step can end.
                StartRoutine(NightAttackRoutine());
            },
            checkFunc: () => isFirstWallMonsterEnd);

        // 10: the train returns and the first day ends.
        o.AppendObjectiveList("Train is returning to the base",
            startAction: StartTrainReturn,
            checkFunc: () => isTrainReturned || (train.IsAlive() && train.status == TrainStatus.WaitCollect),
            onCompleted: () =>
            {
                // Gives back the camera that TurnCameraToTrainLater may have taken. The custom
                // left limit is switched off through its flag, so minX can keep its value.
                if (Camera is { } camera)
                {
                    camera.FollowTarget = Hero?.Transform;
                    camera.isUsingCustomXValue = false;
                }
            });

        // 11: call a defender back.
        o.AppendObjectiveList("Call at least 1 of your comrades back to your line",
            startAction: () =>
            {
                // The wall and its rally point have their colliders off for the length of this
                // objective; the completion action must turn both on again.
                SetCollider(rightFirstWall, false);
                SetCollider(RightFirstWallRally, false);
                Show(GuideTapOnTheComrade, true);
                TriggerDialog(DialogFace.DRIVER, "I'm back with some scrap and one volunteer, how was last night");
                TriggerDialog(DialogFace.HERO, "The night was fine, they tried to attack us but we defended the colony");
                TriggerDialog(DialogFace.DRIVER, "We need to pay attention to our defences during the night time or else we'll be attacked");
                TriggerGuide(4, 15);
                // The baseline for the check, taken once at the start. With 3 defenders the step
                // ends when 2 are left; with 0 nobody can be called back, so it ends at once.
                numberOfRallyNPC = CountWallDefenders();
            },
            checkFunc: () =>
            {
                numberOfCurrentRallyNPC = CountWallDefenders();
                return numberOfRallyNPC == 0 || numberOfCurrentRallyNPC < numberOfRallyNPC;
            },
            onCompleted: () =>
            {
                Show(GuideTapOnTheComrade, false);
                SetCollider(rightFirstWall, true);
                SetCollider(RightFirstWallRally, true);
            });

        // 12: the shovel camp.
        o.AppendObjectiveList("Build the Shovel camp and get your comrade a shovel",
            startAction: () =>
            {
                ShowStuff(leftFirstWall?.Transform, showTime);
                Show(GuideShovelCamp, true);
                // This marker outlives the shovel step and is hidden only when objective 14
                // completes. Objective 14 shows it again for a continue that begins there.
                Show(GuideLeftWall, true);
                TriggerDialog(DialogFace.UNEMPLOYED, "We need some tool to remove the debris, consider build the shovel camp");
                StartRoutine(TriggerGuideWithDelay(0, 8, shovelGuideDelay));
            },
            checkFunc: () => campainSaveData.isShovelCampPicked,
            onCompleted: () => Show(GuideShovelCamp, false));

        // 13: the rubble.
        o.AppendObjectiveList("Destroy the debris blocking the wall",
            startAction: () => TriggerDialog(DialogFace.HERO, "You have a shovel, now go clear that debris"),
            checkFunc: () => campainSaveData.isDebrisDestroyed,
            onCompleted: () => SetClock(eveningClock));

        // 14: the left wall, or the night comes first.
        o.AppendObjectiveList("Build the left-side wall",
            startAction: () => Show(GuideLeftWall, true),
            checkFunc: () => (leftFirstWall.IsAlive() && leftFirstWall.IsFunctioning)
                             || (stageController.IsAlive() && stageController.CurrentDayTime.type == DayTimeCircleEvent.Type.Night),
            onCompleted: () => Show(GuideLeftWall, false));

        // 15: the final wave.
        o.AppendObjectiveList("Defend the final wave!!",
            startAction: StartFinalWave,
            checkFunc: () => isFinalWaveCompleted,
            onCompleted: () =>
            {
                SetClock(victoryClock);
                TriggerDialog(DialogFace.HERO, "We did it, we defended our colony!!");
                TriggerDialog(DialogFace.UNEMPLOYED, "Outstanding tactic commander, we will soon win our battle against the aliens");
                PlayBGM(bgmEnd);
                // The flag sits in the save record, so a mission recorded as ended is not won
                // again. WinGame has its own guard as well, but that one lives on the script.
                if (campainSaveData.isGameEnd) return;
                WinGame();
                campainSaveData.isGameEnd = true;
            });
    }

    /// <summary>Colonists of the colony defending a wall now.</summary>
    public static int CountWallDefenders()
    {
        // Serves objectives 8 and 11. A missing colonist list counts as no defenders, and a
        // defender who is not in the colony is left out.
        var npcs = NPCUtils.Charactors;
        if (npcs is null) return 0;
        var count = 0;
        foreach (var npc in npcs)
            if (npc.IsAlive() && npc.npcData.isInColony && npc.npcData.MyState == NPCState.DefendingWall) count++;
        return count;
    }

    // Objective 10's start: the train comes back at once, fast, and the clock ends the first day. The camera turns
    // to the train a little later, unless the train is already in and the objective over by then.
    private void StartTrainReturn()
    {
        isTrainReturned = false;
        if (train.IsAlive())
        {
            // These train settings are applied at every start of the objective, unlike the clock
            // change below, which the record allows only once.
            train.timeToCompleteDelivery = 1;
            train.trainSpeed = trainReturnSpeed;
            train.acceleration = trainReturnAcceleration;
        }
        // A continue inside this objective runs the start again; without the saved flag it would
        // move the clock to the day's end a second time.
        if (!campainSaveData.isTrainCalledBack)
        {
            campainSaveData.isTrainCalledBack = true;
            SetClock(dayEndClock);
        }
        StartRoutine(TurnCameraToTrainLater());
    }

    private System.Collections.IEnumerator TurnCameraToTrainLater()
    {
        yield return Wait.Seconds(trainReturnCameraDelay);
        // The objective may have completed during the wait, and its completion action has then
        // already returned the camera. Taking it now would leave it on the train with no step to
        // release it.
        if (campainSaveData.CurrentObjective != TrainReturnObjective || !(Camera is { } camera)) yield break;
        camera.isUsingCustomXValue = true;
        camera.minX = trainReturnMinX;
        camera.FollowTarget = TrainIcon;
    }

    // Objective 1's binding of the ten named colonists; a continue whose ids match nobody abandons the mission.
    private bool BindNamedColonists()
    {
        var d = campainSaveData;
        // The single & is deliberate in effect: it tries all ten bindings even after one has
        // failed, where && would leave the later references unbound. Repeated calls cost little,
        // since a living reference is accepted without a search.
        var ok = Bind(ref Unemployed1, d.Unem1) & Bind(ref Unemployed2, d.Unem2) & Bind(ref Unemployed3, d.Unem3)
                 & Bind(ref Unemployed4, d.Unem4) & Bind(ref Unemployed5, d.Unem5)
                 & Bind(ref Gun1, d.Gun1) & Bind(ref Gun2, d.Gun2) & Bind(ref Gun3, d.Gun3) & Bind(ref Gun4, d.Gun4) & Bind(ref Gun5, d.Gun5);
        if (ok) return true;
        Abandon();
        return false;
    }

    // A colonist saved as gone (empty id) is no fault; only an id that names nobody is.
    private bool Bind(ref NPCharactorController? npc, string? id)
    {
        // Three cases: a restored empty id gives null and true; an id that finds nobody gives
        // false, which abandons the continue; in a fresh mission an empty id passes as long as the
        // reference already holds a living colonist.
        if (restored && string.IsNullOrEmpty(id))
        {
            // Drops whatever the reference held, so a colonist recorded as gone is not used again.
            // Code that reads these references must therefore expect null.
            npc = null;
            return true;
        }
        return TryGetNPCWithIDData(ref npc, id);
    }

    private void Abandon()
    {
        // Binding is tried from both the set-up and the permanent action of objective 1, so a
        // second failure must not log, delete and load the menu again.
        if (abandoned) return;
        abandoned = true;
        Log.Error($"Mission 1 script '{GameObject.Name}': the saved colonists are not in the scene; the continue is abandoned");
        // The save goes before the menu is loaded; otherwise the same record could be continued
        // and fail in the same way.
        GameplayManager.Instance?.DeleteSaveFile();
        GameManager.Instance?.LoadMainMenu();
    }

    private static void SetBodyCollider(NPCharactorController? npc, bool on)
    {
        if (npc.IsAlive() && npc.charactor?.myCollider is { } hit) hit.Enabled = on;
    }

    /// <summary>
    /// Switches off only the sprite and the collider. The gunners' objects are left active, so
    /// their references stay usable until the final wave.
    /// </summary>
    private void HideGunners()
    {
        foreach (var gunner in Gunners)
        {
            if (!gunner.IsAlive() || gunner.charactor is not { } body) continue;
            if (body.myRendered is { } sprite) sprite.Enabled = false;
            if (body.myCollider is { } hit) hit.Enabled = false;
        }
    }

    /// <summary>
    /// The counterpart of HideGunners, touching the same two components; anything more that is
    /// switched off there has to be switched on here.
    /// </summary>
    private void ShowGunners()
    {
        foreach (var gunner in Gunners)
        {
            if (!gunner.IsAlive() || gunner.charactor is not { } body) continue;
            if (body.myRendered is { } sprite) sprite.Enabled = true;
            if (body.myCollider is { } hit) hit.Enabled = true;
        }
    }
}
