namespace Antibody.Desktop.Rendering;

/// <summary>
/// A round primitive drawn as a flat stand-in: a quad over its outline on screen whose pixels find
/// the true surface along their own view ray, with its normal and depth. Two triangles instead of
/// the dozens a small sphere or capsule needs as a mesh, and rounder than any of them.
/// </summary>
internal enum RoundImpostor
{
    None,
    Sphere,
    Capsule,
}
