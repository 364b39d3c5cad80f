using Antibody.Game.Ads;
using Antibody.Game.Flow;
using Antibody.Platform;

namespace Antibody.Game.Arena.Behaviours;

/// <summary>
/// The pause screen's ways out of a run: Restart and Quit to menu both leave through the same scene
/// reload the results use (the interstitial placement decides whether an ad comes first); Restart
/// asks the rebuilt scene to start its run at once. The game stays frozen behind an ad.
/// </summary>
public sealed class PauseExits : Component
{
    public Interstitial? interstitial;

    public void Restart()
    {
        Scene.NextLoadNote = ResultController.PlayAgainNote;
        Interstitial.Leave(Scene, interstitial);
    }

    public void QuitToMenu()
    {
        Scene.NextLoadNote = null;
        Interstitial.Leave(Scene, interstitial);
    }
}
