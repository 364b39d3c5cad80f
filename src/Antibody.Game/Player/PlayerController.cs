using Antibody.Game.Flow;
using System.Numerics;
using Antibody.Game.Pickups;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// The player character: moves over the ground from the movement input, turns to aim, tells the guns
/// whether fire is held, dashes, raises the shield and keeps the energy that pays for both.
/// </summary>
public sealed class PlayerController : Component
{
    private const float StunSeconds = 0.5f;
    private const float KeyDashSeconds = 0.25f;
    private const float ButtonDashSeconds = 0.2f;
    private const float TickSeconds = 1f;
    private const int GamepadDashButton = 4;

    // The mouse aims at this height above the floor: about the height of the guns.
    private const float AimPlaneHeight = 0.625f;
    private const float AimMarkerHeight = 1f;

    private const float AimDeadZone = 0.01f;
    private const float FireDeflection = 0.5f;

    private float moveHorizontal;
    private float moveVertical;
    public bool IsStun;
    public bool CanMove;
    public bool IsDead;
    private RoutineHandle stunRoutine;
    private readonly Stack<Stunned> _stuns = Stunned.Spares();
    private readonly Stack<Draining> _drains = Draining.Spares();
    private readonly Stack<Dashing> _dashes = Dashing.Spares();
    private float shootHorizontal;
    private float shootVertical;
    public bool pressSpace;
    public bool pressE;
    private RoutineHandle fillEnergyRoutine;
    public float maxEnergy = 100f;
    public float currentEnergy;
    public Image? EnergyBar;
    public Label? Energy_Text;
    public Joystick? joystickM;
    public Joystick? joystickS;
    public bool byController;
    public GameObject? redbox;
    public GameObject? shield;
    public bool shieldOn;
    public int shieldStart = 10;
    private ShieldController? shieldController;
    public ObjectShooter? objectShooter;
    public TrailRenderer? trailRenderer;
    public AudioSource? audioSource;
    public AudioClip? clickSound;
    public float ERefileRate = 1f;
    public float speed = 3f;
    public float dashMultiply = 2f;
    public int dashCost = 20;
    public float shieldDu = 1f;
    public float shieldCost = 2f;
    private readonly int m_DefaultLenght = 20;
    // The energy's label changes every frame the shield drains it: each reading's text is made once.
    private static readonly TenthTexts EnergyTexts = new();
    private LineRenderer? m_lineRenderer;
    public Transform? startPoint;

    // Only one dash and one shield drain run at a time: a new dash restarts the dash time it paid
    // for, and raising the shield again replaces the drain of the previous raise.
    private RoutineHandle dashRoutine;
    private RoutineHandle shieldRoutine;

    // Aiming with the aim keys: the facing they set holds until the mouse moves away from where it was.
    private Vector2 _keyAimMouse;
    private bool _keyFiring;

    /// <summary>The aim keys set the facing (and the mouse has not moved since): aim assist helps as it does a stick.</summary>
    public bool AimingByKeys { get; private set; }

    public override void OnCreate()
    {
        m_lineRenderer = GetComponent<LineRenderer>();
        shieldController = shield?.GetComponent<ShieldController>();
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;

        if (!IsStun && CanMove)
        {
            ReadMovement();
            Transform.Translate(new Vector3(moveHorizontal * speed * dt, 0, 0), Space.World);
            Transform.Translate(new Vector3(0, 0, moveVertical * speed * dt), Space.World);
        }

        if (byController) AimByJoystick();
        else
        {
            if (!AimByKeys()) AimByMouse();
            FireByKey();
        }

        if (Input.GetKeyDown(Scene.Keys[GameAction.Dash]) || Input.GetGamepadButtonDown(GamepadDashButton))
            TryDash(KeyDashSeconds);

        if (pressSpace)
        {
            Transform.Translate(new Vector3(moveHorizontal * speed * dashMultiply * dt, 0, 0), Space.World);
            Transform.Translate(new Vector3(0, 0, moveVertical * speed * dashMultiply * dt), Space.World);
        }

        if (Input.GetKeyDown(Scene.Keys[GameAction.Shield]) || pressE)
        {
            pressE = false;
            ToggleShield();
        }

        DrawAimLine();
    }

    public void StartGame()
    {
        PlayClickSound();
        currentEnergy = maxEnergy;
        // The energy label shows tenths as the shield drains and the energy refills: all made before play.
        EnergyTexts.Prepare(maxEnergy);
        RefreshEnergy();
        if (!fillEnergyRoutine.IsRunning) fillEnergyRoutine = StartRoutine(FillEnergy(TickSeconds));
    }

