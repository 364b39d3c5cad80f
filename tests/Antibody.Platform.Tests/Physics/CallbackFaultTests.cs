/*
 * Checks that an exception in one object's physics callback does not keep the other object of the
 * pair from hearing of it. The floor and a trigger zone throw from their recorders while a player
 * walks across both, and then both event lists and the log are compared.
 */
using System.Numerics;
using static Antibody.Platform.Tests.Physics.PhysicsFixture;

namespace Antibody.Platform.Tests.Physics;

public sealed class CallbackFaultTests
{
    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_side_still_hears_of_the_pair()
    {
        BoxCollider floor = null!, zone = null!;
        Rigidbody player = null!;
        var run = Run(s =>
        {
            // Made first, so their callbacks go out (and throw) before the player's.
            floor = Floor(s);
            zone = StaticBox(s, "Slime", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
            player = Character(s, "Player", new Vector3(-4, 0, 0));
        }, hookErrors: HookErrors.LogAndContinue);
        foreach (var box in new[] { floor, zone })
            box.Events().React = (_, line) => throw new InvalidOperationException($"broken {line}");
        // At speed 4 the player goes from x = −4 to 6 in 2.5 seconds, right through the zone
        // between −1 and 1, so it both enters and leaves.
        player.GameObject.AddComponent<Mover>().Speed = new Vector3(4, 0, 0);

        run.StepSeconds(2.5f);

        var heard = player.Events().Lines;
        Assert.Equal("contact:Floor", heard[0]);
        // Floor contacts are filtered out because their number is not what is tested.
        Assert.Equal(["begin:Slime", "end:Slime"], heard.Where(l => l != "contact:Floor"));
        Assert.Equal(["begin:Player", "end:Player"], zone.Events().Lines);
        Assert.Equal(
        [
            "EventRecorder on Floor threw in OnContact: InvalidOperationException: broken contact:Player",
            "EventRecorder on Slime threw in OnOverlapBegin: InvalidOperationException: broken begin:Player",
            "EventRecorder on Slime threw in OnOverlapEnd: InvalidOperationException: broken end:Player",
        ], run.Log.Lines.Select(l => l[..l.IndexOf(" at ", StringComparison.Ordinal)]));
    }
}
