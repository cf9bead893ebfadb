namespace Verrimund;

/// <summary>The backend's account after a sign-in: what the player is called and the id that keys the cloud copy.</summary>
public sealed record CloudAccount(string DisplayName, string UserId)
{
    // Kept out of any text, so the id never reaches the log through an interpolation.
    /// <inheritdoc />
    public override string ToString() => "cloud account";
}
