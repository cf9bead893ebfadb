namespace Verrimund;

/// <summary>Base of the three profile records; its field names are the files' keys.</summary>
public abstract class StorageData
{
    /// <summary>Puts every saved field back to its default.</summary>
    public abstract void ResetToDefaultValue();

    /// <summary>Repairs a record just read from a file (parts an older file lacks); does nothing unless a record needs it.</summary>
    public virtual void ProcessDataOnLoadCompleted()
    {
    }
}
