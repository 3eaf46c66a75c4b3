namespace Dalmoran.Engine;

/// <summary>The simple shapes <see cref="Primitives.Create"/> builds.</summary>
public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }
