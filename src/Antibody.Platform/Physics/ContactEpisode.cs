namespace Antibody.Platform.Physics;

/// <summary>Two solid colliders in contact since their begin; <see cref="ApartSteps"/> counts the steps they have been apart.</summary>
internal struct ContactEpisode(Collider a, Collider b)
{
    public readonly Collider A = a;
    public readonly Collider B = b;
    public int ApartSteps;
}
