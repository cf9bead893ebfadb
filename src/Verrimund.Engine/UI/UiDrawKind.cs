namespace Verrimund.Engine;

/// <summary>What a step of a laid-out canvas does.</summary>
internal enum UiDrawKind
{
    Graphic,
    PushClip,
    PopClip,
}
