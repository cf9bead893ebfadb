/*
 * Fills a scene with sprites that share one generated texture, then measures how long the window
 * takes to submit and present it. SetUp has to run first, since it creates the host and window
 * that Frame uses. Frame adds each step's times to running totals, which TearDown divides by the
 * frame count. The totals are never reset, so the averages cover every Frame call on this
 * instance.
 */
using Verrimund.Engine;
using Verrimund.Engine.Backend;

namespace Verrimund.Bench;

/// <summary>
/// Draws sprites in a real window (run under xvfb-run): every sprite goes through the sprite shader, a tenth
/// of them with a tint or dissolve active, which costs a batch break each. Reports the achieved frame time.
/// </summary>
internal sealed class SpriteScenario(int count, int effectEvery) : IScenario
{
    private EngineHost host = null!;
    private WindowBackend window = null!;

    public string Name => $"{count} sprites drawn with the sprite shader in a 1280x720 window, " +
        (effectEvery > 0 ? $"every {effectEvery}th with a tint" : "none with a tint");

    public void SetUp()
    {
        host = new EngineHost(new HostOptions());
        window = WindowBackend.Open(host, new WindowOptions { Title = "bench", TargetFrameRate = 0 });
        SortingLayers.Configure(new[] { "Default", "A", "B" });
        var cam = new GameObject("camera").AddComponent<Camera2D>();
        cam.orthographicSize = 5;
        var tex = MakeTexture();
        var sprite = Sprite.Whole("blob", tex, 64);
        Rand.Seed(7);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3(Rand.Range(-8.5f, 8.5f), Rand.Range(-4.5f, 4.5f), 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.color = new Color(Rand.value, Rand.value, Rand.value, 1);
            // Two layers crossed with seven orders spread the sprites over 14 sorting
            // combinations.
            r.sortingLayerName = i % 2 == 0 ? "A" : "B";
            r.sortingOrder = i % 7;
            // The first test also keeps a zero effectEvery from reaching the modulo. Sprite 0
            // counts: 25 sprites with effectEvery 10 tint 0, 10 and 20.
            if (effectEvery > 0 && i % effectEvery == 0)
            {
                r.Material.SetInt("_IsTint", 1);
                r.Material.SetColor("_TintColor", new Color(1, 1, 1, 0.6f));
            }
        }
        var light = new GameObject("light").AddComponent<Light2D>();
        light.kind = LightKind.Global;
        light.intensity = 0.6f;
    }

    private double submit, present;
    private int frames;

    public void Frame()
    {
        host.Step();
        // Read after Step, so the totals include the frame just run.
        submit += window.LastFrameTimes.submit;
        present += window.LastFrameTimes.present;
        frames++;
    }

    public void TearDown()
    {
        Console.WriteLine($"  drawn per frame: {window.DrawnSprites} sprites; building draw calls {submit / frames:F2} ms, presenting {present / frames:F2} ms on average");
        window.Dispose();
    }

    private static Texture2D MakeTexture()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // The half-pixel shift measures from pixel centres: x runs from -15.5 to 15.5,
                // which keeps the disc symmetric.
                var dx = x - n / 2f + 0.5f;
                var dy = y - n / 2f + 0.5f;
                var inside = dx * dx + dy * dy < n * n / 4f;
                // Rows of four-byte pixels: x = 1, y = 1 starts at byte 132.
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(inside ? 255 : 0);
            }
        return new Texture2D("blob", n, n, px);
    }
}
