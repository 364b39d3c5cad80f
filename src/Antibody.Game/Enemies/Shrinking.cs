using System.Numerics;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>How a dying blob or boss leaves: it shrinks by a tenth of a unit on every axis per short wait, then goes.</summary>
internal static class Shrinking
{
    public const float Step = 0.1f;
    public const float Pause = 0.01f;

    /// <summary>The puff of smoke a splitting blob or boss leaves where it stands, as big as it is, gone after <see cref="Blob.SmokeTime"/>.</summary>
    public static void Smoke(Component owner, Template? smoke, float size)
    {
        if (smoke is null) return;
        var puff = owner.Spawn(smoke, owner.Transform.Position, MathX.Euler(-90f, 0f, 0f));
        puff.Transform.LocalScale = new Vector3(size);
        owner.Remove(puff, Blob.SmokeTime);
    }

    /// <summary>Shrinks the owner's object until its x scale is gone (tested after each wait), then removes it.</summary>
    public static IEnumerator<Wait> ThenRemove(Component owner, Stack<Away> spares)
    {
        var away = Away.Take(spares);
        away.Owner = owner;
        return away;
    }

    /// <summary>The shrinking's steps, kept by each blob for its next life.</summary>
    internal sealed class Away : ReusableRoutine<Away>
    {
        public Component? Owner;

        protected override bool Step(int step, out Wait wait)
        {
            if (Shrank(Owner!.Transform, step, out wait)) return true;
            Owner.Remove(Owner.GameObject);
            return false;
        }
    }

    /// <summary>
    /// Step <paramref name="step"/> of a shrinking: the first always shrinks, each later one only while any x
    /// scale is left; true with the pause to wait when it shrank, false once the shrinking is over.
    /// </summary>
    public static bool Shrank(Transform t, int step, out Wait wait)
    {
        wait = Wait.Seconds(Pause);
        if (step > 0 && !(t.LocalScale.X > 0f)) return false;
        t.LocalScale -= new Vector3(Step);
        return true;
    }
}
