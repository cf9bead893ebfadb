using Verrimund.Engine;

namespace Verrimund;

/// <summary>One pooled effect record: its time, what caused it and the body it acts on.</summary>
public abstract class BaseStatusEffectDetail : IStatusEffect
{
    /// <summary>Seconds left.</summary>
    public float CurrentDuration { get; set; }

    /// <summary>The full time in seconds.</summary>
    public float duration;

    /// <summary>Seconds passed; nothing moves it on, so the elapsed fraction reads 0.</summary>
    public float elapsedTime;

    /// <summary>Gives the record back to its pool; set by the pool that made it.</summary>
    public Action<BaseStatusEffectDetail>? onCompleted;

    /// <summary>The body's removal request.</summary>
    protected Action<IStatusEffect>? onNeedRemove;

    /// <summary>What caused the effect.</summary>
    public GameObject? source;

    /// <summary>The body the effect acts on.</summary>
    public BaseCharactor? charactor;

    /// <inheritdoc/>
    public virtual Action<IStatusEffect>? OnNeedRemove
    {
        get => onNeedRemove;
        set => onNeedRemove = value;
    }

    /// <summary>A field-by-field copy of this record (the authored prototype makes its pool's records this way).</summary>
    public virtual BaseStatusEffectDetail CreateCopy() => (BaseStatusEffectDetail)MemberwiseClone();

    /// <inheritdoc/>
    public abstract void Reset();

    /// <inheritdoc/>
    public virtual Sprite? GetIcon() => null;

    /// <inheritdoc/>
    public virtual string? GetName() => null;

    /// <inheritdoc/>
    public virtual GameObject? GetSource() => source;

    /// <inheritdoc/>
    public virtual string? GetDescription() => null;

    /// <inheritdoc/>
    public virtual bool IsNegative() => false;

    /// <inheritdoc/>
    public virtual float GetElapsedTime() => elapsedTime / duration;

    /// <inheritdoc/>
    public virtual void OnInitialized(BaseCharactor baseCharactor) => charactor = baseCharactor;

    /// <inheritdoc/>
    public abstract void OnApply();

    /// <inheritdoc/>
    public abstract void OnTick(float deltaTime);

    /// <inheritdoc/>
    public virtual void OnEnd()
    {
        onNeedRemove?.Invoke(this);
        GiveBack();
    }

    /// <summary>Returns the record to its pool, letting go of its body and of the body's removal request.</summary>
    public void GiveBack()
    {
        onNeedRemove = null;
        charactor = null;
        onCompleted?.Invoke(this);
    }
}
