namespace Verrimund;

/// <summary>A profile store of one record type: holds the record, makes its defaults and reads it from text.</summary>
public abstract class UserStorage<TData> : BaseUserStorage where TData : StorageData, new()
{
    /// <summary>The record; null until loading or <see cref="InitData"/> gives the store one.</summary>
    private protected TData? record;

    /// <summary>
    /// The record, made with default values when the store holds none. Read it only after start-up loading:
    /// reading it earlier makes defaults that loading then keeps instead of the file.
    /// </summary>
    public TData Data
    {
        get
        {
            if (record is null) InitData();
            return record!;
        }
    }

    /// <inheritdoc />
    public override object? SerializedObject => record;

    /// <inheritdoc />
    public override void InitData()
    {
        record ??= new TData();
        record.ResetToDefaultValue();
    }

    /// <inheritdoc />
    protected override void OnLoadDataJson(string _json) => record = JsonFieldOnlyMapper.ToObject<TData>(_json);

    /// <inheritdoc />
    protected override void DropRecord() => record = null;
}
