/*
 * Each frame, Draw renders the light map, collects one packed sort key per drawable, and walks the
 * sorted keys in two passes with the light map multiplied over the screen in between. A key ends
 * in an index into the render registry, sprites first and texts after them, so the registry must
 * not change between Collect and the last DrawRange. The key array is reused across frames, and
 * only its first visibleCount entries are current.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// Draws the world as the main camera sees it: sprites and world texts sorted by sorting layer, then order,
/// then the order they became live; lit layers first, the light map over them, unlit layers on top.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly DeviceTextures textures;
    private readonly FontLibrary fonts;
    private readonly SpriteShader shader;
    private readonly LightMap lights = new();
    private long[] keys = new long[256];
    private int visibleCount;

    /// <summary>
    /// Loading the shader and the light map's texture needs an open window. The textures and fonts
    /// belong to the caller, so Dispose leaves them alone.
    /// </summary>
    public WorldRenderer(DeviceTextures textures, FontLibrary fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
        shader = new SpriteShader();
        if (!shader.IsValid) Log.Warning("The sprite shader did not compile; sprites are drawn without tint and dissolve.");
    }

    /// <summary>Sorting layers drawn after the light map, so lights never darken them.</summary>
    public HashSet<int> UnlitLayers { get; } = new();

    /// <summary>Sprites drawn last frame.</summary>
    public int DrawnSprites { get; private set; }

    public Raylib_cs.Color Background(Camera2D? camera) => LightMap.ToRaylib(camera?.backgroundColor ?? Color.black);

    public void Draw(Camera2D camera)
    {
        // The map is drawn into its own render target, so this is done before any of the world is
        // queued for the screen.
        lights.Render(camera);
        Collect(camera);
        // A transform that mirrors a sprite reverses its corner order, and culling would then drop
        // the quad.
        Rlgl.DisableBackfaceCulling();
        if (shader.IsValid) RL.BeginShaderMode(shader.Shader);
        var firstUnlit = DrawRange(camera, 0, visibleCount, lit: true);
        // Queued quads must reach the screen while the sprite shader is bound and before the light
        // map multiplies what is there.
        Rlgl.DrawRenderBatchActive();
        if (shader.IsValid) RL.EndShaderMode();
        lights.Compose();
        if (firstUnlit < visibleCount)
        {
            if (shader.IsValid) RL.BeginShaderMode(shader.Shader);
            DrawRange(camera, firstUnlit, visibleCount, lit: false);
            Rlgl.DrawRenderBatchActive();
            if (shader.IsValid) RL.EndShaderMode();
        }
        // Culling takes effect when a batch is flushed, not when a quad is queued, so it comes
        // back only after the flushes above.
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        lights.Dispose();
        shader.Dispose();
    }

    // Sort keys: layer (8 bits) | lit flag | order (20 bits, offset) | index into the registries (24 bits, texts after sprites).
    private void Collect(Camera2D camera)
    {
        var sprites = RenderRegistry.Sprites;
        var texts = RenderRegistry.Texts;
        var needed = sprites.Count + texts.Count;
        // Sized for everything being visible, so the loops below need no bounds check: 256 grows
        // to 512 for 300 items, and to 600 for 600.
        if (keys.Length < needed) Array.Resize(ref keys, Math.Max(needed, keys.Length * 2));
        var view = camera.ViewRect;
        visibleCount = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // IsVisible is written on every path, so a sprite that is skipped doesn't keep last
            // frame's value.
            if (s.sprite is null || s.color.a <= 0) { s.IsVisible = false; continue; }
            var visible = s.WorldBounds.Overlaps(view);
            s.IsVisible = visible;
            if (!visible) continue;
            keys[visibleCount++] = Key(s.SortingLayerId, s.sortingOrder, i);
        }
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.text) || t.color.a <= 0) continue;
            // Texts are not tested against the view. The offset by sprites.Count is how DrawRange
            // tells them from sprites.
            keys[visibleCount++] = Key(t.SortingLayerId, t.sortingOrder, sprites.Count + i);
        }
        // The sort isn't stable, but the index in the low bits makes keys unique and settles ties
        // by registry order.
        Array.Sort(keys, 0, visibleCount);
    }

    private long Key(int layer, int order, int index)
    {
        long unlit = UnlitLayers.Contains(layer) ? 1 : 0;
        // The offset makes negative orders sort below positive ones: -1 becomes 524287 and 0
        // becomes 524288. Orders outside -524288 to 524287 are clamped.
        long o = Math.Clamp(order + (1 << 19), 0, (1 << 20) - 1);
        // The unlit bit is the highest one used, so all lit keys come before all unlit ones
        // whatever their layer. Only the low 8 bits of the layer take part.
        return (unlit << 62) | ((long)(layer & 0xFF) << 52) | (o << 24) | (uint)(index & 0xFFFFFF);
    }

    /// <summary>Draws keys from <paramref name="from"/> while they are (un)lit as asked; returns where it stopped.</summary>
    private int DrawRange(Camera2D camera, int from, int to, bool lit)
    {
        var sprites = RenderRegistry.Sprites;
        var drawn = 0;
        var i = from;
        for (; i < to; i++)
        {
            var key = keys[i];
            var isUnlit = (key >> 62) != 0;
            if (lit && isUnlit) break;
            var index = (int)(key & 0xFFFFFF);
            if (index < sprites.Count)
            {
                DrawSprite(camera, sprites[index]);
                drawn++;
            }
            else
            {
                DrawText(camera, RenderRegistry.Texts[index - sprites.Count]);
            }
        }
        // The lit pass restarts the count and the unlit pass adds to it, so the lit pass has to
        // run first.
        DrawnSprites = lit ? drawn : DrawnSprites + drawn;
        return i;
    }

    private void DrawSprite(Camera2D camera, SpriteRenderer r)
    {
        var sprite = r.sprite!;
        var tex = textures.Get(sprite.Texture);
        var (ex, ey, ez) = SpriteShader.Encode(r.ActiveMaterial);

        var m = r.Transform.LocalToWorld;
        var size = sprite.WorldSize;
        var left = -sprite.Pivot.x * size.x;
        var bottom = -sprite.Pivot.y * size.y;
        var right = left + size.x;
        var top = bottom + size.y;
        // Mirrors the quad about the pivot and keeps left below right: -1 to 3 becomes -3 to 1.
        // The picture itself is mirrored by swapping texture coordinates below.
        if (r.flipX) (left, right) = (-right, -left);
        if (r.flipY) (bottom, top) = (-top, -bottom);

        var rect = sprite.PixelRect;
        var u0 = rect.x / sprite.Texture.Width;
        var u1 = (rect.x + rect.width) / sprite.Texture.Width;
        var v0 = rect.y / sprite.Texture.Height;
        var v1 = (rect.y + rect.height) / sprite.Texture.Height;
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);

        var tl = camera.WorldToScreen(m.Apply(new Vector3(left, top, 0)));
        var bl = camera.WorldToScreen(m.Apply(new Vector3(left, bottom, 0)));
        var br = camera.WorldToScreen(m.Apply(new Vector3(right, bottom, 0)));
        var tr = camera.WorldToScreen(m.Apply(new Vector3(right, top, 0)));
        var c = LightMap.ToRaylib(r.color);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Colour and normal apply to the vertices that follow, so both are set before the first.
        // The normal carries the tint and dissolve values, not a direction for lighting.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(ex, ey, ez);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.x, tl.y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.x, bl.y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.x, br.y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.x, tr.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Camera2D camera, WorldText t)
    {
        var px = t.size / camera.UnitsPerPixel;
        // Text under 4 pixels high on screen is skipped.
        if (px < 4) return;
        var font = fonts.Get(px);
        var pos = camera.WorldToScreen(t.Transform.Position);
        var measure = RL.MeasureTextEx(font, t.text, px, 0);
        var x = t.alignment switch
        {
            HorizontalAlignment.Left => pos.x,
            HorizontalAlignment.Right => pos.x - measure.X,
            _ => pos.x - measure.X / 2,
        };
        // Size and spacing must match the measuring call, or the alignment drifts. The text is
        // centred vertically on its position.
        RL.DrawTextEx(font, t.text, new System.Numerics.Vector2(x, pos.y - measure.Y / 2), px, 0, LightMap.ToRaylib(t.color));
    }
}
