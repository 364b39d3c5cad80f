/*
 * Defines what each skill of the shop shows and what it does to the player. Each row pairs six
 * level entries with an action, which UpgradeController.applySkill calls with the entry of the
 * current level. Plain rows overwrite a field or an array slot, while percent rows change an
 * existing gun or grenade value in place, so those build on whatever is there when they run. The
 * FireRate, Damage and Magazine helpers build the gun rows, and the lookups by key give the
 * controller copies of the entries.
 */
using Antibody.Game.Arena.Art;
using Antibody.Platform;

namespace Antibody.Game.Progression;

/// <summary>
/// The shop's 22 skills, in the order of the stored level list. Percent entries scale the guns' own
/// values (an interval divided, damage or reach multiplied by 1 + v / 100); the others replace a field.
/// </summary>
internal static class SkillTable
{
    /// <summary>
    /// Shared by all the percent rows. The leading 0 makes level 1 leave the base value unchanged.
    /// It has to stay above Rows: static initializers run from top to bottom, and below it the rows
    /// would be built with a null table.
    /// </summary>
    private static readonly float[] Bonus = [0f, 10f, 20f, 30f, 40f, 50f];

    /// <summary>
    /// A row's position is its index in the stored list and in the controller's arrays, so moving a
    /// row would hand its saved level to another skill. A row added at the end makes older lists
    /// one entry short, and ReadSkill then starts the new skill at level 1. The actions that assign
    /// through ?. do nothing when the component is absent.
    /// </summary>
    public static IReadOnlyList<SkillRow> Rows { get; } =
    [
        new("maxHp", "Max health", Pictures.Heart, Palette.Health, SkillDisplay.Plain, [100, 120, 140, 160, 180, 200],
            (u, v) => u.healthSystem?.maxHealth = v),
        new("maxE", "Max energy", Pictures.Energy, Palette.Energy, SkillDisplay.Plain, [100, 120, 140, 160, 180, 200],
            (u, v) => u.playerController?.maxEnergy = v),
        new("ERefillRate", "Energy refill", Pictures.Energy, Palette.Energy, SkillDisplay.Plain, [1, 2, 3, 4, 5, 6],
            (u, v) => u.playerController?.ERefileRate = v),
        new("moveSpeed", "Move speed", Pictures.Arrow, Palette.PlayerBody, SkillDisplay.Plain, [3f, 3.5f, 4f, 4.5f, 5f, 6f],
            (u, v) => u.playerController?.speed = v),
        new("dashPower", "Dash power", Pictures.Dash, Palette.PlayerBody, SkillDisplay.Plain, [2f, 2.4f, 2.8f, 3.2f, 3.6f, 4f],
            (u, v) => u.playerController?.dashMultiply = v),
        new("dashCost", "Dash cost", Pictures.Dash, Palette.PlayerBody, SkillDisplay.Plain, [20, 18, 16, 14, 12, 10],
            (u, v) => u.playerController?.dashCost = (int)v),
        new("shieldDu", "Shield strength", Pictures.Shield, Palette.Energy, SkillDisplay.Plain, [1f, 1.5f, 2f, 2.5f, 3f, 3.5f],
            (u, v) => u.playerController?.shieldDu = v),
        new("shieldCost", "Shield drain", Pictures.Shield, Palette.Energy, SkillDisplay.Plain, [2f, 1.7f, 1.4f, 1.1f, 0.8f, 0.5f],
            (u, v) => u.playerController?.shieldCost = v),
        FireRate("pistolFR", "Pistol fire rate", Pictures.Pistol, Palette.Pistol, 0),
        Damage("pistolD", "Pistol damage", Pictures.Pistol, Palette.Pistol, 0),
        FireRate("SMGFR", "SMG fire rate", Pictures.Smg, Palette.Smg, 1),
        Damage("SMGD", "SMG damage", Pictures.Smg, Palette.Smg, 1),
        Magazine("SMGC", "SMG magazine", Palette.Smg, 1, [50, 60, 70, 80, 90, 100]),
        FireRate("shotgunlFR", "Shotgun fire rate", Pictures.Shotgun, Palette.Shotgun, 2),
        Damage("shotgunD", "Shotgun damage", Pictures.Shotgun, Palette.Shotgun, 2),
        Magazine("shotgunC", "Shotgun magazine", Palette.Shotgun, 2, [20, 25, 30, 35, 40, 45]),
        FireRate("sniperFR", "Sniper fire rate", Pictures.Sniper, Palette.Sniper, 3),
        Damage("sniperD", "Sniper damage", Pictures.Sniper, Palette.Sniper, 3),
        Magazine("sniperC", "Sniper magazine", Palette.Sniper, 3, [10, 15, 20, 25, 30, 35]),
        new("grenadeCD", "Grenade cool-down", Pictures.Grenade, Palette.Explosion, SkillDisplay.Plain, [10, 9, 8, 7, 6, 5],
            (u, v) => u.objectShooter?.firingRateGrenade = v),
        new("grenadeD", "Grenade damage", Pictures.Grenade, Palette.Explosion, SkillDisplay.Percent, Bonus,
            (u, v) => EveryRing(u.objectShooter?.grenadeDamage, v)),
        new("grenadeR", "Grenade radius", Pictures.Grenade, Palette.Explosion, SkillDisplay.Percent, Bonus,
            (u, v) => EveryRing(u.objectShooter?.grenadeExplosiveRadian, v)),
    ];

