/*
 * Checks that faulty guide pages are all reported together when a catalogue is read, and that the
 * shipped catalogue can be searched. Broken JSON goes straight to Catalogues.Read under a fixed
 * path, while the shipped catalogue is fetched by name from the content registered for the test.
 */
using Verrimund.Engine;

namespace Verrimund.Tests.Game;

/// <summary>The guide catalogue: the shipped pages, and the faults of a page named at load.</summary>
public sealed class GuideCatalogueTests : IDisposable
{
    /// <summary>
    /// Serves only as the label that opens each expected message; the JSON itself comes from the
    /// rows, not from this path.
    /// </summary>
    private const string File = "catalogues/Guides.json";

    private readonly StorageScope storage = new();
    /// <summary>
    /// Field initializers run in textual order, so the storage is up before the content registers;
    /// Dispose takes them down in reverse.
    /// </summary>
    private readonly GameContentScope content = new();

    public void Dispose()
    {
        content.Dispose();
        storage.Dispose();
    }

    /// <summary>
    /// Pages carry no fault beyond the one their row is about, so any extra message fails the test.
    /// A title of one space counts as missing, just like an absent one.
    /// </summary>
    public static TheoryData<string, string[]> BrokenCatalogues => new()
    {
        {
            """{ "guideList": [ { "Stage": 1, "id": 2, "name": "A", "popUpsprite": "upg_flask" }, { "Stage": 1, "id": 2, "name": "B", "popUpsprite": "upg_lamp" } ] }""",
            ["catalogues/Guides.json: field 'guideList[1]': page (Stage 1, id 2) is given twice (first at guideList[0])"]
        },
        {
            """{ "guideList": [ { "Stage": 3, "id": 1, "name": " ", "popUpsprite": "upg_flask" }, { "Stage": 3, "id": 2, "popUpsprite": "upg_lamp" } ] }""",
            ["catalogues/Guides.json: field 'guideList[0].name': page (Stage 3, id 1) has no title",
             "catalogues/Guides.json: field 'guideList[1].name': page (Stage 3, id 2) has no title"]
        },
        {
            """{ "guideList": [ { "Stage": 4, "id": 1, "name": "A" }, { "Stage": 4, "id": 2, "name": "B", "popUpsprite": "no_such_picture" } ] }""",
            ["catalogues/Guides.json: field 'guideList[0].popUpsprite': page (Stage 4, id 1) has no picture",
             "catalogues/Guides.json: field 'guideList[1].popUpsprite': page (Stage 4, id 2) names the picture 'no_such_picture', which is not in the sprite list"]
        },
        {
            """{ "guideList": [ null, { "Stage": 1, "id": 1, "name": "A", "popUpsprite": "upg_flask" } ] }""",
            ["catalogues/Guides.json: field 'guideList[0]': is null; every entry must be a guide page"]
        },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_guide_catalogue_names_every_faulty_page_at_load(string json, string[] expected)
    {
        var e = Assert.Throws<ContentException>(() => Catalogues.Read<SOGuide>(json, File));

        // The whole list is compared in order, so a reader that stopped at the first faulty page
        // would fail the rows with two messages.
        Assert.Equal(expected, e.Errors.Select(x => x.ToString()));
    }

    [Fact]
    public void The_shipped_catalogue_reads_and_holds_the_example_page()
    {
        var shipped = Catalogues.Get<SOGuide>("Guides");
        var page = shipped.getGuide(99, 1);

        Assert.NotNull(page);
        Assert.Equal("guide_example", page.popUpsprite!.Name);
        // A page that does not exist gives null, not an exception.
        Assert.Null(shipped.getGuide(99, 2));
    }
}
