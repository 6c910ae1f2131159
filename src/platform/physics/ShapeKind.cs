/*
 * Lists the geometries a collider can report through its Kind property.
 */
namespace Zelvoria.Platform.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
}
