using System.Numerics;
using Antibody.Game.Ads;
using Antibody.Game.Health;
using Antibody.Game.Pickups;
using Antibody.Game.Player;
using Antibody.Game.Progression;
using Antibody.Platform;

namespace Antibody.Game.Flow;

/// <summary>
/// The main menu. Play applies the bought skills, resets the player, and after a short camera
/// transition hands the scene over to the arena with the player's saved control layout.
/// </summary>
public sealed class MenuController : Component
{
    public const string PlayFlag = "IsPlay";
    public const float TransitionTime = 0.75f;

    public Canvas? munuCanvas;
    public GameObject? mainCanvas;
    public Manager? manager;
    public GameObject? UpgradeCanvas;
    public GameObject? SettingCanvas;
    public GameObject? mainCamera;
    public GameObject? menuCamera;
    public AnimationState? animator;
    public ObjectShooter? objectShooter;
    public PlayerController? playerController;
    public HealthSystem? healthSystem;
    public UpgradeController? upgradeController;
    public GameObject[] ammo = [];
    public banner? banner;
    public Transform? JoyMove;
    public Transform? JoyShoot;
    public Transform? Grenade;
    public Transform? Dash;
    public Transform? Pause;
    public Transform? Shield;
    internal float JoyMoveX;
    internal float JoyMoveY;
    internal float JoyShootX;
    internal float JoyShootY;
    internal float GrenadeX;
    internal float GrenadeY;
    internal float DashX;
    internal float DashY;
    internal float PauseX;
    internal float PauseY;
    internal float ShieldX;
    internal float ShieldY;

    // The gun skills scale the scene's values, so a second Play in the same scene would compound them.
    private bool _started;

    public void Play()
    {
        if (_started) return;
        _started = true;

        animator?.SetBool(PlayFlag, true);
        StartRoutine(ChangeCamera(TransitionTime));
        upgradeController?.ReadSkill();
        upgradeController?.applySkill();
        playerController?.StartGame();
        healthSystem?.OnCreate();
        objectShooter?.OnCreate();
        banner?.Destroy();

        var found = new List<GameObject>();
        Scene.FindAllWithTag(Tags.Ammo, found);
        ammo = found.ToArray();
        foreach (var pickup in ammo) pickup.GetComponent<AmmoController>()?.StartCountdown();
    }

    public IEnumerator<Wait> ChangeCamera(float waitTime)
    {
        if (munuCanvas is not null) munuCanvas.Enabled = false;
        yield return Wait.Seconds(waitTime);

        mainCanvas?.SetActive(true);
        manager?.StartRoutine(manager.ShowMainCanvas());
        mainCamera?.SetActive(true);
        menuCamera?.SetActive(false);
        if (playerController is not null) playerController.CanMove = true;
        if (objectShooter is not null) objectShooter.CanShoot = true;
        ApplyButtonPosition();
        GameObject.SetActive(false);
    }

    public void Upgrade() => Open(UpgradeCanvas);

    public void Setting() => Open(SettingCanvas);

    /// <summary>
    /// Moves each on-screen control to its saved place; a control never saved keeps its scene place,
    /// and one saved off the visible screen (another window size, a hand-edited file) is brought back onto it.
    /// </summary>
    public void ApplyButtonPosition()
    {
        (JoyMoveX, JoyMoveY) = Place(JoyMove, SettingKeys.JoyMoveX, SettingKeys.JoyMoveY);
        (JoyShootX, JoyShootY) = Place(JoyShoot, SettingKeys.JoyShootX, SettingKeys.JoyShootY);
        (GrenadeX, GrenadeY) = Place(Grenade, SettingKeys.GrenadeX, SettingKeys.GrenadeY);
        (DashX, DashY) = Place(Dash, SettingKeys.DashX, SettingKeys.DashY);
        (PauseX, PauseY) = Place(Pause, SettingKeys.PauseX, SettingKeys.PauseY);
        (ShieldX, ShieldY) = Place(Shield, SettingKeys.ShieldX, SettingKeys.ShieldY);
    }

    private (float X, float Y) Place(Transform? control, string keyX, string keyY)
    {
        if (control is null) return (0f, 0f);
        var scene = ControlLayout.Read(control);
        var x = Scene.Settings.GetFloat(keyX, scene.X);
        var y = Scene.Settings.GetFloat(keyY, scene.Y);
        ControlLayout.Place(control, new Vector2(x, y));
        return (x, y);
    }

    private void Open(GameObject? screen)
    {
        playerController?.PlayClickSound();
        screen?.SetActive(true);
        GameObject.SetActive(false);
    }
}
