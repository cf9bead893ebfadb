using Verrimund.Engine;
using Verrimund.Tests.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The first mission's authored guide pages, pictures and music, as its script asks for them.</summary>
public sealed class MissionOnePagesAndMusicTests : IClassFixture<MissionOnePagesAndMusicTests.MissionClips>, IDisposable
{
    private readonly MissionClips clips;
    private readonly bool cacheWasOn = ArtCache.Enabled;

    public MissionOnePagesAndMusicTests(MissionClips clips)
    {
        this.clips = clips;
        // Rasterize for real: a stale cached raster would hide a picture that no longer draws.
        ArtCache.Enabled = false;
        SpriteLibrary.Load(ContentPaths.Root);
        Assets.RegisterResolver<Sprite>(SpriteLibrary.Get);
    }

    public void Dispose()
    {
        Assets.UnregisterResolver(typeof(Sprite));
        SpriteLibrary.Clear();
        ArtCache.Enabled = cacheWasOn;
    }

    /// <summary>Every (stage, page) the first mission opens, from its objectives and its hooks.</summary>
    public static TheoryData<int, int> MissionPages => new()
    {
        { 0, 1 }, { 0, 2 }, { 0, 3 }, { 0, 4 }, { 0, 5 }, { 0, 6 }, { 0, 7 }, { 0, 8 }, { 0, 9 },
        { 1, 1 }, { 1, 5 }, { 1, 6 }, { 1, 7 },
        { 2, 3 }, { 2, 7 },
        { 4, 12 }, { 4, 13 }, { 4, 14 }, { 4, 15 }, { 4, 16 }, { 4, 17 }, { 4, 18 }, { 4, 21 },
    };

    [Theory]
    [MemberData(nameof(MissionPages))]
    public void Each_page_the_mission_opens_is_in_the_catalogue_with_words_and_a_picture_that_draws(int stage, int id)
    {
        // The catalogue refuses a pair given twice, so a page found here is the only one of its pair.
        var page = GuidePages().getGuide(stage, id);

        Assert.NotNull(page);
        Assert.False(string.IsNullOrWhiteSpace(page.name), $"page ({stage}, {id}) has no title");
        Assert.False(string.IsNullOrWhiteSpace(page.description), $"page ({stage}, {id}) has no text");
        var picture = page.popUpsprite!;
        Assert.False(SpriteLibrary.IsPlaceholder(picture), $"the picture '{picture.Name}' of page ({stage}, {id}) does not draw");
        Assert.Equal((480f, 270f), (picture.PixelRect.width, picture.PixelRect.height));
    }

    /// <summary>Each clip, its length in seconds, and whether it loops (a phrase must ring out before its end).</summary>
    public static TheoryData<string, double, bool> MissionMusic => new()
    {
        { "m1_ambient", 8 * 4 * 60.0 / 70, true },
        // The final wave's countdown runs as many whole seconds as this clip lasts.
        { "m1_prepare", 60.0, true },
        { "m1_wave", 16 * 4 * 60.0 / 132, true },
        { "m1_end", 6.0, false },
        { "m1_lose", 24.0, true },
        { "m1_victory", 10.0, false },
    };

    [Theory]
    [MemberData(nameof(MissionMusic))]
    public void Mission_music_renders_at_its_meant_length(string name, double seconds, bool loops)
    {
        var clip = clips.Clips[name];
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Contains(clip.Samples, s => Math.Abs(s) > 0.01f);
        if (loops) return;

        // A phrase played once: nothing may still ring at the end, or it would sound on at its own start.
        var tail = clip.Samples.AsSpan(clip.Samples.Length - clip.SampleRate / 20);
        var loudest = 0f;
        foreach (var s in tail) loudest = Math.Max(loudest, Math.Abs(s));
        Assert.True(loudest < 0.002f, $"{name} still sounds at {loudest} in its last 50 ms");
    }

    [Fact]
    public void The_countdown_clip_lasts_about_a_minute_in_whole_seconds()
    {
        Assert.Equal(60, (int)Math.Floor(clips.Clips["m1_prepare"].Length));
    }

    [Fact]
    public void The_defeat_sting_renders_as_a_short_sound()
    {
        var sting = clips.Clips["m1_lose_sting"];
        Assert.InRange(sting.Length, 1f, 4f);
        Assert.Contains(sting.Samples, s => Math.Abs(s) > 0.1f);
    }

    private static SOGuide GuidePages()
    {
        const string file = "catalogues/Guides.json";
        return Catalogues.Read<SOGuide>(File.ReadAllText(Path.Combine(ContentPaths.Root, file)), file);
    }

    /// <summary>The mission's clips, synthesized once for the class (the loops take a moment each).</summary>
    public sealed class MissionClips
    {
        public MissionClips()
        {
            AudioLibrary.Load(ContentPaths.Root);
            foreach (var name in new[] { "m1_ambient", "m1_prepare", "m1_wave", "m1_end", "m1_lose", "m1_victory", "m1_lose_sting" })
                Clips[name] = AudioLibrary.Get(name);
            AudioLibrary.Clear();
        }

        public Dictionary<string, AudioClip> Clips { get; } = new();
    }
}
