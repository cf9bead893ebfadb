/*
 * Builds a fresh array or list on each Make call by running the element plans in order, so two
 * built objects do not share one collection.
 */
using System.Collections;

namespace Verrimund.Engine;

/// <summary>A new list or array per build, element by element.</summary>
internal sealed class ListPlan : ValuePlan
{
    private readonly Type collectionType;
    private readonly Type elementType;
    private readonly ValuePlan[] items;

    public ListPlan(Type collectionType, Type elementType, ValuePlan[] items)
    {
        this.collectionType = collectionType;
        this.elementType = elementType;
        this.items = items;
    }

    public override object? Make(object? current, ValueContext context)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++)
            {
                var v = items[i].Make(null, context);
                // A failed element leaves its slot at the array's default, so later elements keep
                // their authored index.
                if (!ReferenceEquals(v, Failed)) array.SetValue(v, i);
            }
            return array;
        }

        var list = (IList)Activator.CreateInstance(collectionType)!;
        for (var i = 0; i < items.Length; i++)
        {
            var v = items[i].Make(null, context);
            // A list has no preset slots, so a failed element needs a default added in its place;
            // List<int> would reject both the Failed marker and null.
            list.Add(ReferenceEquals(v, Failed) ? DefaultOf(elementType) : v);
        }
        return list;
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
