namespace Getaway.Engine.Rendering;

/// <summary>The built-in shapes. Sizes: cube 1 per side; sphere diameter 1; capsule and cylinder 2 tall and 1 wide along y; plane 10 × 10 facing +y; quad 1 × 1 facing −z.</summary>
public enum PrimitiveType
{
    Cube = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
    Quad = 5,
}
