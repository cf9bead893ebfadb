using Verrimund.Engine;

namespace Verrimund.Tests.Game.Stage;

/// <summary>The authored test scene itself, opened as --scene Sandbox opens it, run headless on fixed frames.</summary>
public sealed class SandboxSceneTests : IDisposable
{
    // Half the tunnel's length: the bound runs from -90 to 90.
    private const float HalfLength = 90f;

    private readonly StorageScope storage = new();
    private readonly GameContentScope content = new();

    public SandboxSceneTests()
    {
        Screen.SetSize(1280, 720);
        GameplayEvent.Control.Reset();
        SceneManager.LoadScene("Sandbox");
    }

    public void Dispose()
    {
        GameplayEvent.Control.Reset();
        StageController.ResetResearchBenefit();
        content.Dispose();
        storage.Dispose();
    }

    [Fact]
    public void The_sandbox_starts_itself_its_camera_stops_at_both_ends_and_its_day_ends_in_a_quick_save()
    {
        // The camera follows the hero: he walks right by the key to the end; the tunnel is too long to walk both ways
        // in a day, so he is then set down in the left yard and walks to the other end.
        void Walk()
        {
            if (Time.FrameCount == 1300 && GameplayUtils.Hero is { } hero) hero.Transform.Position = new Vector3(-60f, hero.Transform.Position.y, 0f);
            Input.SetKey(Key.D, Time.FrameCount < 1300);
            Input.SetKey(Key.A, Time.FrameCount > 1300 && Time.FrameCount < 2200);
        }
        storage.Host.AddSystem(FramePhase.Input, Walk);
        storage.Host.StepFrames(3);
        var stage = GameplayManager.Instance!.stageController!;
        var camera = CameraController.Instance!;
        Assert.Equal((1, 40, 25), (stage.saveData.Day, stage.GetResource(CollectibleItemEnum.Scrap), stage.GetResource(CollectibleItemEnum.Food)));

        // The view's half width changes with the zoom, and with it how far the camera may go.
        // How near the camera came to each end's limit, the limit taken at each frame's zoom.
        float beyond = float.MinValue, rightGap = float.MaxValue, leftGap = float.MaxValue;
        var light = World.FindFirstOfType<Light2D>()!;
        Color? evening = null;
        while (stage.saveData.Day == 1 && Time.FrameCount < 60 * 50)
        {
            storage.Host.Step();
            var x = camera.Transform.Position.x;
            var limit = HalfLength - camera.View!.HalfWidth;
            beyond = Math.Max(beyond, Math.Abs(x) - limit);
            rightGap = Math.Min(rightGap, limit - x);
            leftGap = Math.Min(leftGap, x + limit);
            if (stage.saveData.Time == 29) evening = light.color;
        }
        storage.Host.RemoveSystem(FramePhase.Input, Walk);
        Input.Reset();
        storage.Settle();

        Assert.True(beyond < 1e-3f, $"the camera showed {beyond} beyond the bound");
        Assert.InRange(rightGap, -1e-3f, 0.05f);
        Assert.InRange(leftGap, -1e-3f, 0.05f);
        Assert.NotEqual(Color.white, evening);
        Assert.Equal(2, stage.saveData.Day);
        var saved = File.ReadAllText(Path.Combine(storage.QuickSaveFolder, "quicksave.dat"));
        Assert.StartsWith("{\"SceneName\":\"Sandbox\",\"versionID\":\"sandbox-1\",\"HasSaveFile\":true", saved, StringComparison.Ordinal);
        Assert.Contains("\"Day\":2,\"Time\":0", saved);
    }

    [Fact]
    public void Its_colonists_and_monsters_fight_die_once_and_are_replaced_through_the_registry()
    {
        storage.Host.StepFrames(3);
        var registry = GameplayManager.Instance!.stageController!.charactorManager!;
        var deaths = new Dictionary<NormalCharactorController, int>();
        var diedAt = new Dictionary<NormalCharactorController, int>();
        var seen = new HashSet<NormalCharactorController>();
        var flashes = 0;
        var dissolved = 0;
        var frames = 0;
        for (; frames < 60 * 40; frames++)
        {
            foreach (var c in Fighters(registry))
                if (seen.Add(c))
                    c.onCharactorDie += dead =>
                    {
                        var who = (NormalCharactorController)dead;
                        deaths[who] = deaths.GetValueOrDefault(who) + 1;
                        diedAt.TryAdd(who, Time.FrameCount);
                    };
            var tintedBefore = seen.Count(c => c.charactor!.myRendered!.Material.GetInt(IsTint) == 1);
            storage.Host.Step();
            if (seen.Count(c => c.charactor!.myRendered!.Material.GetInt(IsTint) == 1) > tintedBefore) flashes++;
            dissolved = seen.OfType<MonsterController>().Count(m => !m.GameObject.ActiveSelf && m.isDead);
            var removed = diedAt.Any(d => d.Key is NPCharactorController && Time.FrameCount - d.Value > 70);
            if (dissolved >= 1 && removed && seen.Count > 6) break;
        }

        Assert.True(frames < 60 * 40, $"in 40 s: {deaths.Count} deaths, {dissolved} dissolved, {seen.Count} characters seen");
        Assert.True(flashes >= 4, $"{flashes} flashes");
        Assert.All(deaths.Values, d => Assert.Equal(1, d));
        // A second after its death a colonist has left the registry; replacements came in through it.
        foreach (var (dead, at) in diedAt)
            if (dead is NPCharactorController npc && Time.FrameCount - at > 70)
                Assert.True(!registry.npcs.Contains(npc) && !npc.GameObject.ActiveSelf, $"{npc.GameObject.Name} dead since frame {at}");
        Assert.True(Fighters(registry).Count() >= 4, "the fight goes on with replacements");
    }

    private static readonly int IsTint = Material.PropertyToId("_IsTint");

    private static IEnumerable<NormalCharactorController> Fighters(CharactorManager registry)
    {
        foreach (var npc in registry.npcs) yield return npc;
        for (var i = 0; i < registry.monsterHolder!.ChildCount; i++)
            if (registry.monsterHolder.GetChild(i).GameObject.GetComponent<MonsterController>() is { } m) yield return m;
    }
}
