using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>A developer's harness: fills the draw pile on its own object with eight fixed cards when it starts.</summary>
public sealed class TestHiddenDecks : Behaviour
{
    private static readonly CardType[] Cards =
    [
        CardType.DIFFUSE, CardType.EXPLOSION, CardType.SLAP_SINGLE, CardType.STEAL, CardType.BOTTOM, CardType.EXPLOSION, CardType.REVERT, CardType.SHUFFLE,
    ];

    protected override void Start() =>
        GetComponent<HiddenDeckContainer>()?.SetHiddenCards(new SetCardsMessage { cards = Cards.Select(t => new Card(t)).ToList() });
}
