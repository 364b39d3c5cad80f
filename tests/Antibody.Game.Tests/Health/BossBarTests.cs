/*
 * Checks how the trailing fill closes on its target and which caller may take the boss bar down.
 * Trail is a static step that moves an Image's fill and returns whether it is still moving, so two
 * tests call it directly and run no frames. The third wires a BossBar by hand and passes it
 * between two owners with Show and Hide. Each test builds its own scene, so no state is shared.
 */
using Antibody.Game.Health;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Health;

public sealed class BossBarTests
{
    /// <summary>
    /// In the first row the gap is 0.5, so one step takes 0.05 and leaves 0.95. In the third the
    /// gap is just 0.0009, so the fill lands on the target and the step returns false.
    /// </summary>
    [Theory]
    // from, towards, fill after one step, still moving
    [InlineData(1f, 0.5f, 0.95f, true)]
    [InlineData(0.2f, 0.7f, 0.25f, true)]
    [InlineData(0.5009f, 0.5f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, false)]
    public void The_trailing_bar_closes_a_tenth_of_its_gap_and_lands_once_close(float from, float towards, float after, bool moving)
    {
        var effect = new HeadlessRunner(_ => { }).Scene.Create("Trail").AddComponent<Image>();
        effect.FillAmount = from;

        Assert.Equal(moving, BossBar.Trail(effect, towards));
        Assert.Equal(after, effect.FillAmount, 5);
    }

    [Fact]
    public void A_trailing_bar_settles_on_the_bar_in_a_bounded_number_of_steps()
    {
        var effect = new HeadlessRunner(_ => { }).Scene.Create("Trail").AddComponent<Image>();
        var steps = 0;
        while (BossBar.Trail(effect, 0.3f)) steps++;
        // Compared without a tolerance: the final step has to assign the target itself, not merely
        // come near it.
        Assert.Equal(0.3f, effect.FillAmount);
        // 0.7 × 0.9ⁿ falls below 0.001 after 62 steps
        Assert.InRange(steps, 60, 63);
    }

    [Fact]
    public void Only_the_latest_owner_hides_the_bar()
    {
        var scene = new HeadlessRunner(_ => { }).Scene;
        var bar = scene.Create("Boss Bar").AddComponent<BossBar>();
        bar.title = scene.Create("Name").AddComponent<Label>();
        bar.healthBar = scene.Create("Fill").AddComponent<Image>();
        // Starts nearly empty so that the refill done by Show can be seen.
        bar.healthBar.FillAmount = 0.1f;
        bar.GameObject.SetActive(false);
        object first = new(), second = new();

        bar.Show(first, "Blob Colony", Color.Red);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(1f, bar.healthBar.FillAmount);
        bar.Show(second, "Virus", Color.White);
        // The second Show has replaced the first owner, so this late Hide must leave the Virus bar
        // up.
        bar.Hide(first);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal("Virus", bar.title.Text);
        bar.Hide(second);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
