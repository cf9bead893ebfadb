/*
 * Checks the lock that stops the night clock while monsters are still alive, and the static switch
 * that enables it. The main test places at most one monster under the holder, waits for nightfall
 * and reads the clock at chosen moments; the second leaves the switch off and expects an untouched
 * clock. Both rely on UntilNight stopping at second 30, since the expected times are counted from
 * there.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game.Campaign;

public sealed class TimeLockTests : IDisposable
{
    private readonly MissionFixture mission = new();

    public void Dispose() => mission.Dispose();

    private StageController Stage => mission.Stage.Stage;

    // The test stage's night runs from 30 to 45; the lock holds at 36 and looks every 4 s from nightfall.
    public static TheoryData<string, MonsterClass?, bool, bool, int, int, bool> Nights => new()
    {
        { "no monster", null, true, false, 36, 42, false },
        { "tumors only", MonsterClass.NormalTumor, true, false, 36, 42, false },
        { "a dead monster", MonsterClass.Normal, true, true, 36, 42, false },
        { "an inactive monster", MonsterClass.Normal, false, false, 36, 42, false },
        { "a living monster", MonsterClass.Normal, true, false, 36, 36, true },
        { "a living monster with the clock already past the held second", MonsterClass.Normal, true, false, 32, 34, true },
    };

    [Theory]
    [MemberData(nameof(Nights))]
    public void The_lock_holds_the_night_only_for_active_living_monsters_that_are_not_tumors(
        string situation, MonsterClass? kind, bool active, bool dead, int lockSecond, int clockTenSecondsIntoTheNight, bool held)
    {
        KindOfMonster? monster = null;
        mission.Build(m =>
        {
            m.lockTime = true;
            m.timeLockSecond = lockSecond;
            // Set in onStart because a new scene turns the switch off; set before the build, it
            // would be lost, as the other test shows.
            m.onStart = _ => CampainScript.isAllowTimeLock = true;
        }, withCharacters: true).NewGame();
        if (kind is { } k)
        {
            var body = new GameObject("Monster");
            body.Transform.SetParent(mission.Stage.Characters.monsterHolder, false);
            monster = body.AddComponent<KindOfMonster>();
            monster.kind = k;
            monster.isDead = dead;
            body.SetActive(active);
        }
        UntilNight();

        mission.Seconds(10f);
        // Free nights read 42, not 40: four seconds in, the lock moves the clock from 34 to 36 and
        // six more seconds follow. With a living monster it stays at 36. A lock second of 32
        // already lies behind 34, so the clock is held there and not turned back.
        Assert.True(clockTenSecondsIntoTheNight == Stage.saveData.Time, $"{situation}: the clock is at {Stage.saveData.Time}");
        Assert.Equal(held, Stage.isClockHeld);
        mission.Seconds(4f);
        Assert.True(!held || Stage.saveData.Time == clockTenSecondsIntoTheNight, situation + ": the held clock ran on");

        // Once the monster is gone the lock lets go at its next look and the night runs out.
        if (monster is not null) monster.isDead = true;
        // Looks are four seconds apart, so this wait includes the next one.
        mission.Seconds(4f);
        Assert.False(Stage.isClockHeld);
        // A clock released at 34 needs eleven seconds to reach the night's end at 45, and twelve
        // cover that.
        mission.Seconds(12f);
        Assert.Equal(DayTimeCircleEvent.Type.Morning, Stage.CurrentDayTime.type);
    }

    [Fact]
    public void The_lock_switch_is_off_in_every_new_scene_and_the_lock_then_does_nothing()
    {
        CampainScript.isAllowTimeLock = true;
        mission.Build(m => m.lockTime = true, withCharacters: true).NewGame();
        Assert.False(CampainScript.isAllowTimeLock);
        var body = new GameObject("Monster");
        body.Transform.SetParent(mission.Stage.Characters.monsterHolder, false);
        body.AddComponent<KindOfMonster>();
        UntilNight();

        mission.Seconds(10f);
        // Ten plain seconds from 30, without the jump to a lock second, although an active monster
        // is present.
        Assert.Equal(40, Stage.saveData.Time);
        Assert.False(Stage.isClockHeld);
    }

    private void UntilNight()
    {
        // Gives up after 2400 frames, about 40 seconds, so a night that never comes fails the
        // assertion below instead of hanging.
        for (var frame = 0; frame < 40 * 60 && Stage.CurrentDayTime.type != DayTimeCircleEvent.Type.Night; frame++) mission.Step();
        Assert.Equal((DayTimeCircleEvent.Type.Night, 30), (Stage.CurrentDayTime.type, Stage.saveData.Time));
    }
}
