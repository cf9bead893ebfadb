namespace Verrimund;

/// <summary>A catalogue with rules beyond its field types, checked once it has been read from its file.</summary>
internal interface ICheckedCatalogue
{
    /// <summary>Reports every broken rule to <paramref name="check"/>, naming the field it belongs to.</summary>
    void Check(CatalogueCheck check);
}
