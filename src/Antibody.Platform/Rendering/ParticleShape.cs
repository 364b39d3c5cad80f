namespace Antibody.Platform.Rendering;

public enum ParticleShape
{
    /// <summary>Outward in every direction.</summary>
    Sphere,
    /// <summary>Along the object's forward within <see cref="ParticleEffect.ConeAngle"/>.</summary>
    Cone,
    /// <summary>Outward and upward.</summary>
    Hemisphere,
}
