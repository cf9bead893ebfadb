using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The minimap: a strip of the colony's line with the generator in the middle, the walls left of it spread evenly
/// over the left half and those right of it over the right half (their order, not their distances), the hero's icon
/// and one icon per idle colonist, each placed between the two markers it stands between.
/// </summary>
public sealed class UIMinimap : Component
{
    private static readonly NPCClass[] Classes = Enum.GetValues<NPCClass>();

    // Two world x closer than this are one place.
    private const float SamePlace = 0.01f;

    // --- Authored ---

    /// <summary>The strip's width in canvas units; the markers span half of it on either side of the middle.</summary>
    public float minimapUIBound = 520f;

    /// <summary>How far beyond the end markers an icon may go, in canvas units.</summary>
    public float iconOverhang = 25f;

    /// <summary>Template of a building marker (a <see cref="UIMinimapBuilding"/>).</summary>
    public Template? minimapBuildingPrefab;

    /// <summary>Template of a colonist icon (a <see cref="UIFreeNPC"/>).</summary>
    public Template? freeNPCPrefab;

    /// <summary>The hero's icon.</summary>
    public RectTransform? playerIcon;

    // --- Run-time state ---

    /// <summary>The generator's world x.</summary>
    public float genXPos;

    /// <summary>The markers, by world x.</summary>
    public readonly List<UIMinimapBuilding> minimapBuildings = new();

    /// <summary>The icons' range on the strip: x the lower end, y the upper.</summary>
    public Vector2 uiWallRange;

    /// <summary>The colonist icons per class.</summary>
    public readonly Dictionary<NPCClass, List<UIFreeNPC>> _npcIconDict = new();

    /// <summary>The colonist count per class at the last update.</summary>
    public int[] countArray = new int[Classes.Length];

    /// <summary>True once the strip has its markers; icons are placed only then.</summary>
    public bool HasStrip => minimapBuildings.Count >= 3;

    // --- Operations ---

    /// <summary>Prepares the minimap for a mission: no colonist icons, every class counted at 0.</summary>
    public void SetUp()
    {
        foreach (var icons in _npcIconDict.Values) ReturnIcons(icons);
        _npcIconDict.Clear();
        foreach (var c in Classes) _npcIconDict[c] = new List<UIFreeNPC>();
        countArray = new int[Classes.Length];
    }

    /// <summary>
    /// Lays the strip out from the registry's entries (sorted here by world x): fewer than three make no strip.
    /// Without a generator the walls keep the side of the generator's last known x, and a side without walls
    /// stays empty.
    /// </summary>
    public void SetupBuilding(List<MinimapBuildingData> minimapBuildingDatas)
    {
        ReturnMarkers();
        if (minimapBuildingDatas is null || minimapBuildingDatas.Count < 3) return;
        if (minimapBuildingPrefab is null)
        {
            Log.Error($"The minimap '{GameObject.Name}' has no marker template; it shows no buildings");
            return;
        }

        var entries = minimapBuildingDatas;
        for (var i = 0; i < entries.Count - 1; i++)
            for (var j = i + 1; j < entries.Count; j++)
                if (entries[i].Position > entries[j].Position) (entries[i], entries[j]) = (entries[j], entries[i]);

        var g = entries.FindIndex(e => e.BuildingName == MinimapBuildingData.BuildingType.GENERATOR);
        if (g >= 0) genXPos = entries[g].Position;

        var n = entries.Count;
        var left = 0;
        while (left < n && entries[left].Position < genXPos) left++;
        var half = minimapUIBound / 2f;
        for (var i = 0; i < n; i++)
        {
            var entry = entries[i];
            var marker = Pool.Spawn(minimapBuildingPrefab, Transform, Transform.Position).GetComponent<UIMinimapBuilding>();
            if (marker is null)
            {
                Log.Error($"The minimap's marker template '{minimapBuildingPrefab.Name}' has no UIMinimapBuilding; the strip is left empty");
                ReturnMarkers();
                return;
            }
            marker.Transform.SetAsFirstSibling();
            var isLeft = i < left;
            marker.Setup(isLeft, entry);
            // Each side divides its half by its own count; the generator (or, without one, the first marker
            // from the middle on) stands at 0, and a side of one marker has it there.
            var right = n - left - 1;
            marker.PositionUI = isLeft ? half / left * i - half : right > 0 ? half / right * (i - left) : 0f;
            Place(marker.rectTransform ?? marker.GameObject.GetComponent<RectTransform>(), marker.PositionUI);
            minimapBuildings.Add(marker);
        }
        uiWallRange = new Vector2(minimapBuildings[0].PositionUI - iconOverhang, minimapBuildings[^1].PositionUI + iconOverhang);
    }