    public static int Count => Rows.Count;

    /// <summary>The row whose tuning table is the controller's field <paramref name="key"/>.</summary>
    public static SkillRow Row(string key) =>
        Rows.FirstOrDefault(r => r.Key == key) ?? throw new ArgumentException("No skill has the table " + key, nameof(key));

    /// <summary>A fresh copy of a whole-number table, for the controller's own field.</summary>
    public static int[] WholeEntries(string key) => [.. Row(key).Values.Select(v => (int)v)];

    /// <summary>A fresh copy of a table, for the controller's own field.</summary>
    public static float[] Entries(string key) => [.. Row(key).Values];

    /// <summary>
    /// The gun number indexes the shooter's arrays: 0 pistol, 1 SMG, 2 shotgun, 3 sniper. Dividing
    /// the interval raises the rate by the percentage shown: at +50% an interval of 0.3 becomes
    /// 0.2, which is one and a half times the shots.
    /// </summary>
    private static SkillRow FireRate(string key, string name, string icon, Color tint, int gun) =>
        new(key, name, icon, tint, SkillDisplay.Percent, Bonus, (u, v) => Divide(u.objectShooter?.firingRate, gun, v));

    /// <summary>
    /// Scales damage up by the entry: at level 3 the entry is 20, so a base of 10 becomes 12.
    /// </summary>
    private static SkillRow Damage(string key, string name, string icon, Color tint, int gun) =>
        new(key, name, icon, tint, SkillDisplay.Percent, Bonus, (u, v) => Multiply(u.objectShooter?.bulletDamage, gun, v));

    /// <summary>
    /// Replaces the magazine size instead of scaling it, so applying it twice gives the same result
    /// as once.
    /// </summary>
    private static SkillRow Magazine(string key, string name, Color tint, int gun, float[] values) =>
        new(key, name, Pictures.Ammo, tint, SkillDisplay.Plain, values, (u, v) =>
        {
            // The array is looked up when the skill is applied, on the controller passed in,
            // because this table is static and outlives any one scene's shooter.
            var ammoMax = u.objectShooter?.AmmoMax;
            if (ammoMax is not null && gun < ammoMax.Length) ammoMax[gun] = (int)v;
        });

    /// <summary>
    /// Applies the same percentage to the first three slots; a null or shorter array is covered by
    /// the checks in Multiply.
    /// </summary>
    private static void EveryRing(float[]? values, float percent)
    {
        for (var ring = 0; ring < 3; ring++) Multiply(values, ring, percent);
    }

    /// <summary>
    /// Changes the array in place, so a second call compounds: 50% applied twice divides by 2.25,
    /// not 1.5.
    /// </summary>
    private static void Divide(float[]? values, int i, float percent)
    {
        if (values is not null && i < values.Length) values[i] /= 1f + percent / 100f;
    }

    /// <summary>
    /// Compounds on repeated calls just as Divide does; 0 percent multiplies by 1 and changes
    /// nothing.
    /// </summary>
    private static void Multiply(float[]? values, int i, float percent)
    {
        if (values is not null && i < values.Length) values[i] *= 1f + percent / 100f;
    }
}
