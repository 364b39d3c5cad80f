using System.Numerics;
using Antibody.Game.Health;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Player;

/// <summary>
/// The player's guns, at the muzzle: fires the selected gun while fire is held, limited by its
/// interval and stock, throws grenades on a cool-down, switches guns by buttons, wheel and swipes,
/// and shows stock and cool-down in the heads-up display.
/// </summary>
public sealed class ObjectShooter : Component
{
    public enum Gun
    {
        Pistal = 0,
        SMG = 1,
        Shotgun = 2,
        Sniper = 3,
        Energy = 4,
    }

    private const int CycledGuns = 4;
    private const int TrackedTouches = 5;
    private const int GamepadFireAndThrowButton = 5;
    private const int GamepadPreviousGunButton = 2;
    private const int GamepadNextGunButton = 1;
    // The swipe area is the upper right of the screen, above 8/15 of its height.
    private const double SwipeAreaLeft = 0.5;
    private const double SwipeAreaBottom = 0.5333333333333333;
    private const int CoolDownSteps = 10;
    private readonly Stack<CoolingDown> _coolings = CoolingDown.Spares();
    private const string Unlimited = "∞";
    private const string UnlimitedMax = "/∞";
    private static readonly NumberTexts Maxima = new("/");

    public Template?[] templateToSpawn = new Template?[5];
    private Template? templateToSpawnKeep;
    public Template? templateToSpawnGrenade;
    public float[] firingRate = new float[5];
    private float firingRateKeep;
    public float firingRateGrenade = 10f;
    public float[] bulletDamage = new float[4];
    public float bulletDamagekeep;
    public float[] grenadeDamage = new float[3];
    public float[] grenadeExplosiveRadian = new float[3];
    public float[] bulletSpeed = new float[5];
    private float bulletSpeedkeep;
    public float grenadeSpeed;
    private float timeOfLastSpawn;
    private float timeOfLastSpawnGrenade;
    public string bulletTag = Tags.Bullet;
    public bool isDestroyAuto = true;
    public float[] delayToDestroyBullet = new float[5];
    private float delayToDestroyBulletKeep;
    public Vector2 shootDirection;
    public GameObject? leftGun;
    public GameObject? rightGun;
    public GameObject? grenadeSpawner;
    public Image? WeaponIcon;
    public string?[] WeaponIconList = new string?[4];
    private AudioSource? audioSource;
    public AudioClip?[] gunSound = new AudioClip?[4];
    private AudioClip? gunSoundKeep;
    public int[] Ammo = new int[4];
    public int[] AmmoMax = new int[4];
    public Label? AmmoText;
    public Label? AmmoMaxText;
    public Image? ammoBar;
    public Image? weaponPanel;
    public Color[] gunColors = { Color.White, Color.White, Color.White, Color.White };
    public Image? GrenadeCoolDownImg;
    public AudioClip? ammoSound;
    public bool CanShoot;
    public bool FireInTheHole;
    public static bool OnShoot;
    public int index;
    public Gun gun = Gun.Pistal;
    public string target = Tags.Enemy;
    public PlayerController? playerController;
    private readonly Vector2[] firstTouchPosition = new Vector2[TrackedTouches];

    /// <summary>A new scene starts with the fire input released, whatever the last scene left behind.</summary>
    protected override void OnSpawn() => OnShoot = false;

