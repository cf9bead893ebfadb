using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

public partial class CampainScript
{
    /// <summary>
    /// Walks the objectives from the record's current one: replays what the finished ones left behind, sets up
    /// the rest, then runs each in turn, advancing the record as they finish.
    /// </summary>
    public IEnumerator ScriptUpdateRoutine(CampainScriptData campainSaveData, List<CampainObjective> listObjective)
    {
        for (var i = 0; i < campainSaveData.CurrentObjective; i++)
        {
            if (i < listObjective.Count) listObjective[i].PernemantActionOnCompleted();
        }

        for (var i = campainSaveData.CurrentObjective; i < listObjective.Count; i++) listObjective[i].Setup();

        while (campainSaveData.CurrentObjective < listObjective.Count)
        {
            yield return WaitUntil(() => listObjective[campainSaveData.CurrentObjective].CanStart);
            var objective = listObjective[campainSaveData.CurrentObjective];
            objective.Start();
            UIGameplay.Instance?.timeInfo?.ChangeObjectiveText(objective.objectiveText);
            yield return WaitUntil(() => listObjective[campainSaveData.CurrentObjective].IsCompleted);
            var finished = listObjective[campainSaveData.CurrentObjective];
            campainSaveData.CurrentObjective++;
            finished.OnComplete();
            finished.PernemantActionOnCompleted();
            UIGameplay.Instance?.timeInfo?.ChangeObjectiveText("");
        }
    }

    /// <summary>Tests at once, then once a second of game time, until the predicate holds.</summary>
    public IEnumerator WaitUntil(Func<bool> completed)
    {
        while (!completed()) yield return Wait.Seconds(1f);
    }
}
