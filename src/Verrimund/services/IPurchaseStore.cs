namespace Verrimund;

/// <summary>
/// The store that takes the player's payment for a shop package. The shop asks it to sell a package by id and
/// pays the package out only when the store reports the sale; a real store answers later, on the main thread.
/// </summary>
public interface IPurchaseStore
{
    /// <summary>
    /// Sells the package <paramref name="productId"/>: exactly one of the callbacks runs, <paramref name="onPurchased"/>
    /// with the id once the payment went through, or <paramref name="onFailed"/> with the id and the reason.
    /// </summary>
    void Purchase(string productId, Action<string> onPurchased, Action<string, string> onFailed);
}
