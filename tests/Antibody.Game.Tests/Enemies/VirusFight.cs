using System.Numerics;
using Antibody.Game.Arena;
using Antibody.Game.Enemies;
using Antibody.Game.Flow;
using Antibody.Platform;
using Antibody.Platform.Testing;

namespace Antibody.Game.Tests.Enemies;

/// <summary>The real arena, played from the menu's Play, with the wave manager held on a wave and the virus boss spawned into it.</summary>
internal sealed class VirusFight
{
    public VirusFight(int wave = 10, ulong seed = 3, Vector3? bossAt = null)
    {
        Runner = new HeadlessRunner(ArenaScene.Build, seed: seed);
        Runner.Step(2);
        Runner.Click(Scene.Find("Play Button")!);
        Runner.StepSeconds(1f);
        Manager = Scene.FindWithTag(Tags.GameController)!.GetComponent<Manager>()!;
        // Held still: no countdown, no spawner, so only the boss and what it calls are in the arena.
        Manager.StopAllRoutines();
        Manager.Enabled = false;
        Manager.wave = wave;
        Root = Scene.Spawn(Manager.virusObj!, bossAt ?? new Vector3(0, 1.5f, 8f), Quaternion.Identity);
        Runner.Step();
        Boss = Root.GetComponentInChildren<VirusController>()!;
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public Manager Manager { get; }
    public GameObject Root { get; }
    public VirusController Boss { get; }

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);
}
