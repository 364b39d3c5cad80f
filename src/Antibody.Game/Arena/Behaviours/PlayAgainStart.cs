using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>After "Play again" the scene is built anew as always, then the run starts at once instead of waiting on the menu.</summary>
public sealed class PlayAgainStart : Component
{
    public MenuController? menu;

    public override void OnCreate()
    {
        if (Scene.LoadNote == ResultController.PlayAgainNote) menu?.Play();
    }
}
