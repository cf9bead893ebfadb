namespace Verrimund.Engine;

/// <summary>How a query met a box, which decides the hit's normal.</summary>
internal enum HitFace : byte
{
    /// <summary>The ray started inside the box.</summary>
    Inside,

    /// <summary>Entered through the face at min x (normal -x).</summary>
    MinX,

    /// <summary>Entered through the face at max x (normal +x).</summary>
    MaxX,

    /// <summary>Entered through the face at min y (normal -y).</summary>
    MinY,

    /// <summary>Entered through the face at max y (normal +y).</summary>
    MaxY,

    /// <summary>An overlap query; no face.</summary>
    Overlap,
}
