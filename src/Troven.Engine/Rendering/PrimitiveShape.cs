namespace Troven.Engine.Rendering;

/// <summary>
/// Built-in unit shapes, all centred on the origin: box 1x1x1, sphere of diameter 1, cylinder of
/// height 1 and diameter 1 (along Y), capsule of height 2 and diameter 1 (along Y), plane 1x1 in XZ
/// facing +Y, cone of height 1 and base diameter 1 (apex at +Y). Scale the transform to size them.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Cone,
}