    public void PlayClickSound() => audioSource?.PlayOneShot(clickSound);

    public void Dash() => TryDash(ButtonDashSeconds);

    public void Shield() => pressE = true;

    public void ReduceEnergy(int value)
    {
        currentEnergy = MathF.Max(currentEnergy + value / shieldDu, 0f);
        RefreshEnergy();
    }

    public bool HitAmmo(int type, int amount) => objectShooter is not null && objectShooter.AddAmmo(type, amount);

    public void SetStun()
    {
        if (stunRoutine.IsRunning) StopRoutine(stunRoutine);
        stunRoutine = StartRoutine(Stun());
    }

    protected override void OnOverlap2DBegin(CircleCollider2D other)
    {
        if (other.GameObject.CompareTag(Tags.Dot)) Remove(other.GameObject);
    }

    private void ReadMovement()
    {
        if (byController)
        {
            moveHorizontal = joystickM?.Horizontal ?? 0f;
            moveVertical = joystickM?.Vertical ?? 0f;
        }
        else
        {
            moveHorizontal = Input.GetAxis(InputState.Horizontal);
            moveVertical = Input.GetAxis(InputState.Vertical);
        }
    }

    private void AimByJoystick()
    {
        shootHorizontal = joystickS?.Horizontal ?? 0f;
        shootVertical = joystickS?.Vertical ?? 0f;
        if (MathF.Abs(shootHorizontal) < AimDeadZone && MathF.Abs(shootVertical) < AimDeadZone)
        {
            ObjectShooter.OnShoot = false;
            return;
        }
        Transform.Forward = new Vector3(shootHorizontal, 0, shootVertical);
        ObjectShooter.OnShoot = MathF.Abs(shootHorizontal) >= FireDeflection || MathF.Abs(shootVertical) >= FireDeflection;
    }

    /// <summary>
    /// The aim keys turn the player like a stick pushed all the way, and fire while held. Once let go the
    /// aim stays where the keys left it until the mouse moves, so it does not jump to the pointer.
    /// </summary>
    private bool AimByKeys()
    {
        var keys = Scene.Keys;
        var x = (Input.GetKey(keys[GameAction.AimRight]) ? 1f : 0f) - (Input.GetKey(keys[GameAction.AimLeft]) ? 1f : 0f);
        var z = (Input.GetKey(keys[GameAction.AimUp]) ? 1f : 0f) - (Input.GetKey(keys[GameAction.AimDown]) ? 1f : 0f);
        if (x != 0f || z != 0f)
        {
            Transform.Forward = new Vector3(x, 0, z);
            ObjectShooter.OnShoot = true;
            if (!AimingByKeys) _keyAimMouse = Input.MousePosition;
            AimingByKeys = true;
            _keyFiring = true;
            return true;
        }
        if (_keyFiring)
        {
            _keyFiring = false;
            ObjectShooter.OnShoot = false;
        }
        if (AimingByKeys && Input.MousePosition == _keyAimMouse && !Input.GetMouseButtonDown(0)) return true;
        AimingByKeys = false;
        return false;
    }

    private void FireByKey()
    {
        var fire = Scene.Keys[GameAction.Fire];
        if (Input.GetKeyDown(fire)) ObjectShooter.OnShoot = true;
        else if (Input.GetKeyUp(fire) && !_keyFiring) ObjectShooter.OnShoot = false;
    }

    private void AimByMouse()
    {
        var point = MouseOnAimPlane();
        var marker = new Vector3(point.X, AimMarkerHeight, point.Z);
        if (redbox is not null) redbox.Transform.Position = marker;
        // Turn about the vertical only: a character standing a little above or below the marker's
        // height would otherwise tip over and fire into the floor when the mouse is near it.
        Transform.LookAt(new Vector3(marker.X, Transform.Position.Y, marker.Z), Vector3.UnitY);

        if (Input.GetMouseButtonUp(0)) ObjectShooter.OnShoot = false;
        if (Input.GetMouseButtonDown(0)) ObjectShooter.OnShoot = true;
    }

    /// <summary>Where the ray under the mouse meets the aim plane; the world origin when it never does.</summary>
    private Vector3 MouseOnAimPlane()
    {
        var camera = Scene.MainCamera;
        if (camera is null) return Vector3.Zero;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        var along = ray.Direction.Y;
        if (MathF.Abs(along) < 1e-6f) return Vector3.Zero;
        var enter = (AimPlaneHeight - ray.Origin.Y) / along;
        return enter > 0f ? ray.GetPoint(enter) : Vector3.Zero;
    }

