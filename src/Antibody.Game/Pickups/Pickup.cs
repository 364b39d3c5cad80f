using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Pickups;

/// <summary>
/// What every pickup does: while it overlaps the player's collection zone and the player can use it,
/// it drifts toward the player over the ground; touching the player hands it over; once its countdown
/// has started it lies 20 seconds, blinks for 3 and is gone. The kinds differ only in what they give
/// and in whether the player can use it now.
/// </summary>
public abstract class Pickup : Component
{
    public const int ExpirySeconds = 20;
    public const int Blinks = 10;
    public const float SlowBlinkSeconds = 0.2f;
    public const float FastBlinkSeconds = 0.1f;

    public string TargetTag = Tags.Player;
    public Transform? Target;
    public float moveSpeed = 6f;
    public Renderer? Renderer;

    /// <summary>When true the removal countdown starts on creation; a drop sets it on its own copy.</summary>
    public bool countdown;

    public bool IsMove;

    /// <summary>
    /// How much farther than at the refused touch the player may be and still count as touching: the
    /// solver parts a pressed pair by a few centimetres, a step or two of walking goes a little further.
    /// </summary>
    private const float TouchSlack = 0.25f;

    /// <summary>Planar distance from the player's centre at which a drifting pickup is inside the player's body (its radius is 0.45).</summary>
    private const float InsideReach = 0.4f;

    // Every renderer of the pickup blinks together, so its glow and halo go with it.
    [KeptOnReuse] private readonly List<Renderer> _looks = new();
    [KeptOnReuse] private readonly Stack<Expiry> _expiries = Expiry.Spares();

    // The player touched the pickup while it had no use for it. The touch goes on without beginning
    // again, so the pickup is handed over as soon as it is of use, while the two still touch; else
    // a drifting pickup would keep pressing into the player and shove it about, even through a wall.
    private GameObject? _refusedBy;
    private float _refusedDistance;

    protected override void OnReuse() => _looks.Clear();

    // Room for the looks its creation lists, as the copy is built.
    protected override void ReserveAhead()
    {
        GameObject.GetComponentsInChildren(_looks, includeInactive: true);
        _looks.Clear();
    }

    public override void OnCreate()
    {
        if (countdown) StartCountdown();
        Target = Scene.FindWithTag(TargetTag)?.Transform;
        FindReceiver();
        Renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        GameObject.GetComponentsInChildren(_looks, includeInactive: true);
    }

    public void StartCountdown() => StartRoutine(Destroy(ExpirySeconds));

    /// <summary>Whether the player has room for what this pickup gives.</summary>
    public abstract bool Usable { get; }

    /// <summary>Gives the contents to <paramref name="player"/>, which carries the target tag; true when it was taken.</summary>
    protected abstract bool GiveTo(GameObject player);

    /// <summary>Looks up what receives the contents (the guns, the player's health).</summary>
    protected abstract void FindReceiver();

    protected override void OnFrame()
    {
        if (!Usable) return;
        if (_refusedBy is { } player) HandOverIfStillTouching(player);
        if (IsMove && GameObject.IsAlive) Move();
    }

    private void HandOverIfStillTouching(GameObject player)
    {
        if (player.IsRemoved || PlanarDistance(player) > _refusedDistance + TouchSlack)
        {
            _refusedBy = null;
            return;
        }
        HandOver(player);
    }

    private void HandOver(GameObject player)
    {
        if (GiveTo(player))
        {
            Remove(GameObject);
            return;
        }
        _refusedBy = player;
        _refusedDistance = PlanarDistance(player);
    }

    private float PlanarDistance(GameObject other)
    {
        var d = other.Transform.Position - Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    /// <summary>
    /// One drift step straight toward the player, never past it; the height stays. A pickup that has
    /// drifted into the player's body is handed over there: it touches the player whatever the
    /// contacts said before, and left to drift on to the player's centre it would sit deep inside the
    /// player's body, which the physics resolves by flinging the player away, even through a wall.
    /// </summary>
    public void Move()
    {
        if (Target is null || Target.GameObject.IsRemoved) return;
        var p = Transform.Position;
        var aim = new Vector3(Target.Position.X, p.Y, Target.Position.Z);
        Transform.Position = MathX.MoveTowards(p, aim, moveSpeed * Time.DeltaTime);
        if (PlanarDistance(Target.GameObject) <= InsideReach) HandOver(Target.GameObject);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.AmmoChecker)) IsMove = true;
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.AmmoChecker)) IsMove = false;
    }

    protected override void OnContact(Contact contact)
    {
        var other = contact.Other;
        if (!other.CompareTag(TargetTag) || !GameObject.IsAlive) return;
        HandOver(other);
    }

    public IEnumerator<Wait> Destroy(int waitTime)
    {
        var expiry = Expiry.Take(_expiries);
        (expiry.Owner, expiry.WaitTime) = (this, waitTime);
        return expiry;
    }

    /// <summary>The countdown's steps: the wait, the blinks (every look off, on, off…, slow then fast), the removal.</summary>
    private sealed class Expiry : ReusableRoutine<Expiry>
    {
        public Pickup? Owner;
        public int WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime);
            if (step == 0) return true;
            var blink = step - 1;
            if (blink < Blinks * 2)
            {
                // Odd blinks hide the pickup, even ones show it again.
                var visible = blink % 2 == 1;
                foreach (var look in Owner!._looks) look.Enabled = visible;
                wait = Wait.Seconds(blink < Blinks ? SlowBlinkSeconds : FastBlinkSeconds);
                return true;
            }
            Owner!.Remove(Owner.GameObject);
            return false;
        }
    }
}