    /// <summary>The set-up step: on creation, and again at game start once the skills are applied.</summary>
    public override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        timeOfLastSpawn = -firingRate[0];
        // The pistol is loaded, so the selection, its stock and the display all follow the pistol;
        // keeping an earlier menu choice in index would fire pistol shots from that gun's stock.
        index = 0;
        Pistal();
        if (AmmoText is not null) AmmoText.Text = Unlimited;
        if (AmmoMaxText is not null) AmmoMaxText.Text = UnlimitedMax;
        if (ammoBar is not null) ammoBar.FillAmount = 1f;
        Tint();
        // The ammo counts a run shows, every one of them made as the arena loads rather than at its first shot.
        NumberTexts.Plain.Prepare(long.MaxValue);
        Maxima.Prepare(long.MaxValue);
    }

    protected override void OnFrame()
    {
        var now = Time.Time;
        if ((OnShoot || Input.GetGamepadButton(GamepadFireAndThrowButton)) && ReadyToFire(now))
            Fire(now);

        if (FireInTheHole || Input.GetKeyDown(Scene.Keys[GameAction.Grenade]) || Input.GetGamepadButton(GamepadFireAndThrowButton))
            TryThrowGrenade(now);

        if (Input.GetGamepadButtonDown(GamepadPreviousGunButton)) ChangeGun(-1);
        if (Input.GetGamepadButtonDown(GamepadNextGunButton)) ChangeGun(+1);
        if (Input.GetKeyDown(Scene.Keys[GameAction.PreviousGun])) ChangeGun(-1);
        if (Input.GetKeyDown(Scene.Keys[GameAction.NextGun])) ChangeGun(+1);
        var wheel = Input.GetAxis(InputState.ScrollWheel);
        if (wheel > 0) ChangeGun(-1);
        else if (wheel < 0) ChangeGun(+1);

        ReadSwipes();
    }

    public void PressShoot() => OnShoot = true;

    public void ReleaseShoot() => OnShoot = false;

    public void Grenade() => FireInTheHole = true;

    public void Pistal() => Select(Gun.Pistal);

    public void SMG() => Select(Gun.SMG);

    public void Shotgun() => Select(Gun.Shotgun);

    public void Sniper() => Select(Gun.Sniper);

    /// <summary>Loads the energy gun's shot, interval, lifetime and impulse; damage, sound, picture and stock stay as they were.</summary>
    public void Energy()
    {
        gun = Gun.Energy;
        LoadShotValues((int)Gun.Energy);
    }

    public bool AddAmmo(int type, int amount)
    {
        if (IsFull(type)) return false;
        audioSource?.PlayOneShot(ammoSound);
        Ammo[type] = Math.Min(Ammo[type] + amount, AmmoMax[type]);
        UpdateAmmo();
        return true;
    }

    /// <summary>True when gun <paramref name="type"/> holds its capacity; a gun without a stock (the energy gun) counts as full, so it takes nothing.</summary>
    public bool IsFull(int type) => !HasStock(type) || Ammo[type] == AmmoMax[type];

    private bool HasStock(int type) => type >= 0 && type < Ammo.Length && type < AmmoMax.Length;

    private bool ReadyToFire(float now) =>
        now >= timeOfLastSpawn + firingRateKeep
        && HasAmmo()
        && playerController is not { shieldOn: true }
        && CanShoot
        && templateToSpawnKeep is not null;

    // The pistol never runs dry: the display shows its stock as unlimited, so it is neither checked nor spent.
    private bool HasAmmo() => index == (int)Gun.Pistal || Ammo[index] >= 1;

    private void Fire(float now)
    {
        SpawnShot(Transform);
        audioSource?.PlayOneShot(gunSoundKeep);
        if (index != (int)Gun.Pistal) Ammo[index]--;
        UpdateAmmo();
        if (gun == Gun.Shotgun)
        {
            if (leftGun is not null) SpawnShot(leftGun.Transform);
            if (rightGun is not null) SpawnShot(rightGun.Transform);
        }
        timeOfLastSpawn = now;
    }

    private void SpawnShot(Transform muzzle)
    {
        var shot = Spawn(templateToSpawnKeep!, muzzle.Position, muzzle.Rotation);
        shot.Tag = bulletTag;
        var damage = shot.GetComponent<DamageAttribute>();
        if (damage is not null)
        {
            damage.Target = target;
            damage.healthModifyAmount = bulletDamagekeep;
        }
        shot.GetComponent<Rigidbody>()?.AddForce(shot.Transform.Forward * bulletSpeedkeep, ForceMode.Impulse);
        if (isDestroyAuto) Remove(shot, delayToDestroyBulletKeep);
    }

    private void TryThrowGrenade(float now)
    {
        var ready = timeOfLastSpawnGrenade == 0f || now >= timeOfLastSpawnGrenade + firingRateGrenade;
        FireInTheHole = false;
        if (!ready || templateToSpawnGrenade is null || grenadeSpawner is null) return;

        var from = grenadeSpawner.Transform;
        var grenade = Spawn(templateToSpawnGrenade, from.Position, from.Rotation);
        grenade.Tag = bulletTag;
        var controller = grenade.GetComponent<GrenadeController>();
        if (controller is not null)
        {
            // The grenade shares the arrays, so it sees the upgraded values of this run.
            controller.damage = grenadeDamage;
            controller.explosiveRadian = grenadeExplosiveRadian;
        }
        grenade.GetComponent<Rigidbody>()?.AddForce(grenade.Transform.Forward * grenadeSpeed, ForceMode.Impulse);
        timeOfLastSpawnGrenade = now;
        StartRoutine(GrenadeCoolDown(firingRateGrenade));
    }

    private void ChangeGun(int i)
    {
        index += i;
        if (index == CycledGuns) index = 0;
        else if (index == -1) index = CycledGuns - 1;
        switch ((Gun)index)
        {
            case Gun.Pistal: Pistal(); break;
            case Gun.SMG: SMG(); break;
            case Gun.Shotgun: Shotgun(); break;
            case Gun.Sniper: Sniper(); break;
        }
        UpdateAmmo();
    }

    private void ReadSwipes()
    {
        for (var t = 0; t < Input.TouchCount; t++)
        {
            var touch = Input.GetTouch(t);
            var i = touch.FingerId;
            if (i is < 0 or >= TrackedTouches) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                Log("Touch Pressed");
                firstTouchPosition[i] = touch.Position;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                Log("Touch Lifted/Released");
                Swipe(firstTouchPosition[i], touch.Position);
            }
        }
    }

    private void Swipe(Vector2 start, Vector2 end)
    {
        var screen = Scene.Screen;
        if (!(end.X > screen.Width * SwipeAreaLeft && end.Y > screen.Height * SwipeAreaBottom)) return;
        var dx = start.X - end.X;
        var dy = start.Y - end.Y;
        if (MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (dx > 0)
            {
                Log("left");
                ChangeGun(+1);
            }
            else
            {
                Log("right");
                ChangeGun(-1);
            }
        }
        else
        {
            Log(dy > 0 ? "down" : "up");
        }
    }

    private void Select(Gun selected)
    {
        var entry = (int)selected;
        gun = selected;
        if (WeaponIcon is not null) WeaponIcon.Picture = WeaponIconList[entry];
        LoadShotValues(entry);
        bulletDamagekeep = bulletDamage[entry];
        gunSoundKeep = gunSound[entry];
    }

    private void LoadShotValues(int entry)
    {
        firingRateKeep = firingRate[entry];
        templateToSpawnKeep = templateToSpawn[entry];
        delayToDestroyBulletKeep = delayToDestroyBullet[entry];
        bulletSpeedkeep = bulletSpeed[entry];
    }

    private void UpdateAmmo()
    {
        if (index == (int)Gun.Pistal)
        {
            if (AmmoText is not null) AmmoText.Text = Unlimited;
            if (AmmoMaxText is not null) AmmoMaxText.Text = UnlimitedMax;
            if (ammoBar is not null) ammoBar.FillAmount = 1f;
        }
        else
        {
            if (AmmoText is not null) AmmoText.Text = NumberTexts.Plain.Of(Ammo[index]);
            if (AmmoMaxText is not null) AmmoMaxText.Text = Maxima.Of(AmmoMax[index]);
            if (ammoBar is not null) ammoBar.FillAmount = Ammo[index] / (float)AmmoMax[index];
        }
        Tint();
    }

    private void Tint()
    {
        var color = gunColors[index];
        if (ammoBar is not null) ammoBar.Color = color;
        if (weaponPanel is not null) weaponPanel.Color = color;
    }

    private CoolingDown GrenadeCoolDown(float waitTime)
    {
        var cooling = CoolingDown.Take(_coolings);
        (cooling.Owner, cooling.WaitTime) = (this, waitTime);
        return cooling;
    }

    /// <summary>The grenade button's cool-down fill: full at the throw, a tenth less after each tenth of the wait.</summary>
    private sealed class CoolingDown : ReusableRoutine<CoolingDown>
    {
        public ObjectShooter? Owner;
        public float WaitTime;

        protected override bool Step(int step, out Wait wait)
        {
            wait = Wait.Seconds(WaitTime / CoolDownSteps);
            if (Owner!.GrenadeCoolDownImg is { } fill) fill.FillAmount = (CoolDownSteps - step) / (float)CoolDownSteps;
            return step < CoolDownSteps;
        }
    }
}
