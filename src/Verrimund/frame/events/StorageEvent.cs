namespace Verrimund;

/// <summary>Application news that the profile changed: currencies, settings, cleared stages or ads.</summary>
public struct StorageEvent
{
    /// <summary>What changed.</summary>
    public Name eventName;

    /// <summary>The kinds of profile change; saved nowhere, but kept in this order.</summary>
    public enum Name
    {
        /// <summary>Gold or platinum changed (also the default news after a cloud restore or a shop refresh).</summary>
        ChangeCurrency = 0,

        /// <summary>A power-up changed.</summary>
        ChangePowerUp = 1,

        /// <summary>Volumes or other settings changed.</summary>
        ChangeSettings = 2,

        /// <summary>A stage was cleared.</summary>
        ChangeLevelClear = 3,

        /// <summary>Ad state changed.</summary>
        ChangeAds = 4,
    }

    /// <summary>Raises a currency change on the application bus.</summary>
    public static void Trigger() => Trigger(Name.ChangeCurrency);

    /// <summary>Raises a change of the given kind on the application bus.</summary>
    public static void Trigger(Name name) => EventManager.Control.TriggerEvent(new StorageEvent { eventName = name });
}
