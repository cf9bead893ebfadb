namespace Verrimund;

/// <summary>
/// A colonist. So far it is a plain human fighter on the normal controller; its roles, tasks and save record
/// come in its own parts of this class.
/// </summary>
public partial class NPCharactorController : NormalCharactorController
{
}
