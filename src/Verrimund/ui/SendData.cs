namespace Verrimund;

/// <summary>
/// The message the upgrade station's pieces pass each other: a bag of values by key ("DATA" the payload, "this"
/// the sending card, "Lane" a lane number, "ItemGroupManager" the cards' highlight group, "name" a tab name).
/// </summary>
public class SendData
{
    /// <summary>The values by key.</summary>
    public Dictionary<string, object> dataDict = new(StringComparer.Ordinal);

    /// <summary>The value under the key as a <typeparamref name="T"/>, or the default when it is absent or of another type.</summary>
    public T? Get<T>(string key) => dataDict.TryGetValue(key, out var value) && value is T typed ? typed : default;

    /// <summary>Puts a value under the key and returns the bag, so a message can be written in one expression.</summary>
    public SendData With(string key, object value)
    {
        dataDict[key] = value;
        return this;
    }
}
