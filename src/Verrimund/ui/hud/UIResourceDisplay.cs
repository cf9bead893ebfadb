using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

// The stage's minimal version of the resource bar, until the HUD replaces it: one line of text.
/// <summary>The resource bar: scrap, food, people and capacity, shields and molotovs.</summary>
public sealed class UIResourceDisplay : Component
{
    /// <summary>The line the stocks are written to.</summary>
    public Text? label;

    private readonly int[] values = new int[6];

    /// <summary>What one value of the bar shows.</summary>
    public enum ResourceType
    {
        /// <summary>Scrap.</summary>
        SCRAP = 0,

        /// <summary>Food.</summary>
        FOOD = 1,

        /// <summary>Colonists living in the colony.</summary>
        CURRENT_PEOPLE = 2,

        /// <summary>The colony's capacity.</summary>
        MAX_PEOPLE = 3,

        /// <summary>Shields.</summary>
        SHIELD = 4,

        /// <summary>Molotovs.</summary>
        MOLOTOV = 5,
    }

    /// <summary>The value last shown for one entry.</summary>
    public int Shown(ResourceType type) => values[(int)type];

    /// <summary>Shows every value of the bar.</summary>
    public void DisplayRes(int scrap, int food, int currentPeople, int maxPeople, int shield, int molotov)
    {
        values[0] = scrap;
        values[1] = food;
        values[2] = currentPeople;
        values[3] = maxPeople;
        values[4] = shield;
        values[5] = molotov;
        Refresh();
    }

    /// <summary>Shows one value of the bar.</summary>
    public void DisplayRes(ResourceType resourceType, int value)
    {
        values[(int)resourceType] = value;
        Refresh();
    }

    private void Refresh()
    {
        if (!label.IsAlive()) return;
        label.text = string.Create(CultureInfo.InvariantCulture,
            $"Scrap {values[0]}   Food {values[1]}   People {values[2]}/{values[3]}   Shields {values[4]}   Molotovs {values[5]}");
    }
}
