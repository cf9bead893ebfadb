namespace Verrimund;

/// <summary>What the backend's check of its dependencies found.</summary>
public enum CloudDependencyStatus
{
    /// <summary>Everything the backend needs is there.</summary>
    Available = 0,

    /// <summary>A needed component is not installed.</summary>
    Missing = 1,

    /// <summary>A needed component is switched off.</summary>
    Disabled = 2,

    /// <summary>A needed component must be updated first.</summary>
    UpdateRequired = 3,

    /// <summary>Something else is wrong.</summary>
    Other = 4,
}
