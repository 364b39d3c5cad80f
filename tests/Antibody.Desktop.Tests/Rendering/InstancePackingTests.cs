/*
 * Checks how InstancePacking.Group sorts a frame's draws into instanced groups. It fills two
 * lists: each group covers the range of instances from Start for Count entries, and each instance
 * packs one copy's matrix and colour together. The tests unpack the instances to trace them back
 * to their draws, then check the order of groups and of the copies within one.
 */
using System.Numerics;
using Antibody.Desktop.Rendering;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Antibody.Desktop.Tests.Rendering;

public class InstancePackingTests
{
    /// <summary>
    /// The transpose moves the translation into the last column, so M14 holds the x position. The
    /// tests give copies different x values and use M14 to tell them apart after sorting.
    /// </summary>
    private static MeshDraw Draw(uint vao, Vector3 at, RlColor color, Vector3 emission, bool lit = true) =>
        new(new RlMesh { VaoId = vao }, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f, 2f, 1f) * Matrix4x4.CreateTranslation(at)), color, emission, lit, 0f);

    [Fact]
    public void Copies_of_one_mesh_with_one_emission_share_a_group_and_keep_their_colour_and_place()
    {
        var glow = new Vector3(1f, 0.5f, 0f);
        // Mesh, emission and lighting together decide the group: mesh 7 splits into plain (two
        // copies), unlit and glowing, and mesh 3 makes one pair, hence four groups.
        var opaque = new List<MeshDraw>
        {
            Draw(7, new Vector3(1, 0, 0), new RlColor(10, 20, 30, 255), Vector3.Zero),
            Draw(3, new Vector3(2, 0, 0), new RlColor(40, 50, 60, 255), glow),
            Draw(7, new Vector3(3, 0, 0), new RlColor(70, 80, 90, 255), Vector3.Zero),
            Draw(7, new Vector3(4, 0, 0), new RlColor(70, 80, 90, 255), Vector3.Zero, lit: false),
            Draw(3, new Vector3(5, 0, 0), new RlColor(255, 0, 128, 255), glow),
            Draw(7, new Vector3(6, 0, 0), new RlColor(1, 2, 3, 255), glow),
        };
        var expected = opaque.ToDictionary(d => d.Matrix.M14, d => (d.Matrix, d.Color));
        var groups = new List<InstanceGroup>();
        var instances = new List<Matrix4x4>();

        new InstancePacking().Group(opaque, groups, instances);

        Assert.Equal(4, groups.Count);
        Assert.Equal(opaque.Count, groups.Sum(g => g.Count));
        // Both sides are sorted because the order of the groups does not matter in this test.
        Assert.Equal(new[] { 2, 1, 2, 1 }.Order(), groups.Select(g => g.Count).Order());
        foreach (var g in groups)
        for (var k = g.Start; k < g.Start + g.Count; k++)
        {
            var (matrix, color) = InstancePacking.Unpack(instances[k]);
            var (wantMatrix, wantColor) = expected[matrix.M14];
            Assert.Equal(wantMatrix, matrix);
            Assert.Equal(wantColor, color);
            var source = opaque.Single(d => d.Matrix.M14 == matrix.M14);
            Assert.Equal((source.Mesh.VaoId, source.Emission, source.Lit), (g.Mesh.VaoId, g.Emission, g.Lit));
        }
        // First indexes the opaque list, Start the instances; both must lead to the same copy.
        Assert.All(groups, g => Assert.Equal(instances[g.Start], InstancePacking.Pack(opaque[g.First].Matrix, opaque[g.First].Color)));
    }

    [Fact]
    public void Groups_smallest_on_screen_come_first_so_the_floor_is_drawn_behind_what_hides_it()
    {
        MeshDraw Sized(uint vao, float pixels) => Draw(vao, Vector3.Zero, new RlColor(1, 2, 3, 255), Vector3.Zero) with { Pixels = pixels };
        // Mesh 2 has copies of 40 and 55 pixels, and its group takes the larger. The groups then
        // run 6, 55, 300, 900, which is meshes 3, 2, 4, 1.
        var opaque = new List<MeshDraw> { Sized(1, 900f), Sized(2, 40f), Sized(3, 6f), Sized(2, 55f), Sized(4, 300f) };
        var groups = new List<InstanceGroup>();

        new InstancePacking().Group(opaque, groups, new List<Matrix4x4>());

        Assert.Equal(new uint[] { 3, 2, 4, 1 }, groups.Select(g => g.Mesh.VaoId));
        Assert.Equal(55f, groups[1].Pixels);
    }

    [Fact]
    public void Within_a_group_the_copies_smallest_on_screen_come_first_so_the_dish_hides_the_rim_under_it()
    {
        // The floor's planes: the wide rim beyond the walls, the dish above it, a patch in between.
        var pixels = new[] { 3200f, 1280f, 2100f };
        // The x position records the index in the input, so sizes 1280, 2100, 3200 come back as 1,
        // 2, 0.
        var opaque = pixels.Select((p, i) => Draw(5, new Vector3(i, 0, 0), new RlColor(1, 2, 3, 255), Vector3.Zero) with { Pixels = p }).ToList();
        var instances = new List<Matrix4x4>();

        new InstancePacking().Group(opaque, new List<InstanceGroup>(), instances);

        Assert.Equal(new[] { 1f, 2f, 0f }, instances.Select(m => InstancePacking.Unpack(m).Matrix.M14));
    }
}
