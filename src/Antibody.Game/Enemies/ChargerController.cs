using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Enemies;

/// <summary>
/// The charging ground enemy: it walks like the basic enemy, and when the player stands close ahead of
/// it, it holds still and blinks its eye as a warning, then throws itself forward with one impulse.
/// </summary>
public sealed class ChargerController : GroundMover
{
    /// <summary>Sixteen toggles 0.05 s apart: 0.8 s of warning, starting lit and ending dark.</summary>
    public const int EyeToggles = 16;
    public const float BlinkInterval = 0.05f;
    public const float Recovery = 1f;

    public float attackRange = 9f;
    public float chargeSpeed = 40f;
    internal bool lightOn;
    public Material?[] materials = new Material?[2];
    public GameObject? eyeObj;
    internal bool IsCharging;
    internal Rigidbody? rigidBody;
    internal float DefaultLenght = 10f;

    // Scratch for the charge's ray, refilled by every cast.
    [KeptOnReuse] private readonly List<RaycastHit> _hits = new();
    [KeptOnReuse] private readonly Stack<Charging> _charges = Charging.Spares();

    protected override void OnTargetFound() => rigidBody = GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (!HasTarget || IsCharging) return;
        dist = DistanceToTarget();
        if (dist < attackRange && CreateRaycast())
        {
            IsCharging = true;
            StartRoutine(Charge());
        }
        // The frame a charge starts still takes one ordinary step; the charge holds it still from the next.
        ChaseOrPatrol();
    }

    /// <summary>The line of charge: the player anywhere along a ray down the facing, walls and all.</summary>
    public bool CreateRaycast()
    {
        Scene.Physics.RaycastAll(Transform.Position, Transform.Forward, _hits, DefaultLenght, Layers.AllLayers);
        foreach (var hit in _hits)
        {
            if (hit.GameObject.CompareTag(Tags.Player)) return true;
        }
        return false;
    }

    public IEnumerator<Wait> Charge()
    {
        var charge = Charging.Take(_charges);
        charge.Owner = this;
        return charge;
    }

    /// <summary>The charge: the eye blinks its warning, the charger lunges down its facing, and recovers.</summary>
    private sealed class Charging : ReusableRoutine<Charging>
    {
        public ChargerController? Owner;

        protected override bool Step(int step, out Wait wait)
        {
            var owner = Owner!;
            if (step < EyeToggles)
            {
                if (owner.lightOn) owner.SetOff();
                else owner.SetOn();
                wait = Wait.Seconds(BlinkInterval);
                return true;
            }
            wait = Wait.Seconds(Recovery);
            if (step == EyeToggles)
            {
                owner.rigidBody?.AddForce(owner.Transform.Forward * owner.chargeSpeed, ForceMode.Impulse);
                return true;
            }
            owner.IsCharging = false;
            return false;
        }
    }

    public void SetOn()
    {
        lightOn = true;
        SetEye(materials.Length > 0 ? materials[0] : null);
    }

    public void SetOff()
    {
        lightOn = false;
        SetEye(materials.Length > 1 ? materials[1] : null);
    }

    private void SetEye(Material? material)
    {
        var eye = eyeObj?.GetComponent<MeshRenderer>();
        if (eye is not null && material is not null) eye.Material = material;
    }
}
