/*
 * Checks what a DamageAttribute works out when it is set up: an enemy's damage scaled by the wave,
 * and the start position. Created builds one tagged body, with or without a resting manager, and
 * steps a single frame so that set-up has run before the test reads the component.
 */
using System.Numerics;
using Antibody.Game.Tests.Fixtures;
using Antibody.Game.Health;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Health;

public sealed class DamageAttributeScalingTests
{
    private static DamageAttribute Created(string tag, int wave, bool withManager = true)
    {
        DamageAttribute damage = null!;
        var runner = new HeadlessRunner(scene =>
        {
            if (withManager) RestingManager.Create(scene, wave);
            var body = scene.Create("Walker", tag: tag);
            body.Transform.Position = new Vector3(4, 1, -2);
            damage = body.AddComponent<DamageAttribute>();
            damage.healthModifyAmount = -10f;
        });
        runner.Step();
        return damage;
    }

    /// <summary>
    /// Whole fives of waves count: wave 27 holds five of them, so -10 × (1 + 5 × 0.2) = -20.
    /// </summary>
    [Theory]
    [InlineData(1, -10f)]
    [InlineData(4, -10f)]
    [InlineData(5, -12f)]
    [InlineData(9, -12f)]
    [InlineData(10, -14f)]
    [InlineData(15, -16f)]
    [InlineData(27, -20f)]
    public void Enemy_contact_damage_grows_by_a_fifth_every_five_waves(int wave, float expected)
    {
        Assert.Equal(expected, Created("Enemy", wave).healthModifyAmount, 4);
    }

    [Theory]
    [InlineData("Bullet")]
    [InlineData("Untagged")]
    public void Only_enemy_bodies_scale_with_the_wave(string tag)
    {
        Assert.Equal(-10f, Created(tag, 20).healthModifyAmount);
    }

    [Fact]
    public void A_shot_remembers_where_it_was_created()
    {
        var shot = Created("Bullet", 1);
        Assert.Equal(new Vector3(4, 1, -2), shot.startPosition);
        // The scene does hold a manager here, so null shows that a shot does not look it up.
        Assert.Null(shot.manager);
    }

    [Fact]
    public void Without_the_main_canvas_an_enemy_keeps_its_scene_damage()
    {
        Assert.Equal(-10f, Created("Enemy", 10, withManager: false).healthModifyAmount);
    }
}
