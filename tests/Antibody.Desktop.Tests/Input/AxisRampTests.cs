/*
 * Checks how a pair of opposite keys becomes an axis value between -1 and 1 that moves over time.
 * Update takes the negative key, the positive key and the frame's seconds, and the ramp carries
 * its value from call to call.
 */
using Antibody.Desktop.Input;

namespace Antibody.Desktop.Tests.Input;

public class AxisRampTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Holding_a_key_reaches_full_travel_in_a_tenth_of_a_second()
    {
        var ramp = new AxisRamp();
        // Each frame adds a sixth, so index 4 holds 5/6, index 5 reaches 1, and index 6 must stay
        // there.
        var values = Enumerable.Range(0, 7).Select(_ => ramp.Update(false, true, Frame)).ToArray();
        Assert.Equal(1f / 6f, values[0], 4);
        Assert.True(values[4] < 1f);
        Assert.Equal(1f, values[5], 4);
        Assert.Equal(1f, values[6]);
    }

    [Fact]
    public void Releasing_eases_back_to_rest_at_the_same_rate()
    {
        var ramp = new AxisRamp();
        for (var i = 0; i < 10; i++) ramp.Update(true, false, Frame);
        Assert.Equal(-1f, ramp.Value);
        Assert.Equal(-5f / 6f, ramp.Update(false, false, Frame), 4);
        for (var i = 0; i < 10; i++) ramp.Update(false, false, Frame);
        Assert.Equal(0f, ramp.Value);
    }

    [Fact]
    public void Reversing_snaps_through_zero_instead_of_sliding_back()
    {
        var ramp = new AxisRamp();
        for (var i = 0; i < 10; i++) ramp.Update(false, true, Frame);
        // From 1 the value drops to 0 and then takes one step, giving -1/6; sliding back would
        // give 5/6.
        var first = ramp.Update(true, false, Frame);
        Assert.Equal(-1f / 6f, first, 4);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Both_or_neither_key_rests(bool negative, bool positive)
    {
        var ramp = new AxisRamp();
        for (var i = 0; i < 10; i++) ramp.Update(negative, positive, Frame);
        Assert.Equal(0f, ramp.Value);
    }

    [Fact]
    public void A_long_frame_cannot_overshoot_and_a_negative_one_changes_nothing()
    {
        var ramp = new AxisRamp();
        // Two seconds at this rate would be twenty times full travel, so the result must be
        // clamped.
        Assert.Equal(1f, ramp.Update(false, true, 2f));
        Assert.Equal(1f, ramp.Update(false, false, -1f));
    }
}
