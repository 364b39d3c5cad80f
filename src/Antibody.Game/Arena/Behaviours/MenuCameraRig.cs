using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The menu camera's animation: a slow, low orbit around the dish while the menu is up; once the
/// "IsPlay" flag is set it glides onto the arena camera's view in <see cref="transition"/> seconds,
/// so the hand-over to the arena camera is seamless.
/// </summary>
public sealed class MenuCameraRig : Component
{
    public AnimationState? animator;
    public Transform? arenaView;
    public Vector3 centre = new(0, 0, 2f);
    public float radius = 27f;
    public float height = 15f;
    public float degreesPerSecond = 6f;
    public float transition = 0.75f;

    private float _angle = 200f;
    private float _glide;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private bool _gliding;

    protected override void OnSpawn() => Orbit(0f);

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (animator is null || !animator.GetBool(MenuController.PlayFlag) || arenaView is null)
        {
            Orbit(dt);
            return;
        }
        if (!_gliding)
        {
            _gliding = true;
            _fromPosition = Transform.Position;
            _fromRotation = Transform.Rotation;
        }
        _glide = MathF.Min(1f, _glide + dt / MathF.Max(transition, 1e-3f));
        var t = _glide * _glide * (3f - 2f * _glide);
        Transform.Position = Vector3.Lerp(_fromPosition, arenaView.Position, t);
        Transform.Rotation = Quaternion.Slerp(_fromRotation, arenaView.Rotation, t);
    }

    private void Orbit(float dt)
    {
        _angle = (_angle + degreesPerSecond * dt) % 360f;
        var a = _angle * MathX.Deg2Rad;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        Transform.LookAt(centre - new Vector3(0, 4f, 0));
    }
}
