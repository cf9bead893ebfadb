namespace Verrimund.Engine;

/// <summary>
/// Implemented by components that finish their own authored data when a scene or template is built:
/// the steps an editor would have done (sorting and linking, filling missing defaults). It runs on every
/// built object before any created hook.
/// </summary>
public interface IAuthoringHook
{
    /// <summary>Completes the authored data of this component.</summary>
    void OnAuthoring();
}
