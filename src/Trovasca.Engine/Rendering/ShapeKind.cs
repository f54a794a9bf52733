/*
 * Names the shapes; an unset value reads as Cube, zero.
 */
namespace Trovasca.Engine;

public enum ShapeKind { Cube, Cylinder, Cone, Sphere, Plane, Quad, Mesh }
