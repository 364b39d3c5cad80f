using System.Numerics;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// One mesh to draw: its GPU matrix (already in raylib's layout), colour, emission, whether it is lit, its distance from
/// the eye for sorting, about how many pixels across it shows, the renderer it came from (for telling what a frame's
/// vertices are spent on), and the round shape it stands in for when it is drawn as a stand-in.
/// </summary>
internal readonly record struct MeshDraw(RlMesh Mesh, Matrix4x4 Matrix, RlColor Color, Vector3 Emission, bool Lit, float Depth,
    float Pixels = 0f, MeshRenderer? Source = null, RoundImpostor Impostor = RoundImpostor.None);
