namespace Verrimund.Engine;

/// <summary>Work done on each broadphase entry a range scan finds; a struct visitor keeps the scan free of calls through delegates.</summary>
internal interface IProxyVisitor
{
    /// <summary>Looks at one entry; <paramref name="handle"/> names where it sits, for <see cref="Broadphase.Entry"/>.</summary>
    void Visit(ref ColliderProxy proxy, int handle);

    /// <summary>Looks at one entry of the line, which carries the same box without a trip to its tier.</summary>
    void VisitLine(ref LineEntry entry, ref LineRefs refs, int handle);
}
