/*
 * Compares reused copies with fresh builds in two ways. The template tests take their names from a
 * walk over the arena's object graph, then Play runs the same spawn, wear, removal and respawn
 * with pooling on and off and compares the text dumps. The bot test steps two whole games side by
 * side and compares Frame's listing of tagged objects. Both ways rely on equal seeds and equal
 * steps, so that pooling is the only difference between the runs.
 */
using System.Numerics;
using System.Reflection;
using Antibody.Game.Arena;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Arena;

/// <summary>
/// Every template the arena pools, in two arenas of one seed side by side, one reusing copies and one
/// building afresh: the reused copy must match the fresh one as it spawns and as it lives on.
/// </summary>
[Collection(Antibody.Game.Tests.Player.ProgramWideValues.Name)]
public sealed class PooledTemplateTests
{
    /// <summary>
    /// Builds an arena just to list the names, so a newly pooled template gets its own test case
    /// without being added here. Distinct is needed because templates can share a name, and Play
    /// takes the first match.
    /// </summary>
    public static TheoryData<string> PooledTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var name in Templates(Arena(pooling: true).Parts).Where(static t => t.Pooled).Select(static t => t.Name).Distinct()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PooledTemplates))]
    public void A_reused_copy_matches_a_fresh_build(string name)
    {
        var pooled = Play(name, pooling: true);
        var fresh = Play(name, pooling: false);

        // Without this check a pool that refused the template would pass, since both sides would
        // then be fresh builds. The refusal is the log line that Play picked out.
        Assert.True(pooled.Reused, $"'{name}' was built afresh: {pooled.Refusal}");
        Assert.False(fresh.Reused);
        Assert.Equal(fresh.Dumps.Length, pooled.Dumps.Length);
        for (var i = 0; i < fresh.Dumps.Length; i++) Assert.Equal(fresh.Dumps[i], pooled.Dumps[i]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void The_bot_plays_a_wave_the_same_with_reused_copies_as_with_fresh_ones(int wave)
    {
        var pooled = new AutoplayRun(seed: 7, startWave: wave);
        var fresh = new AutoplayRun(seed: 7, startWave: wave, pooling: false);
        // From the menu on: the bot presses Play itself.
        for (var frame = 0; frame < 60 * 45; frame++)
        {
            // Both games advance one frame before each comparison, so a failure names the first
            // frame where they part rather than a later consequence.
            pooled.Step();
            fresh.Step();
            var (a, b) = (Frame(pooled.Scene), Frame(fresh.Scene));
            if (a != b) Assert.Fail($"frame {frame}: reused\n{a}\nfresh\n{b}");
        }
        Assert.True(pooled.Tally.Current!.Kills.Sum() > 0, "the bot killed nothing, so little was reused");
    }

    /// <summary>Where everything that fights or is picked up stands, by number.</summary>
    private static string Frame(Scene scene)
    {
        var text = new System.Text.StringBuilder();
        var found = new List<GameObject>();
        foreach (var tag in new[] { Tags.Player, Tags.Enemy, Tags.Bullet, Tags.Ammo, Tags.Slime })
        {
            found.Clear();
            scene.FindAllWithTag(tag, found);
            // The Id is part of the text, so objects must also be numbered alike in both runs, not
            // only stand in the same places.
            foreach (var go in found) text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{go.Name} #{go.Id} {go.Transform.Position}\n");
        }
        return text.ToString();
    }

    /// <summary>Spawns the template, lets the copy live (recoloured, retagged, moving), removes it, spawns it again and records the new copy.</summary>
    private static (bool Reused, string? Refusal, string[] Dumps) Play(string name, bool pooling)
    {
        var (run, parts) = Arena(pooling);
        var scene = run.Scene;
        var template = Templates(parts).First(t => t.Name == name);
        var at = new Vector3(3f, 1f, 4f);
        var first = scene.Spawn(template, at, Quaternion.Identity);
        Live(first);
        run.Step(20);
        // The tag and colours are spoiled just before removal, so a pool that fails to restore
        // them shows up in the second copy's dump.
        first.Tag = Platform.Core.Scene.Untagged;
        var renderers = new List<MeshRenderer>();
        first.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.Material.Color = Color.Black;
        scene.Remove(first);
        run.Step();

        var second = scene.Spawn(template, at + Vector3.UnitX, MathX.Euler(0f, 90f, 0f));
        // Taken before the copy is set moving, so it shows the state straight from the spawn. Four
        // more follow at five-frame intervals, five in all.
        var dumps = new List<string> { ObjectDump.Of(second) };
        Live(second);
        for (var i = 0; i < 4; i++)
        {
            run.Step(5);
            dumps.Add(ObjectDump.Of(second));
        }
        var refusal = run.Log.Lines.FirstOrDefault(l => l.StartsWith($"Pool: '{name}'", StringComparison.Ordinal));
        // Reuse is judged by identity: the second spawn must return the very object that was
        // removed.
        return (ReferenceEquals(first, second), refusal, dumps.ToArray());
    }

    /// <summary>
    /// Templates without a body are left as they are, so one routine serves them all.
    /// </summary>
    private static void Live(GameObject copy)
    {
        if (copy.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector3(0f, 0f, 6f);
    }

    private static (HeadlessRunner Run, ArenaParts Parts) Arena(bool pooling)
    {
        // Filled in by the build callback, and read only after the runner has been made and
        // stepped.
        ArenaParts? parts = null;
        var run = new HeadlessRunner(scene =>
        {
            scene.Pooling = pooling;
            parts = ArenaScene.BuildParts(scene);
        }, seed: 3);
        run.Step(2);
        return (run, parts!);
    }

    /// <summary>Every template the arena's kit and its wave manager can reach (the virus boss is the manager's), those that templates hand to their parts included.</summary>
    private static List<Template> Templates(ArenaParts parts)
    {
        var found = new List<Template>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(parts.Kit, found, seen);
        Walk(parts.Hud.Manager, found, seen);
        return found;
    }

    /// <summary>
    /// Searches depth first through fields, collections and delegate targets. The seen set compares
    /// by reference, which ends cycles and keeps a template from being listed twice; structs and
    /// strings are not entered.
    /// </summary>
    private static void Walk(object? value, List<Template> found, HashSet<object> seen)
    {
        if (value is null || value.GetType().IsValueType || value is string || !seen.Add(value)) return;
        switch (value)
        {
            case Template t:
                found.Add(t);
                // The build delegate is private and looked up by name, so renaming that field
                // makes this line throw. Its captured objects are where nested templates are
                // found.
                Walk(typeof(Template).GetField("_build", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(t), found, seen);
                return;
            case Delegate d:
                foreach (var part in d.GetInvocationList()) Walk(part.Target, found, seen);
                return;
            case System.Collections.IEnumerable items:
                foreach (var item in items) Walk(item, found, seen);
                return;
        }
        var type = value.GetType();
        // Keeps the walk out of platform and library objects. Closure classes, whose names contain
        // '<', are let through whatever their namespace, because they hold what a lambda captured.
        if (type.Namespace?.StartsWith("Antibody.Game", StringComparison.Ordinal) != true && !type.Name.Contains('<')) return;
        // Climbs the base types one at a time, since reflection on a derived type does not return
        // the private fields of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Walk(f.GetValue(value), found, seen);
    }
}
