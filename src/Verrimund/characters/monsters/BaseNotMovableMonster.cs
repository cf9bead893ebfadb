namespace Verrimund;

/// <summary>The base of monsters rooted to the spot (tumors, eggs): they join no group and ignore the kill-all.</summary>
public class BaseNotMovableMonster : MonsterController
{
    /// <summary>Alive with an unmarked sprite; no group.</summary>
    public override void StartTheGame()
    {
        isDead = false;
        shaderController?.Reset();
    }

    /// <summary>Ignored.</summary>
    public override void SetDie()
    {
    }
}