    /// <summary>
    /// Shows a building's health as it is now, without a blink or an alarm: the generator calls it when a
    /// completed build has changed its health.
    /// </summary>
    public void RefreshBuilding(MinimapBuildingData.BuildingType kind, float position, int currentHealth, int maxHealth, bool isBuilded)
    {
        foreach (var marker in minimapBuildings)
        {
            var data = marker.minimapBuildingData;
            if (data is null || data.BuildingName != kind) continue;
            if (kind == MinimapBuildingData.BuildingType.WALL && MathF.Abs(data.Position - position) >= SamePlace) continue;
            marker.UpdateWallStatus(0f, currentHealth, maxHealth, isBuilded);
            return;
        }
    }

    /// <summary>Moves the hero's icon to his world x (once the strip is laid out).</summary>
    public void SetUpdateHero(float xHeroPos)
    {
        if (!HasStrip || !playerIcon.IsAlive()) return;
        SetUpdateIconSpritePosiotn(xHeroPos, playerIcon);
    }

    /// <summary>Shows the idle colonists of the colony per class: icons remade for a class whose count changed, all moved.</summary>
    public void SetUpdateNPC(Dictionary<NPCClass, List<NPCharactorController>> freeNPCDict)
    {
        if (!HasStrip || freeNPCDict is null) return;
        foreach (var (npcClass, list) in freeNPCDict)
        {
            var index = (int)npcClass;
            if (index < 0 || index >= countArray.Length || list is null) continue;
            if (!_npcIconDict.TryGetValue(npcClass, out var icons)) _npcIconDict[npcClass] = icons = new List<UIFreeNPC>();
            SetFreeNPCList(countArray[index], list, npcClass, icons);
            countArray[index] = list.Count;
        }
    }

    /// <summary>Remakes a class's icons when their number is not the colonists' any more, then places each at its colonist.</summary>
    public void SetFreeNPCList(int num, List<NPCharactorController> npcCharactors, NPCClass npcClass, List<UIFreeNPC> freeNPCs)
    {
        if (num != npcCharactors.Count || freeNPCs.Count != npcCharactors.Count)
        {
            ReturnIcons(freeNPCs);
            if (freeNPCPrefab is null) return;
            for (var i = 0; i < npcCharactors.Count; i++)
            {
                var icon = Pool.Spawn(freeNPCPrefab, Transform, Transform.Position).GetComponent<UIFreeNPC>();
                if (icon is null) continue;
                icon.Transform.SetSiblingIndex(minimapBuildings.Count);
                icon.UISetup(npcClass);
                freeNPCs.Add(icon);
            }
        }
        for (var i = 0; i < freeNPCs.Count && i < npcCharactors.Count; i++)
        {
            var npc = npcCharactors[i];
            var rect = freeNPCs[i].rectTransform ?? freeNPCs[i].GameObject.GetComponent<RectTransform>();
            if (npc.IsAlive() && rect is not null) SetUpdateIconSpritePosiotn(npc.Transform.Position.x, rect);
        }
    }

    /// <summary>
    /// Places an icon for a world x: between the two markers around it in proportion, beyond the end markers
    /// carried on from the two outermost, never further than the overhang past them.
    /// </summary>
    public void SetUpdateIconSpritePosiotn(float positionX, RectTransform icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (minimapBuildings.Count == 0) return;
        var k = minimapBuildings.Count - 1;
        var j = 0;
        if (positionX > P(k)) j = k;
        else if (positionX >= P(0))
            while (j < k && !(positionX < P(j) + SamePlace)) j++;

        if (MathF.Abs(positionX - P(0)) < SamePlace)
        {
            Place(icon, U(0));
            return;
        }
        icon.GameObject.SetActive(true);
        var i = j <= 0 ? Math.Min(1, k) : j - 1;
        var span = P(j) - P(i);
        // Two markers at one x give no proportion: the icon sits on the marker.
        var x = MathF.Abs(span) < SamePlace ? U(j) : U(i) + (U(j) - U(i)) * (positionX - P(i)) / span;
        Place(icon, Math.Clamp(x, uiWallRange.x, uiWallRange.y));
    }

    // --- Helpers ---

    private float P(int index) => minimapBuildings[index].minimapBuildingData!.Position;

    private float U(int index) => minimapBuildings[index].PositionUI;

    private static void Place(RectTransform? rect, float x)
    {
        if (rect is not null) rect.anchoredPosition = new Vector2(x, 0f);
    }

    private void ReturnMarkers()
    {
        foreach (var marker in minimapBuildings)
            if (marker.IsAlive()) Pool.Return(marker.GameObject);
        minimapBuildings.Clear();
    }

    private static void ReturnIcons(List<UIFreeNPC> icons)
    {
        foreach (var icon in icons)
            if (icon.IsAlive()) Pool.Return(icon.GameObject);
        icons.Clear();
    }
}
