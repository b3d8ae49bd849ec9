namespace Campfire.Engine;

/// <summary>
/// The generated low-poly meshes the window can draw. A dome is the upper half of the sphere, open
/// below: for round things that rise out of the ground, whose lower half no one would see.
/// </summary>
public enum ShapeKind { Box, Sphere, Cylinder, Cone, Capsule, Plane, Terrain, Dome }
