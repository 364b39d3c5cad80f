using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>One blob of the blob wave; its health hands its death here instead of removing it.</summary>
public sealed class Blob : Component
{
    /// <summary>A blob whose hit points ran out leaves the arena.</summary>
    public void Dead() => Remove(GameObject);
}
