namespace Verrimund.Engine;

/// <summary>
/// The transforms a job moves, kept in a flat list whose indices line up with the job's value arrays
/// (an object's slot here is its slot in, say, the job's velocity array). Main thread only, and never changed while a job runs.
/// </summary>
public sealed class TransformAccessArray : IDisposable
{
    private Transform[] items;
    private int count;
    private bool disposed;

    /// <summary>Creates an empty list with room for <paramref name="capacity"/> transforms.</summary>
    public TransformAccessArray(int capacity = 64)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        items = capacity == 0 ? Array.Empty<Transform>() : new Transform[capacity];
    }

    /// <summary>Number of transforms in the list.</summary>
    public int Count => count;

    /// <summary>False once the list has been disposed.</summary>
    public bool IsCreated => !disposed;

    /// <summary>The transform at an index.</summary>
    public Transform this[int index]
    {
        get
        {
            CheckIndex(index);
            return items[index];
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckIndex(index);
            items[index] = value;
        }
    }

    /// <summary>Adds a transform at the end; its index is the old <see cref="Count"/>.</summary>
    public void Add(Transform transform)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(transform);
        if (count == items.Length) Array.Resize(ref items, Math.Max(16, items.Length * 2));
        items[count++] = transform;
    }

    /// <summary>
    /// Removes the transform at an index by moving the last one into its place; mirror the same move in the
    /// job's value arrays to keep them lined up.
    /// </summary>
    public void RemoveAtSwapBack(int index)
    {
        CheckIndex(index);
        var last = count - 1;
        items[index] = items[last];
        items[last] = null!;
        count = last;
    }

    /// <summary>Empties the list and keeps its room.</summary>
    public void Clear()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Empties the list and lets go of its storage; it cannot be used afterwards.</summary>
    public void Dispose()
    {
        items = Array.Empty<Transform>();
        count = 0;
        disposed = true;
    }

    /// <summary>The backing store, read by the schedulers; only the first <see cref="Count"/> slots are used.</summary>
    internal Transform[] Items
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return items;
        }
    }

    private void CheckIndex(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be below the count of {count}.");
    }
}
