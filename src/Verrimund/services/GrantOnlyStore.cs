namespace Verrimund;

/// <summary>
/// The store of a build without a payment provider: every sale goes through at once and for nothing, so a
/// package grants what it names.
/// </summary>
public sealed class GrantOnlyStore : IPurchaseStore
{
    /// <inheritdoc />
    public void Purchase(string productId, Action<string> onPurchased, Action<string, string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onPurchased);
        onPurchased(productId);
    }
}
