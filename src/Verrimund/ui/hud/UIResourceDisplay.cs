using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The row of counters at the top of the mission HUD: scrap, food, people (current / capacity), shields and
/// molotovs. It rests half transparent and flashes opaque whenever a value is written; the people counter is
/// red while the colony is full.
/// </summary>
public sealed class UIResourceDisplay : Component
{
    /// <summary>The counters' icons.</summary>
    public List<Image> images = new();

    /// <summary>The five counters: 0 scrap, 1 food, 2 people, 3 shields, 4 molotovs.</summary>
    public List<Text> texts = new();

    /// <summary>The colony's population as last written.</summary>
    public int currentPeople;

    /// <summary>The colony's capacity as last written.</summary>
    public int maxPeople;

    /// <summary>The value the test hook writes.</summary>
    public ResourceType resourceTypeTest;

    /// <summary>The value the test hook writes.</summary>
    public int valueTest;

    /// <summary>The transparency of the whole bar.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The bar's opacity at rest.</summary>
    public const float RestingAlpha = 0.5f;

    private const int ScrapText = 0, FoodText = 1, PeopleText = 2, ShieldText = 3, MolotovText = 4;
    private static readonly Color Full = new(1f, 0f, 0f, 1f);
    private readonly int[] shown = new int[6];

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
    public int Shown(ResourceType type) => shown[(int)type];

    /// <summary>The people counter's colour: white while there is room, red once the colony is full.</summary>
    public Color PeopleColor => currentPeople < maxPeople ? Color.white : Full;

    /// <summary>The bar rests half transparent.</summary>
    protected override void Awake()
    {
        if (canvasGroup.IsAlive()) canvasGroup.alpha = RestingAlpha;
    }

    /// <summary>Writes every counter and flashes the bar.</summary>
    public void DisplayRes(int scrap, int food, int currentPeople, int maxPeople, int shield, int molotov)
    {
        // The people counter is red by the values it shows: the two people values are kept as for a single
        // write, or a later single write would redraw the counter from stale ones.
        this.currentPeople = currentPeople;
        this.maxPeople = maxPeople;
        Write(ResourceType.SCRAP, scrap);
        Write(ResourceType.FOOD, food);
        Write(ResourceType.SHIELD, shield);
        Write(ResourceType.MOLOTOV, molotov);
        WritePeople();
        FadeGroup();
    }

    /// <summary>Writes one counter (the people counter shows current / capacity) and flashes the bar.</summary>
    public void DisplayRes(ResourceType resourceType, int value)
    {
        switch (resourceType)
        {
            case ResourceType.CURRENT_PEOPLE:
                currentPeople = value;
                break;
            case ResourceType.MAX_PEOPLE:
                maxPeople = value;
                break;
            default:
                Write(resourceType, value);
                break;
        }
        WritePeople();
        FadeGroup();
    }

    /// <summary>Flashes the bar: opaque in 0.5 s, held 1 s, back to half in 0.5 s.</summary>
    public void FadeGroup()
    {
        if (!canvasGroup.IsAlive()) return;
        Tweens.Sequence()
            .Append(Tweens.FadeTo(canvasGroup, 1f, 0.5f))
            .AppendInterval(1f)
            .Append(Tweens.FadeTo(canvasGroup, RestingAlpha, 0.5f))
            .SetLink(GameObject);
    }

    /// <summary>Writes the test value (an editor hook).</summary>
    public void TestDisplayRes() => DisplayRes(resourceTypeTest, valueTest);

    private void Write(ResourceType type, int value)
    {
        shown[(int)type] = value;
        var index = type switch
        {
            ResourceType.SCRAP => ScrapText,
            ResourceType.FOOD => FoodText,
            ResourceType.SHIELD => ShieldText,
            _ => MolotovText,
        };
        if (index < texts.Count && texts[index].IsAlive()) texts[index].text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void WritePeople()
    {
        shown[(int)ResourceType.CURRENT_PEOPLE] = currentPeople;
        shown[(int)ResourceType.MAX_PEOPLE] = maxPeople;
        if (PeopleText >= texts.Count || !texts[PeopleText].IsAlive()) return;
        var text = texts[PeopleText];
        text.text = string.Create(CultureInfo.InvariantCulture, $"{currentPeople}/{maxPeople}");
        text.color = PeopleColor;
    }
}
