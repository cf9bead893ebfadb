namespace Verrimund;

/// <summary>
/// The text table of the screens. Only the language names are needed so far (the profile saves the chosen one);
/// the screens add the texts in their own part of this class.
/// </summary>
public partial class SOLocalization
{
    /// <summary>The languages of the settings; saved by number.</summary>
    public enum SupportLanguage
    {
        /// <summary>Not chosen.</summary>
        Undefined = 0,

        /// <summary>English.</summary>
        English = 1,

        /// <summary>Vietnamese.</summary>
        Vietnamese = 2,

        /// <summary>Portuguese.</summary>
        Portuguese = 3,

        /// <summary>French.</summary>
        French = 4,

        /// <summary>Hindi.</summary>
        Hindi = 5,
    }
}
