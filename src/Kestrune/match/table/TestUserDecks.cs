using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>A developer's harness: deals the hand on its own object seven fixed cards when it starts.</summary>
public sealed class TestUserDecks : Behaviour
{
    private static readonly CardType[] Cards =
    [
        CardType.REVERT, CardType.DIFFUSE, CardType.STEAL, CardType.SKIP, CardType.SHUFFLE, CardType.REVERT, CardType.DIFFUSE,
    ];

    protected override void Start() =>
        GetComponent<UserDeckContainer>()?.SetUserCards(new SetCardsMessage { cards = Cards.Select(t => new Card(t)).ToList() });
}
