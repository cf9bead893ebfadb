namespace Verrimund;

/// <summary>
/// A colonist. Only its name is needed by the mission bus so far; the character code adds its base
/// class and behaviour in its own part of this class.
/// </summary>
public partial class NPCharactorController
{
}
