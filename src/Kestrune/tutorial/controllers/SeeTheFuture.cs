using Game.Managers;
using Game.UI;
using Tutorial.Decks;

namespace Tutorial.Controllers;

/// <summary>What a see-the-future card played in a stage shows: the pile's three top cards, top first, with their names.</summary>
public static class SeeTheFuture
{
    private const int Shown = 3;

    public static void ShowTopCards(SeeTheFuturePanel panel, HiddenDeck pile, CardAssetDatabase cards)
    {
        var top = pile.Cards.Take(Shown).Select(c => cards.GetAsset(c.CardType)).ToArray();
        panel.SetCards(top.Select(a => a?.cardSprite).ToArray(), top.Select(a => a?.cardName ?? "").ToArray());
        panel.gameObject.SetActive(true);
    }
}
