namespace Verrimund.Engine;

/// <summary>Work done on each broadphase entry a range scan finds; a struct visitor keeps the scan free of calls through delegates.</summary>
internal interface IProxyVisitor
{
    void Visit(ref ColliderProxy proxy);
}
