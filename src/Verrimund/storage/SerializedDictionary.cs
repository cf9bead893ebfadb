namespace Verrimund;

/// <summary>
/// A small map kept as two parallel lists, so the save files hold it as {"Keys":[...],"Values":[...]}. Lookups
/// are linear and take the first equal key; asking for a key that was never added is an error.
/// </summary>
public class SerializedDictionary<T1, T2>
{
    /// <summary>The keys, in the order added.</summary>
    public List<T1> Keys = new();

    /// <summary>The values, at the positions of their keys.</summary>
    public List<T2> Values = new();

    /// <summary>The value at the first position of <paramref name="key"/>; setting replaces it there.</summary>
    public T2 this[T1 key]
    {
        get => Values[IndexOf(key)];
        set => Values[IndexOf(key)] = value;
    }

    /// <summary>Appends a key and its value, without looking for the key first.</summary>
    public void Add(T1 key, T2 value)
    {
        Keys.Add(key);
        Values.Add(value);
    }

    /// <summary>Empties both lists.</summary>
    public void Clear()
    {
        Keys.Clear();
        Values.Clear();
    }

    private int IndexOf(T1 key)
    {
        var comparer = EqualityComparer<T1>.Default;
        for (var i = 0; i < Keys.Count; i++)
        {
            if (comparer.Equals(Keys[i], key)) return i;
        }
        throw new ArgumentOutOfRangeException(nameof(key), key, "The key was never added to this map.");
    }
}
