using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

public partial class CampainScript
{
    /// <summary>
    /// Walks the objectives from the record's current one: replays what the finished ones left behind, sets up
    /// the rest, then runs each in turn, advancing the record as they finish. A callback that fails is logged with
    /// its objective's index and the walk goes on: a failed test counts as not yet, a failed action as done.
    /// </summary>
    public IEnumerator ScriptUpdateRoutine(CampainScriptData campainSaveData, List<CampainObjective> listObjective)
    {
        for (var i = 0; i < campainSaveData.CurrentObjective; i++)
        {
            if (i < listObjective.Count) Run(i, listObjective[i], listObjective[i].pernemantActionOnComplete, "permanent action");
        }

        for (var i = campainSaveData.CurrentObjective; i < listObjective.Count; i++) Run(i, listObjective[i], listObjective[i].onSetUp, "set-up");

        while (campainSaveData.CurrentObjective < listObjective.Count)
        {
            yield return WaitUntil(Guarded(campainSaveData, listObjective, static o => o.canStartMission, "start test"));
            var index = campainSaveData.CurrentObjective;
            var objective = listObjective[index];
            Run(index, objective, objective.onStart, "start");
            UIGameplay.Instance?.timeInfo?.ChangeObjectiveText(objective.objectiveText);
            yield return WaitUntil(Guarded(campainSaveData, listObjective, static o => o.checkCompleted, "completion test"));
            index = campainSaveData.CurrentObjective;
            var finished = listObjective[index];
            var afterAction = finished.actionAfterComplete;
            var permanentAction = finished.pernemantActionOnComplete;
            campainSaveData.CurrentObjective++;
            Run(index, finished, afterAction, "after-action");
            Run(index, finished, permanentAction, "permanent action");
            UIGameplay.Instance?.timeInfo?.ChangeObjectiveText("");
        }
    }

    /// <summary>Tests at once, then once a second of game time, until the predicate holds.</summary>
    public IEnumerator WaitUntil(Func<bool> completed)
    {
        while (!completed()) yield return Wait.Seconds(1f);
    }

    // The predicate of the objective in progress at each test (absent reads as true). One that throws is false for
    // that test; it is logged at its first failure in this wait only, not once a second.
    private static Func<bool> Guarded(CampainScriptData record, List<CampainObjective> list, Func<CampainObjective, Func<bool>?> pick, string what)
    {
        var told = false;
        return () =>
        {
            var index = record.CurrentObjective;
            if (index >= list.Count) return true;
            var objective = list[index];
            var predicate = pick(objective);
            if (predicate is null) return true;
            try
            {
                return predicate();
            }
            catch (Exception e)
            {
                if (!told) Log.Error($"{Describe(index, objective)}: its {what} failed; it counts as not yet and is tried again each second", e);
                told = true;
                return false;
            }
        };
    }

    private static void Run(int index, CampainObjective objective, Action? action, string what)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{Describe(index, objective)}: its {what} failed; the objectives go on", e);
        }
    }

    private static string Describe(int index, CampainObjective objective) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Objective {index} (\"{objective.objectiveText}\")");
}
