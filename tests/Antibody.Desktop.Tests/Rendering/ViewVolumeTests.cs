using System.Numerics;
using Antibody.Desktop.Rendering;

namespace Antibody.Desktop.Tests.Rendering;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 90 degrees high, twice as wide as high: at 10 m ahead
    // the view reaches 10 m up and down and 20 m to either side.
    private static readonly ViewVolume View = new(
        Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 2f, 2f, 0.1f, 100f));

    public static TheoryData<Vector3, float, bool> Balls => new()
    {
        // centre, radius, seen
        { new Vector3(0, 0, 10), 0.1f, true },
        { new Vector3(19.5f, 0, 10), 0.1f, true },
        // 3 m past a side edge is 1.34 m from its slanted plane.
        { new Vector3(-23f, 0, 10), 1f, false },
        { new Vector3(23f, 0, 10), 1f, false },
        { new Vector3(23f, 0, 10), 2f, true },
        // 1.5 m past the top or bottom edge is 1.06 m from its plane.
        { new Vector3(0, 11.5f, 10), 1f, false },
        { new Vector3(0, -11.5f, 10), 1f, false },
        { new Vector3(0, -11.5f, 10), 2f, true },
        { new Vector3(0, 0, -3), 1f, false },
        // Beside the eye, its edge across the near plane.
        { new Vector3(0, 0, -0.5f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void A_ball_is_seen_unless_it_lies_wholly_outside_a_side_or_behind_the_eye(Vector3 centre, float radius, bool seen) =>
        Assert.Equal(seen, View.Sees(centre, radius));
}
