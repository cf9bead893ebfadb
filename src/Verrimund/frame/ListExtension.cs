using Verrimund.Engine;

namespace Verrimund;

/// <summary>List operations shared across the game; random choices use the engine's shared random sequence.</summary>
public static class ListExtension
{
    /// <summary>A new list like this one with the element inserted before position index (at the end when index is the count).</summary>
    public static List<T> AddToPostion<T>(this IList<T> list, T element, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, list.Count);
        var copy = new List<T>(list.Count + 1);
        for (int i = 0; i < index; i++) copy.Add(list[i]);
        copy.Add(element);
        for (int i = index; i < list.Count; i++) copy.Add(list[i]);
        return copy;
    }

    /// <summary>
    /// The element at <paramref name="index"/> kept within the list (below 0 the first, past the end the last), or
    /// <paramref name="fallback"/> for an empty list: authored tables shorter than the levels they serve still answer.
    /// </summary>
    public static T ClampedAt<T>(this IList<T> list, int index, T fallback) =>
        list.Count == 0 ? fallback : list[System.Math.Clamp(index, 0, list.Count - 1)];

    /// <summary>The last element; the list must not be empty.</summary>
    public static T GetLast<T>(this IList<T> list) =>
        list.Count > 0 ? list[^1] : throw new InvalidOperationException("The list is empty: it has no last element.");

    /// <summary>The index of the last element, -1 for an empty list.</summary>
    public static int GetLastIndex<T>(this IList<T> list) => list.Count - 1;

    /// <summary>An element picked uniformly at random; the list must not be empty.</summary>
    public static T GetRandom<T>(this IList<T> list) => list[list.GetRandomIndex()];

    /// <summary>An index picked uniformly at random; the list must not be empty.</summary>
    public static int GetRandomIndex<T>(this IList<T> list) =>
        list.Count > 0 ? Rand.Range(0, list.Count) : throw new InvalidOperationException("The list is empty: there is no index to pick.");

    /// <summary>Removes the first occurrence of each given element; elements that are not there are ignored.</summary>
    public static void RemoveElements<T>(this IList<T> list, IList<T> elements)
    {
        // Removing a list from itself would shift the elements still to be visited.
        IList<T> remove = ReferenceEquals(list, elements) ? elements.ToArray() : elements;
        for (int i = 0; i < remove.Count; i++) list.Remove(remove[i]);
    }

    /// <summary>Shuffles the list in place so that every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rand.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
