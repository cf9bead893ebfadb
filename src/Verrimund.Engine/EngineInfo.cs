/*
 * Holds the engine's name as a compile-time constant, visible only within its assembly.
 */
namespace Verrimund.Engine;
internal static class EngineInfo { public const string Name = "Verrimund.Engine"; }
