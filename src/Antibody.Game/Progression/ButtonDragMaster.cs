using System.Numerics;
using Antibody.Game.Flow;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The control layout editor: the six on-screen controls, each dragged to a new place. Save stores
/// all twelve coordinates, Reset puts the controls back where the scene placed them without storing,
/// and Back returns them to the last saved layout. On its first opening it records the scene's
/// places, loads the stored layout (a coordinate never stored keeps the scene's) and applies it.
/// </summary>
public sealed class ButtonDragMaster : Component
{
    /// <summary>The stored keys, x then y, in the controls' fixed order: move, aim, grenade, dash, pause, shield.</summary>
    public static readonly (string X, string Y)[] Keys =
    [
        (SettingKeys.JoyMoveX, SettingKeys.JoyMoveY), (SettingKeys.JoyShootX, SettingKeys.JoyShootY),
        (SettingKeys.GrenadeX, SettingKeys.GrenadeY), (SettingKeys.DashX, SettingKeys.DashY),
        (SettingKeys.PauseX, SettingKeys.PauseY), (SettingKeys.ShieldX, SettingKeys.ShieldY),
    ];

    public Transform? JoyMove;
    public Transform? JoyShoot;
    public Transform? Grenade;
    public Transform? Dash;
    public Transform? Pause;
    public Transform? Shield;
    public GameObject? settingCanvas;
    public PlayerController? playerController;

    /// <summary>After Save has stored the layout: a run going on moves its controls at once instead of at the next run.</summary>
    public event Action? Saved;

    private readonly Vector2[] _scenePlaces = new Vector2[Keys.Length];
    private readonly Vector2[] _saved = new Vector2[Keys.Length];

    // The scene's places, recorded on the first opening.
    public float BJoyMoveX => _scenePlaces[0].X;
    public float BJoyMoveY => _scenePlaces[0].Y;
    public float BJoyShootX => _scenePlaces[1].X;
    public float BJoyShootY => _scenePlaces[1].Y;
    public float BGrenadeX => _scenePlaces[2].X;
    public float BGrenadeY => _scenePlaces[2].Y;
    public float BDashX => _scenePlaces[3].X;
    public float BDashY => _scenePlaces[3].Y;
    public float BPauseX => _scenePlaces[4].X;
    public float BPauseY => _scenePlaces[4].Y;
    public float BShieldX => _scenePlaces[5].X;
    public float BShieldY => _scenePlaces[5].Y;

    // The layout last loaded from the store or last saved.
    public float JoyMoveX => _saved[0].X;
    public float JoyMoveY => _saved[0].Y;
    public float JoyShootX => _saved[1].X;
    public float JoyShootY => _saved[1].Y;
    public float GrenadeX => _saved[2].X;
    public float GrenadeY => _saved[2].Y;
    public float DashX => _saved[3].X;
    public float DashY => _saved[3].Y;
    public float PauseX => _saved[4].X;
    public float PauseY => _saved[4].Y;
    public float ShieldX => _saved[5].X;
    public float ShieldY => _saved[5].Y;

    private Transform?[] Controls => [JoyMove, JoyShoot, Grenade, Dash, Pause, Shield];

    public override void OnCreate()
    {
        GetBeforePosition();
        GetPositionFromPrefs();
        ApplyPosition();
    }

    public void GetBeforePosition() => Read(_scenePlaces);

    public void GetPositionFromPrefs()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var (kx, ky) = Keys[i];
            _saved[i] = new Vector2(Scene.Settings.GetFloat(kx, _scenePlaces[i].X), Scene.Settings.GetFloat(ky, _scenePlaces[i].Y));
        }
    }

    public void ApplyPosition() => Place(_saved);

    public void GetAfterPosition() => Read(_saved);

    public void SavePosition()
    {
        playerController?.PlayClickSound();
        GetAfterPosition();
        for (var i = 0; i < Keys.Length; i++)
        {
            Scene.Settings.SetFloat(Keys[i].X, _saved[i].X);
            Scene.Settings.SetFloat(Keys[i].Y, _saved[i].Y);
        }
        Leave();
        Saved?.Invoke();
    }

    public void ResetPosition()
    {
        playerController?.PlayClickSound();
        Place(_scenePlaces);
    }

    public void ResetToSavePosition() => Place(_saved);

    public void Exit()
    {
        playerController?.PlayClickSound();
        ResetToSavePosition();
        Leave();
    }

    private void Leave()
    {
        settingCanvas?.SetActive(true);
        GameObject.SetActive(false);
    }

    private void Read(Vector2[] into)
    {
        var controls = Controls;
        for (var i = 0; i < controls.Length; i++)
            if (controls[i] is { } c) into[i] = ControlLayout.Read(c);
    }

    private void Place(Vector2[] from)
    {
        var controls = Controls;
        for (var i = 0; i < controls.Length; i++)
            if (controls[i] is { } c) ControlLayout.Place(c, from[i]);
    }
}
