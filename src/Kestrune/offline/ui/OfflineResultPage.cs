using System.Collections;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace OfflineGame.UI;

/// <summary>
/// The end of an offline match against the bot: both players side by side, the winner first under the winner
/// effect, the local player's coins and cups as they were (an offline match costs and pays nothing), the win or
/// lose sound, and half a second later the back button to the menu. No prizes and no emotes.
/// </summary>
public sealed class OfflineResultPage : ResultPageBase
{
    private const float BackButtonDelay = 0.5f;

    protected override void ShowOutcome(MatchOverMessage over) => StartCoroutine(HandsAnimations());

    private IEnumerator HandsAnimations()
    {
        yield return new WaitForSeconds(BackButtonDelay);
        winnerParticle.Play();
        backButton.gameObject.SetActive(true);
    }
}
