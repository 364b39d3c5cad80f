/*
 * Checks the math helpers against values worked out by hand, with the weight on edges: fractions
 * outside 0 to 1, steps longer than the way left, zero vectors and turns across 180 degrees.
 */
using System.Numerics;

namespace Antibody.Platform.Tests.Core;

public class MathXTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(5f, -5f, 0.5f, 0f)]
    public void Lerp_clamps_its_fraction(float a, float b, float t, float expected) =>
        Assert.Equal(expected, MathX.Lerp(a, b, t));

    /// <summary>
    /// The step is a distance, not a signed change: from 10 towards 0 by 4 gives 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(2f, 2f, 1f, 2f)]
    public void MoveTowards_steps_by_at_most_the_given_amount_and_never_past(float from, float to, float step, float expected) =>
        Assert.Equal(expected, MathX.MoveTowards(from, to, step));

    [Fact]
    public void Vector_MoveTowards_steps_along_the_line_and_stops_at_the_target()
    {
        Assert.Equal(new Vector3(0, 0, 2), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 2f));
        Assert.Equal(new Vector3(0, 0, 5), MathX.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), 9f));
        // Start and target coincide, so there is no direction to normalize; dividing by that zero
        // length would give NaN.
        Assert.Equal(Vector3.One, MathX.MoveTowards(Vector3.One, Vector3.One, 1f));
    }

    /// <summary>
    /// Lengths do not matter, and a zero vector gives 0. For parallel vectors rounding can push the
    /// cosine past 1, where an arc cosine is NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 3f, 3f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_the_unsigned_angle_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float degrees) =>
        Assert.Equal(degrees, MathX.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    /// <summary>
    /// From 170 to -170 the short way is 20 degrees through 180, so a step of 5 ends at 175.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f, 30f, 30f)]
    [InlineData(0f, -120f, 30f, -30f)]
    [InlineData(0f, 20f, 30f, 20f)]
    [InlineData(170f, -170f, 5f, 175f)]
    public void RotateTowards_turns_by_at_most_the_given_degrees_the_short_way(float fromYaw, float toYaw, float step, float expectedYaw)
    {
        var turned = MathX.RotateTowards(MathX.Euler(0, fromYaw, 0), MathX.Euler(0, toYaw, 0), step);

        // Compared by angle because a quaternion and its negative are the same rotation.
        Assert.True(MathX.AngleBetween(MathX.Euler(0, expectedYaw, 0), turned) < 1e-2f);
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_and_a_zero_direction_gives_no_turn()
    {
        var dir = Vector3.Normalize(new Vector3(3, 0, -4));
        Assert.True(Vector3.Distance(dir, Vector3.Transform(Vector3.UnitZ, MathX.LookRotation(dir))) < 1e-5f);
        Assert.Equal(Quaternion.Identity, MathX.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// The leading # is optional and six digits mean full alpha; 80 in hex is 128, hence 128/255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#05090D", 5f / 255f, 9f / 255f, 13f / 255f, 1f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
}
