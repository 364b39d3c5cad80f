using Antibody.Game.Health;
using Antibody.Game.Player;
using Antibody.Platform;

namespace Antibody.Game.Arena.World;

/// <summary>The player object and the components the screens wire into, with the aim assist on its guns.</summary>
internal sealed record PlayerParts(GameObject Root, PlayerController Controller, ObjectShooter Guns, HealthSystem Health, LookAtEnemy AimAssist);
