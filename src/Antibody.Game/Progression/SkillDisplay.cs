namespace Antibody.Game.Progression;

/// <summary>How a skill's value line reads: the entries themselves, or as a percentage bonus.</summary>
public enum SkillDisplay
{
    Plain,
    Percent,
}
