using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The registry of a mission's world objects: the generator, every building and every object the hero can order
/// colonists to. It keeps the stage's lists (walls sorted and linked per side), sets every object up, restores
/// and saves them by object id, starts them, keeps the colony's capacity and regrows the food every morning.
/// </summary>
public sealed class BuildingManager : Component, EventListener<DayTimeCircleEvent>, EventListener<TentBuildDestroyedEvent>
{
    /// <summary>How many colonists may live in the colony (the base plus what the tents add).</summary>
    public int currentCappacity;

    /// <summary>Parent of the stage's crates, also of those brought during play.</summary>
    public Transform? crateHolder;

    /// <summary>The stage's generator.</summary>
    public Generator? generator;

    /// <summary>Every world object of the stage, the generator first.</summary>
    public List<BaseInteractable> allBuildings = new();

    /// <summary>Walls left of the generator, nearest first.</summary>
    public List<Wall> leftWalls = new();

    /// <summary>Walls right of the generator, nearest first.</summary>
    public List<Wall> rightWalls = new();

    /// <summary>Every wall, in the order of <see cref="allBuildings"/>.</summary>
    public List<Wall> allWalls = new();

    /// <summary>Every tent.</summary>
    public List<Tent> tents = new();

    /// <summary>Every food plot.</summary>
    public List<Food> foods = new();

    /// <summary>The minimap's entries, rebuilt at start.</summary>
    public List<MinimapBuildingData> buildingUIData = new();

    // Objects whose id is empty or already taken: they are neither saved nor restored.
    private readonly HashSet<BaseInteractable> unsaved = new();

