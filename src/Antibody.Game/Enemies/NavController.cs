using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>Sends its navigation agent after the player, round whatever stands between them.</summary>
public sealed class NavController : Component
{
    private NavAgent? agent;
    private GameObject? target;

    public override void OnCreate()
    {
        agent = GetComponent<NavAgent>();
        target = Scene.FindWithTag(Tags.Player);
    }

    protected override void OnFrame()
    {
        if (agent is null || target is null || !target.IsAlive) return;
        agent.SetDestination(target.Transform.Position);
    }
}
