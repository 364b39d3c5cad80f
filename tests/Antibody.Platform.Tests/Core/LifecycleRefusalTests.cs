/*
 * Runs forbidden moves on a small prepared scene and checks that each throws
 * InvalidOperationException with a message naming the object or component kind. Objects.Make
 * builds that scene, the Refused table supplies the moves, and one theory runs them. A last test
 * shows the neighbouring moves that must stay allowed.
 */
namespace Antibody.Platform.Tests.Core;

/// <summary>Moves the engine refuses, with a message naming the object, rather than half doing them.</summary>
public class LifecycleRefusalTests
{
    /// <summary>An object that has left the scene (with the component it had), and a live one.</summary>
    public sealed record Objects(HeadlessRunner Runner, GameObject Removed, Component RemovedOwner, GameObject Live)
    {
        public static Objects Make()
        {
            var runner = Scenes.Empty();
            var removed = runner.Scene.Create("Gone");
            var owner = removed.AddComponent<RoutineOwner>();
            var live = runner.Scene.Create("Here");
            runner.Scene.Remove(removed);
            // Remove takes full effect during a frame, so without this step the object would not
            // yet be gone.
            runner.Step();
            return new Objects(runner, removed, owner, live);
        }
    }

    /// <summary>
    /// Each row holds a label, the move and the text its message must contain. The move is a
    /// delegate, so it acts on a scene made fresh for that row.
    /// </summary>
    public static TheoryData<string, Action<Objects>, string> Refused => new()
    {
        { "a removed object switched on again", o => o.Removed.SetActive(true), "'Gone'" },
        { "an object made under a removed one", o => o.Runner.Scene.Create("Child", o.Removed.Transform), "'Gone'" },
        { "a live object moved under a removed one", o => o.Live.Transform.SetParent(o.Removed.Transform), "'Gone'" },
        { "a routine started on a removed object", o => o.RemovedOwner.StartRoutine(Frames()), "'Gone'" },
        { "a second rigid body", o => { o.Live.AddComponent<Rigidbody>(); o.Live.AddComponent<Rigidbody>(); }, "Rigidbody" },
        { "a second camera", o => { o.Live.AddComponent<Camera>(); o.Live.AddComponent<Camera>(); }, "Camera" },
        { "a second canvas", o => { o.Live.AddComponent<Canvas>(); o.Live.AddComponent<Canvas>(); }, "Canvas" },
        { "a second rectangle", o => { o.Live.AddComponent<UiRect>(); o.Live.AddComponent<UiRect>(); }, "UiRect" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_illegal_move_throws_and_says_what_was_refused(string move, Action<Objects> act, string named)
    {
        var e = Assert.Throws<InvalidOperationException>(() => act(Objects.Make()));

        Assert.True(e.Message.Contains(named, StringComparison.Ordinal), $"{move}: the message does not name it: {e.Message}");
    }

    [Fact]
    public void Kinds_an_object_may_hold_several_of_are_added_as_often_as_asked()
    {
        var (runner, removed, _, live) = Objects.Make();
        live.AddComponent<BoxCollider>();
        live.AddComponent<SphereCollider>();
        live.AddComponent<AudioSource>();
        live.AddComponent<AudioSource>();
        live.AddComponent<MeshRenderer>();
        live.AddComponent<MeshRenderer>();
        // Switching a removed object off is accepted; only switching it on is refused.
        removed.SetActive(false);
        runner.Step();

        Assert.Equal(2, runner.Scene.Renderers.Count);
    }

    /// <summary>
    /// Calling an iterator runs none of its body, so the exception has to come from StartRoutine.
    /// </summary>
    private static IEnumerator<Wait> Frames()
    {
        while (true) yield return Wait.Frame;
    }
}
