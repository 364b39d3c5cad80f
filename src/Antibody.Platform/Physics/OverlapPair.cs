namespace Antibody.Platform.Physics;

/// <summary>
/// Two colliders that overlap; <see cref="Announced"/> once their begin event has gone out,
/// <see cref="ApartSteps"/> the steps they have been apart.
/// </summary>
internal struct OverlapPair(Collider a, Collider b)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public bool Announced;
    public int ApartSteps;
}
