namespace Antibody.Platform.Physics;

/// <summary>Two solid colliders in contact since their begin, filed under their pair's <see cref="Key"/>; <see cref="ApartSteps"/> counts the steps they have been apart.</summary>
internal struct ContactEpisode(ulong key, Collider a, Collider b)
{
    public readonly ulong Key = key;
    public readonly Collider A = a;
    public readonly Collider B = b;
    public int ApartSteps;
}
