using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Opaque copies of one mesh with one emission, drawn in one call: <see cref="Count"/> packed matrices from <see cref="Start"/>;
/// <see cref="Pixels"/> is how many pixels across the largest copy shows; <see cref="Impostor"/> the round shape its
/// copies stand in for, if they are stand-ins (drawn instanced however few); <see cref="First"/> where its first copy is
/// in the frame's list of opaque draws.
/// </summary>
internal readonly record struct InstanceGroup(RlMesh Mesh, Vector3 Emission, bool Lit, int Start, int Count, float Pixels = 0f,
    RoundImpostor Impostor = RoundImpostor.None, int First = 0)
{
    public bool Instanced => Count >= SceneRenderer.MinInstanced || Impostor != RoundImpostor.None;
}
