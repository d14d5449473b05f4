namespace Kovalyte.Engine.Rendering;

/// <summary>
/// Shapes a <see cref="MeshRenderer"/> draws. Primitives fit a unit cube centred on the object's origin
/// unless said otherwise; <see cref="Model"/> draws the content model named by <see cref="MeshRenderer.Model"/>.
/// </summary>
public enum MeshKind
{
    /// <summary>1 x 1 x 1 cube.</summary>
    Box,

    /// <summary>Sphere of diameter 1.</summary>
    Sphere,

    /// <summary>Cylinder along Y, diameter 1, height 1.</summary>
    Cylinder,

    /// <summary>Cone along Y, base diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    Cone,

    /// <summary>Capsule along Y, diameter 1, height 2 (tip to tip).</summary>
    Capsule,

    /// <summary>1 x 1 square in the XZ plane facing up (+Y).</summary>
    Plane,

    /// <summary>Ring in the XY plane (facing -Z), outer diameter 1, tube diameter 0.2.</summary>
    Torus,

    /// <summary>Flat round plate in the XY plane (facing -Z), diameter 1, thickness 0.05.</summary>
    Disc,

    /// <summary>1 x 1 square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    Quad,

    /// <summary>A model file of the content (content/Models/NAME.json, see docs/content.md).</summary>
    Model,
}
