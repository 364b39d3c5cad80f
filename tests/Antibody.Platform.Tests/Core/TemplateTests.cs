/*
 * Checks what spawning from a template gives: separate objects for each spawn, and the right
 * placement with or without a position and a parent. The tests spawn the shared Enemy template
 * into a fresh scene and read the transforms and components of the result. Enemy has a root with a
 * placement of its own, a Stats component and a child with a material, so sharing can be looked
 * for at each of these levels. The last test uses a probe template instead, and reads the runner's
 * log to see when the spawn is reported.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// The tests share this one template, so a change to a spawned object must not reach it, or the
    /// outcome would depend on test order.
    /// </summary>
    private static readonly Template Enemy = new("Enemy", scene =>
    {
        var go = scene.Create("Enemy", tag: "Enemy");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalRotation = MathX.Euler(0, 45, 0);
        var stats = go.AddComponent<Stats>();
        stats.Health = 10;
        stats.Drops.Add("Ammo");
        var body = scene.Create("Body", go.Transform);
        body.AddComponent<MeshRenderer>().Material = new Material("Skin", Color.Red);
        return go;
    });

    [Fact]
    public void Two_spawns_of_one_template_share_no_mutable_state()
    {
        var runner = Scenes.Empty();
        var first = runner.Scene.Spawn(Enemy);
        // Both are spawned before the first is changed, so a value shared between them would show
        // up in the second.
        var second = runner.Scene.Spawn(Enemy);

        var a = first.GetComponent<Stats>()!;
        a.Health = 1;
        a.Drops.Add("Heart");
        var skin = first.GetComponentInChildren<MeshRenderer>()!.Material;
        skin.Color = Color.White;
        skin.EnableKeyword(Material.EmissionKeyword);
        first.Transform.Position = Vector3.Zero;
        first.Tag = "Dead";

        var b = second.GetComponent<Stats>()!;
        Assert.NotSame(a, b);
        Assert.Equal(10, b.Health);
        Assert.Equal(["Ammo"], b.Drops);
        var otherSkin = second.GetComponentInChildren<MeshRenderer>()!.Material;
        Assert.Equal(Color.Red, otherSkin.Color);
        Assert.False(otherSkin.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.Equal(new Vector3(1, 2, 3), second.Transform.Position);
        Assert.Equal("Enemy", second.Tag);
        // The objects below the root must be separate as well, not just the root and its
        // components.
        Assert.NotSame(first.Transform.Children[0], second.Transform.Children[0]);
    }

    [Fact]
    public void Spawning_without_a_placement_uses_the_templates_own()
    {
        var runner = Scenes.Empty();
        var go = runner.Scene.Spawn(Enemy);

        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 3);
        Assert.Null(go.Transform.Parent);
    }

    [Fact]
    public void Spawning_at_a_position_and_rotation_places_the_root_there()
    {
        var runner = Scenes.Empty();
        var go = runner.Scene.Spawn(Enemy, new Vector3(5, 0, -2), MathX.Euler(0, 90, 0));

        Assert.Equal(new Vector3(5, 0, -2), go.Transform.Position);
        // A turn of 90° about y takes forward from +z to +x.
        AssertNear(Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Spawning_under_a_parent_keeps_the_templates_local_placement()
    {
        var runner = Scenes.Empty();
        var holder = runner.Scene.Create("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        // The template's (1, 2, 3) turned with the holder becomes (3, 2, -1), and adding the
        // holder's 10 on x gives (13, 2, -1).
        holder.Transform.Rotation = MathX.Euler(0, 90, 0);
        var go = runner.Scene.Spawn(Enemy, holder.Transform);

        Assert.Same(holder.Transform, go.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        // Local +x of a holder turned 90° about y is world -z; local +z is world +x.
        AssertNear(new Vector3(13, 2, -1), go.Transform.Position);
    }

    [Fact]
    public void Spawning_at_a_world_placement_under_a_parent_keeps_that_world_placement()
    {
        var runner = Scenes.Empty();
        var holder = runner.Scene.Create("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var go = runner.Scene.Spawn(Enemy, new Vector3(4, 4, 4), Quaternion.Identity, holder.Transform);

        Assert.Same(holder.Transform, go.Transform.Parent);
        AssertNear(new Vector3(4, 4, 4), go.Transform.Position);
        // The local position undoes the holder's offset and then its scale: (4 - 10) / 2 = -3 on
        // x, and 4 / 2 = 2 on y and z.
        AssertNear(new Vector3(-3, 2, 2), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_template_spawned_under_an_inactive_parent_waits_for_it()
    {
        var runner = Scenes.Empty();
        var canvas = runner.Scene.Create("Health Bar Canvas");
        canvas.SetActive(false);
        var bar = runner.Scene.Spawn(Scenes.ProbeTemplate("Bar"), canvas.Transform);
        // The spawn call has returned, yet nothing may be logged while the canvas is off.
        // Switching it on must then log the spawn once.
        Assert.Empty(runner.Log.Lines);
        Assert.False(bar.ActiveInHierarchy);

        canvas.SetActive(true);
        Assert.Equal(["Bar: spawn"], runner.Log.Lines);
    }

    /// <summary>
    /// Turns go through quaternions and floats, so results are compared by distance, not for
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Stats : Component
    {
        public int Health;
        /// <summary>
        /// Only the reference is read-only. The list can still grow, which makes it a good probe
        /// for sharing between spawns.
        /// </summary>
        public readonly List<string> Drops = new();
    }
}