    /// <summary>
    /// Collects the stage's objects (the generator first, then the children of each holder in order) and gives
    /// each its authoring hook for the stage bound. Ids that are empty or taken twice are reported.
    /// </summary>
    public void AddAllBuildingOnMain(Bound? bound)
    {
        allBuildings = new List<BaseInteractable>();
        if (generator.IsAlive()) allBuildings.Add(generator);
        var root = Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var holder = root.GetChild(i);
            for (var j = 0; j < holder.ChildCount; j++)
            {
                var found = holder.GetChild(j).GameObject.GetComponent<BaseInteractable>();
                if (found is not null && !ReferenceEquals(found, generator)) allBuildings.Add(found);
            }
        }
        foreach (var building in allBuildings) building.ValidateAndSetUpScene(bound);
        CheckObjectIds();
    }

    /// <summary>Sorts the objects into tents, food plots and walls, the walls per side from the generator out, and links them.</summary>
    public void ValidateTypeOfBuilding()
    {
        tents = new List<Tent>();
        foods = new List<Food>();
        leftWalls = new List<Wall>();
        rightWalls = new List<Wall>();
        allWalls = new List<Wall>();
        var generatorX = generator.IsAlive() ? generator.Transform.Position.x : 0f;
        foreach (var building in allBuildings)
        {
            switch (building)
            {
                case Tent tent:
                    tents.Add(tent);
                    break;
                case Food food:
                    foods.Add(food);
                    break;
                case Wall wall:
                    if (wall.Transform.Position.x < generatorX)
                    {
                        leftWalls.Add(wall);
                        wall.FacingLeft();
                    }
                    else
                    {
                        rightWalls.Add(wall);
                        wall.FaceRight();
                    }
                    allWalls.Add(wall);
                    break;
            }
        }
        // Stable orders: walls at the same x keep their order.
        leftWalls = leftWalls.OrderByDescending(w => w.Transform.Position.x).ToList();
        rightWalls = rightWalls.OrderBy(w => w.Transform.Position.x).ToList();
        Link(leftWalls);
        Link(rightWalls);
    }

    /// <summary>Registers on the mission bus, sets every object up and, with a snapshot, restores their records.</summary>
    public void SetUp(SaveGameData? saveFile)
    {
        GameplayEvent.Control.AddListener<DayTimeCircleEvent>(this);
        GameplayEvent.Control.AddListener<TentBuildDestroyedEvent>(this);
        foreach (var building in allBuildings) building.SetUp();
        if (saveFile?.interactableEntities is { } records) DeserializeData(records);
    }

    /// <summary>Hands each saved record to the object with its id; records of ids the stage lacks are skipped.</summary>
    public void DeserializeData(Dictionary<string, object?> datas)
    {
        foreach (var (id, record) in datas)
        {
            if (string.IsNullOrEmpty(id)) continue;
            var target = allBuildings.Find(b => b.IsAlive() && !unsaved.Contains(b) && string.Equals(b.objectID, id, StringComparison.Ordinal));
            target?.DeserializeData(record);
        }
    }

    /// <summary>Works out the capacity, the minimap's entries, then starts every object.</summary>
    public void StartGame()
    {
        UpdateCapacity();
        SetUpBuildingData();
        foreach (var building in allBuildings) building.StartTheGame();
    }

    /// <summary>Recounts the colony's capacity and shows it.</summary>
    public void UpdateCapacity()
    {
        var stage = GameplayUtils.StageController;
        currentCappacity = stage.IsAlive() ? stage.initialCappacity : 0;
        foreach (var tent in tents) currentCappacity += tent.Cappacity;
        UIGameplay.Instance?.resourceDisplay?.DisplayRes(UIResourceDisplay.ResourceType.MAX_PEOPLE, currentCappacity);
    }

    /// <summary>Builds the minimap's wall and generator entries and keeps them current.</summary>
    public void SetUpBuildingData()
    {
        buildingUIData = new List<MinimapBuildingData>();
        if (generator.IsAlive())
        {
            var gen = generator;
            var entry = new MinimapBuildingData(MinimapBuildingData.BuildingType.GENERATOR, gen.Transform.Position.x, (int)gen.currentHp, (int)gen.MaxHp, true);
            gen.onGenHPUpdate += (current, maximum, built) => entry.onWallHpUpdate?.Invoke(0, current, maximum, built);
            buildingUIData.Add(entry);
        }
        foreach (var wall in allWalls)
        {
            var entry = new MinimapBuildingData(MinimapBuildingData.BuildingType.WALL, wall.Transform.Position.x, (int)wall.currentHp, (int)wall.maxHP, wall.buildData.buildingLevel != 0);
            wall.onWallHpUpdate += (amount, current, maximum, built) => entry.onWallHpUpdate?.Invoke(amount, (int)current, (int)maximum, built);
            buildingUIData.Add(entry);
        }
        UIGameplay.Instance?.minimap?.SetupBuilding(buildingUIData);
    }

    /// <summary>Every object's record under its object id, in list order.</summary>
    public Dictionary<string, object?> SerializeData()
    {
        var map = new Dictionary<string, object?>();
        foreach (var building in allBuildings)
        {
            if (!building.IsAlive() || unsaved.Contains(building)) continue;
            var (id, record) = building.SerializeData();
            map[id] = record;
        }
        return map;
    }

    /// <summary>Takes an object out of the stage at once.</summary>
    public void DestroyObject(BaseInteractable interactable)
    {
        if (interactable.IsAlive()) interactable.GameObject.SetActive(false);
    }

    /// <summary>A new day's Morning regrows every food plot; a Morning resumed later in the day does not.</summary>
    public void OnEventTrigger(DayTimeCircleEvent e)
    {
        if (e.type != DayTimeCircleEvent.Type.Morning || e.time > 0) return;
        foreach (var food in foods) food.ResetFoodOnDayReset();
    }

    /// <summary>A tent was built, destroyed or started: the capacity is recounted.</summary>
    public void OnEventTrigger(TentBuildDestroyedEvent e) => UpdateCapacity();

    private static void Link(List<Wall> walls)
    {
        for (var i = 0; i < walls.Count; i++)
        {
            walls[i].behindWall = i > 0 ? walls[i - 1] : null;
            walls[i].nextWall = i + 1 < walls.Count ? walls[i + 1] : null;
        }
    }

    // Two objects under one id would overwrite each other's record in the save; an object without an id could
    // never be found again. Both are authoring errors, named here once, and such objects are left out of saves.
    private void CheckObjectIds()
    {
        unsaved.Clear();
        var seen = new Dictionary<string, BaseInteractable>(StringComparer.Ordinal);
        var file = "scenes/" + (GameObject.Scene?.Name ?? SceneManager.ActiveSceneName) + ".json";
        foreach (var building in allBuildings)
        {
            var path = World.PathOf(building.GameObject);
            if (string.IsNullOrEmpty(building.objectID))
            {
                unsaved.Add(building);
                Log.Error(new ContentError(file, "has no objectID; it is neither saved nor restored", path, building.GetType().Name, "objectID").ToString());
            }
            else if (!seen.TryAdd(building.objectID, building))
            {
                unsaved.Add(building);
                Log.Error(new ContentError(file, $"repeats the objectID '{building.objectID}' of '{World.PathOf(seen[building.objectID].GameObject)}'; only that first one is saved and restored", path, building.GetType().Name, "objectID").ToString());
            }
        }
    }
}
