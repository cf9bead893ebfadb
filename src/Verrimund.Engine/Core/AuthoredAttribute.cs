namespace Verrimund.Engine;

/// <summary>
/// Lets scene and template files fill a non-public field. Public instance fields are authorable already;
/// this is for fields a component keeps private but a designer still sets.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class AuthoredAttribute : Attribute
{
}