    private void TryDash(float seconds)
    {
        if (currentEnergy < dashCost) return;
        currentEnergy -= dashCost;
        RefreshEnergy();
        if (dashRoutine.IsRunning) StopRoutine(dashRoutine);
        dashRoutine = StartRoutine(PressSpacecontrol(seconds));
    }

    private void ToggleShield()
    {
        if (shieldOn)
        {
            shieldOn = false;
            shieldController?.GoNormal();
            shield?.SetActive(false);
            return;
        }
        if (currentEnergy < shieldStart) return;
        RefreshEnergy();
        shieldOn = true;
        shield?.SetActive(true);
        if (shieldRoutine.IsRunning) StopRoutine(shieldRoutine);
        shieldRoutine = StartRoutine(ShieldUse(TickSeconds));
    }

    private void DrawAimLine()
    {
        if (m_lineRenderer is null || startPoint is null) return;
        var origin = startPoint.Position;
        var end = origin;
        if (objectShooter is { CanShoot: true })
        {
            var hit = CreateRaycast();
            // Along the guns, which the aim assist may have turned a little from the body.
            end = hit.Collider is not null ? hit.Point : origin + startPoint.Forward * m_DefaultLenght;
        }
        m_lineRenderer.SetPosition(0, origin);
        m_lineRenderer.SetPosition(1, end);
    }

    /// <summary>The aim ray from the muzzle along the facing; an empty record when it meets nothing.</summary>
    private RaycastHit CreateRaycast()
    {
        Scene.Physics.Raycast(startPoint!.Position, startPoint.Forward, out var hit, m_DefaultLenght, Layers.DefaultRaycastLayers);
        return hit;
    }

    private void RefreshEnergy()
    {
        if (Energy_Text is not null) Energy_Text.Text = EnergyTexts.Of(currentEnergy);
        if (EnergyBar is not null) EnergyBar.FillAmount = currentEnergy / maxEnergy;
    }

    private Dashing PressSpacecontrol(float waitTime)
    {
        var dash = Dashing.Take(_dashes);
        (dash.Owner, dash.WaitTime) = (this, waitTime);
        return dash;
    }

    /// <summary>A dash: fast, with its trail showing, for its time.</summary>
    private sealed class Dashing : ReusableRoutine<Dashing>
    {
        public PlayerController? Owner;
        public float WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime);
            if (step > 0) return false;
            Owner!.pressSpace = true;
            if (Owner.trailRenderer is not null) Owner.trailRenderer.Enabled = true;
            return true;
        }

        // Also when a newer dash replaces this one: that dash sets both again at once.
        protected override void Ended()
        {
            Owner!.pressSpace = false;
            if (Owner.trailRenderer is not null) Owner.trailRenderer.Enabled = false;
        }
    }

    private IEnumerator<Wait> FillEnergy(float waitTime)
    {
        while (true)
        {
            if (shieldOn)
            {
                yield return Wait.Frame;
                continue;
            }
            if (currentEnergy < maxEnergy)
            {
                currentEnergy = MathF.Min(currentEnergy + ERefileRate, maxEnergy);
                RefreshEnergy();
            }
            yield return Wait.Seconds(waitTime);
        }
    }

    private Draining ShieldUse(float waitTime)
    {
        var drain = Draining.Take(_drains);
        (drain.Owner, drain.WaitTime) = (this, waitTime);
        return drain;
    }

    private Stunned Stun()
    {
        var stun = Stunned.Take(_stuns);
        stun.Owner = this;
        return stun;
    }

    /// <summary>The raised shield's drain: a cost every tick while it is up, and down it goes once the energy is spent.</summary>
    private sealed class Draining : ReusableRoutine<Draining>
    {
        public PlayerController? Owner;
        public float WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime);
            var owner = Owner!;
            if (!owner.shieldOn) return false;
            if (owner.currentEnergy > 0f)
            {
                owner.currentEnergy -= owner.shieldCost;
            }
            else
            {
                owner.shieldOn = false;
                owner.shield?.SetActive(false);
            }
            owner.RefreshEnergy();
            return true;
        }
    }

    /// <summary>A stun: the player cannot move for <see cref="StunSeconds"/>.</summary>
    private sealed class Stunned : ReusableRoutine<Stunned>
    {
        public PlayerController? Owner;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(StunSeconds);
            Owner!.IsStun = step == 0;
            return step == 0;
        }
    }
}
