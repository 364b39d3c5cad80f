using System.Numerics;
using System.Runtime.InteropServices;
using RlColor = Raylib_cs.Color;

namespace Antibody.Desktop.Rendering;

/// <summary>
/// Opaque meshes may be drawn in any order, so they are sorted by mesh and emission and drawn a
/// group at a time, the groups whose copies are smallest on screen first: the floor and walls,
/// drawn last, are then hidden by what stands on them before they are shaded, not after (the
/// depth test runs before shading). Within a group the copies go smallest first as well: the dish's
/// floor, drawn before the wide rim beneath it, hides most of the rim instead of being shaded over it. Each copy's colour rides in the bottom row of its matrix, which is 0, 0, 0, 1
/// for any placement; the instanced shader reads it and puts the row back.
/// The draws are sorted by small keys that point back at them, not moved themselves: a draw is a
/// large record, and sorting copies whatever it sorts many times over.
/// </summary>
internal sealed class InstancePacking
{
    private static readonly Comparison<Key> ByGroupSmallestFirst = static (a, b) =>
    {
        var c = ByGroup(a, b);
        return c != 0 ? c : a.Pixels.CompareTo(b.Pixels);
    };

    private static readonly Comparison<InstanceGroup> SmallestFirst = static (a, b) => a.Pixels.CompareTo(b.Pixels);

    // As much room as the frame's list of opaque draws starts with, so no fight grows it.
    private readonly List<Key> _keys = new(1024);

    /// <summary>
    /// Groups <paramref name="opaque"/>, smallest on screen first, and writes each group's packed matrices; the draws
    /// themselves stay in their order. Copies that tie on every key keep the order a sort of the draws would give them.
    /// </summary>
    public void Group(List<MeshDraw> opaque, List<InstanceGroup> groups, List<Matrix4x4> instances)
    {
        _keys.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            var d = opaque[i];
            _keys.Add(new Key(d.Mesh.VaoId, d.Lit, d.Emission, d.Pixels, i));
        }
        var keys = CollectionsMarshal.AsSpan(_keys);
        keys.Sort(ByGroupSmallestFirst);
        for (var i = 0; i < keys.Length;)
        {
            var first = keys[i];
            var start = instances.Count;
            var pixels = 0f;
            for (; i < keys.Length && ByGroup(first, keys[i]) == 0; i++)
            {
                var d = opaque[keys[i].Draw];
                instances.Add(Pack(d.Matrix, d.Color));
                pixels = MathF.Max(pixels, d.Pixels);
            }
            var shown = opaque[first.Draw];
            groups.Add(new InstanceGroup(shown.Mesh, shown.Emission, shown.Lit, start, instances.Count - start, pixels, shown.Impostor, first.Draw));
        }
        groups.Sort(SmallestFirst);
    }

    private static int ByGroup(in Key a, in Key b)
    {
        var c = a.Vao.CompareTo(b.Vao);
        if (c == 0) c = a.Lit.CompareTo(b.Lit);
        if (c == 0) c = a.Emission.X.CompareTo(b.Emission.X);
        if (c == 0) c = a.Emission.Y.CompareTo(b.Emission.Y);
        return c != 0 ? c : a.Emission.Z.CompareTo(b.Emission.Z);
    }

    /// <summary>What a draw is grouped and ordered by, and where it is in the frame's list.</summary>
    private readonly record struct Key(uint Vao, bool Lit, Vector3 Emission, float Pixels, int Draw);

    public static Matrix4x4 Pack(Matrix4x4 m, RlColor c)
    {
        m.M41 = c.R / 255f;
        m.M42 = c.G / 255f;
        m.M43 = c.B / 255f;
        m.M44 = c.A / 255f;
        return m;
    }

    /// <summary>The placement and colour of one packed copy, for drawing it on its own.</summary>
    public static (Matrix4x4 Matrix, RlColor Color) Unpack(Matrix4x4 m)
    {
        var c = new RlColor(Byte(m.M41), Byte(m.M42), Byte(m.M43), Byte(m.M44));
        m.M41 = m.M42 = m.M43 = 0f;
        m.M44 = 1f;
        return (m, c);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
