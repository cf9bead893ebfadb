namespace Verrimund;

/// <summary>The generator as the quick-save keeps it; the field names are the file's keys.</summary>
public class GeneratorSerializeData
{
    /// <summary>The build record every building saves.</summary>
    public UpgradableBuildingSerializeData upgradableBuilding = new();

    /// <summary>The left rally's defenders, class by class, each as its colonist's saved id.</summary>
    public List<TaskController> leftDefendTasks = new();

    /// <summary>The right rally's defenders, the same way.</summary>
    public List<TaskController> rightDefendTasks = new();

    /// <summary>Hit points left.</summary>
    public float currentHp;
}
