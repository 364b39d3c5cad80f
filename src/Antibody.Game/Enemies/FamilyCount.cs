using Antibody.Game.Flow;

namespace Antibody.Game.Enemies;

/// <summary>
/// The members of a family of splitting enemies that are alive, from the first one's spawn to the last
/// one's removal. The wave manager is told when a family begins and ends (one family at a time) and of
/// every member beyond the first, so its counter shows the whole family as one enemy.
/// </summary>
internal sealed class FamilyCount
{
    public int Alive { get; private set; }

    /// <summary>Every member the family has had, the first included.</summary>
    public int Born { get; private set; }

    public void Joined(Manager? manager)
    {
        Born++;
        if (manager is not null)
        {
            if (Alive == 0) manager.familiesAlive++;
            else manager.familyExtra++;
        }
        Alive++;
    }

    /// <summary>A member is gone; true when it was the last.</summary>
    public bool Left(Manager? manager)
    {
        if (Alive == 0) return false;
        Alive--;
        if (manager is not null)
        {
            if (Alive == 0) manager.familiesAlive--;
            else manager.familyExtra--;
        }
        return Alive == 0;
    }
}
