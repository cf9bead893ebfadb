namespace Verrimund.Engine;

/// <summary>What one line of an input script does.</summary>
internal enum ScriptCommandKind
{
    Press,
    Release,
    Tap,
    Drag,
    Screenshot,
    Resize,
    Quit,
    WaitElement,
    WaitText,
}
