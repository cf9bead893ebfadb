using Verrimund.Engine;

namespace Verrimund;

public partial class SOCharactorInfo
{
    /// <summary>One colonist role: its icon on the HUD and its template.</summary>
    public class NPCClassData
    {
        /// <summary>The role.</summary>
        public NPCClass npcClass;

        /// <summary>The role's icon.</summary>
        public Sprite? icon;

        /// <summary>The colonist template of the role.</summary>
        public Template? characterController;
    }
}
