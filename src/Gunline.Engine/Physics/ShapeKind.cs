namespace Gunline.Engine;

/// <summary>The primitive a collider is made of in world space.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Box,
}
