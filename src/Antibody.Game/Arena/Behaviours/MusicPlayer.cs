using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The background music: the menu's track while the menu is up, the arena's from Play until the
/// scene is built again after the run. Each track loops on the object's own source.
/// </summary>
public sealed class MusicPlayer : Component
{
    public AnimationState? animator;
    public AudioSource? source;
    public AudioClip? menuTrack;
    public AudioClip? arenaTrack;
    public float volume = 0.35f;

    private bool _inArena;

    public bool InArena => _inArena;

    public override void OnCreate() => Switch(menuTrack);

    protected override void OnFrame()
    {
        if (_inArena || animator is null || !animator.GetBool(MenuController.PlayFlag)) return;
        _inArena = true;
        Switch(arenaTrack);
    }

    private void Switch(AudioClip? track)
    {
        if (source is null) return;
        source.Stop();
        source.Clip = track;
        source.Loop = true;
        source.Volume = volume;
        source.Play();
    }
}
