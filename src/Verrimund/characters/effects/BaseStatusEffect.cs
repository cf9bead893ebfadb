using Verrimund.Engine;

namespace Verrimund;

/// <summary>The pool of one kind of effect: hands out records copied from its prototype and takes them back when they end.</summary>
public abstract class BaseStatusEffect : Component
{
    private readonly Stack<BaseStatusEffectDetail> myStack = new();
    private Action<BaseStatusEffectDetail>? _giveBack;

    /// <summary>Records waiting in the pool.</summary>
    public int FreeCount => myStack.Count;

    /// <summary>A fresh record of this kind for <paramref name="source"/>, ready to hand to a body.</summary>
    public BaseStatusEffectDetail GetEffect(GameObject? source)
    {
        if (!myStack.TryPop(out var record))
        {
            record = CreateInstance();
            record.onCompleted = _giveBack ??= AddBackToStack;
        }
        record.Reset();
        record.source = source;
        return record;
    }

    /// <summary>Takes a record back; one that is already in the pool is not stacked twice.</summary>
    public void AddBackToStack(BaseStatusEffectDetail record)
    {
        if (myStack.Contains(record)) return;
        myStack.Push(record);
    }

    /// <summary>Makes a new record of this kind.</summary>
    protected abstract BaseStatusEffectDetail CreateInstance();
}
