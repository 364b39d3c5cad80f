using Antibody.Game.Flow;
using Antibody.Game.Health;
using Antibody.Platform;

namespace Antibody.Game.Arena.Templates;

/// <summary>An enemy body that hurts the player by touch: its damage, its shove and the rest between two hurting touches.</summary>
internal static class EnemyTouch
{
    public static DamageAttribute Add(GameObject go, float damage, float push, float rest)
    {
        var touch = go.AddComponent<DamageAttribute>();
        touch.Target = Tags.Player;
        touch.healthModifyAmount = damage;
        touch.force = push;
        touch.contactInterval = rest;
        return touch;
    }
}
