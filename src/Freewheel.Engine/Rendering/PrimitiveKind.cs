namespace Freewheel.Engine.Rendering;

/// <summary>The built-in meshes, named in content by their lower-case names ("cube", "sphere"...).</summary>
public enum PrimitiveKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Torus,
    Plane,
    Quad,
}
