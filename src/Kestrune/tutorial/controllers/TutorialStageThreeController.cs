/*
 * Plays out a scripted match that forks once and joins again. After the deal, the opponent's and
 * the player's opening cards are drawn from the pile in a fixed order, and EnemyFirstDraw then
 * listens for two moves at once. DropFuture and DrawSlapCard begin the two branches, which meet in
 * DropSkipCard; from there one line of handlers and coroutines leads through LastSlapOfUser to
 * EnemyFall and EndStage. Touches on the draw pile at the wrong time go through Warn, which shares
 * one coroutine slot and one counter among the three kinds of warning.
 */
using System.Collections;
using Game;
using Game.Managers;
using Game.Models;
using Game.UI;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The last tutorial stage: the bomb meter, the last-action banner, the skip and the slap. In his first turn the
/// player may play see-the-future or draw; the first move made picks the branch, and either way he learns that
/// the bomb is on top and skips. The opponent slaps him, he slaps back, and the opponent skips one of his two
/// turns and draws the bomb in the other. The hand lets only the card type of the awaited move be taken.
/// </summary>
public sealed class TutorialStageThreeController : TutorialStage
{
    public const int StagePassed = 3;

    /// <summary>The scripted draw pile, top card first.</summary>
    public static readonly CardType[] ScriptedPile =
    [
        CardType.FUTURE, CardType.FUTURE, CardType.SKIP, CardType.FUTURE, CardType.SKIP,
        CardType.SLAP_SINGLE, CardType.SLAP_SINGLE, CardType.EXPLOSION, CardType.REVERT, CardType.BOTTOM,
    ];

    private const float WarningSeconds = 2f;

    public SeeTheFuturePanel seeTheFuturePanel = null!;
    public CardAssetDatabase cardAssetDatabase = null!;
    public TutorialBombMeter bombMeter = null!;
    public TutorialInfoTable infoTable = null!;
    public SlapperHand slapperHand = null!;
    public string[] scenarioOneHelperMessage = [];
    public string[] scenarioTwoHelperMessage = [];
    public string[] warningMessages = [];

    /// <summary>
    /// Index of the next unread message of the branch that opens with see-the-future. That branch
    /// reads two messages, so its array needs at least two entries; the other branch reads one from
    /// its own array.
    /// </summary>
    private int _helperCurrentScenarioOneMessageIndex;
    private int _helperCurrentScenarioTwoMessageIndex;
    /// <summary>
    /// The warning now waiting to restore or hide the guide's message, or null when none is.
    /// </summary>
    private Coroutine? _currentWarningCoroutine;
    private int _onBombTapCounter;

    public int OnBombTapCounter => _onBombTapCounter;

    /// <summary>
    /// Seven cards lie above the bomb, so all seven must be drawn before the player's skip for the
    /// bomb to be on top. Adding or dropping a draw anywhere in the script shifts what both sides
    /// receive.
    /// </summary>
    protected override IReadOnlyList<CardType> Pile => ScriptedPile;

    protected override float OpeningWordsSeconds => 0;

    protected override string DurationTimer => "TutorialThree";

    protected override void Start()
    {
        SwitchOffTable();
        // The player's slap counter rises through this event, when the hand started in
        // EnemyDroppingSlapCard hits. OnDestroy takes the same handler off again.
        slapperHand.OnSlapHit += myAvatar.IncreaseSlapCounter;
        GameAnalyticsWrapper.NewDesignEvent("TutorialLevel3Start");
        StartCoroutine(ShowProgressBar());
    }

    protected override void OnDestroy() => slapperHand.OnSlapHit -= myAvatar.IncreaseSlapCounter;

    /// <summary>
    /// Returns the current message and then advances, so the one on display is at the index minus
    /// one. WarnForDrawBomb relies on that.
    /// </summary>
    private string NextScenarioOneMessage() => scenarioOneHelperMessage[_helperCurrentScenarioOneMessageIndex++];

    private string NextScenarioTwoMessage() => scenarioTwoHelperMessage[_helperCurrentScenarioTwoMessageIndex++];

    protected override void OnFinishSetCardsInDeck()
    {
        myAvatar.UpdateTurn(false);
        enemyAvatar.UpdateTurn(false);
        bombMeter.gameObject.SetActive(true);
        // The meter counts the dealt pile up while the guide explains it; it slept through the deal.
        bombMeter.UpdateBombMeter(hiddenDeck.Cards);
        bombMeter.EnableHighLight();
        helperCharacter.FadeInMessageCloud(NextHelperMessage(), GiveCardsAndStart, 2, "حله");
    }

    private void GiveCardsAndStart()
    {
        bombMeter.DisableHighLight();
        helperCharacter.FadeOutMessageCloud();
        EnemyDraws(2, false, UserInitCards);
    }

    private void UserInitCards() => StartCoroutine(AddCardToHand());

    /// <summary>
    /// Gives the player his two opening cards one second apart. They must come after the opponent's
    /// opening draw and before his next one, since the pile's order decides who gets what.
    /// </summary>
    private IEnumerator AddCardToHand()
    {
        hiddenDeck.AddCardToHand();
        yield return new WaitForSeconds(1);
        hiddenDeck.AddCardToHand();
        yield return new WaitForSeconds(1);
        enemyAvatar.UpdateTurn(true);
        yield return new WaitForSeconds(1);
        EnemyDraws(3, false, EnemyFirstDraw);
        infoTable.OnUpdateTurn(enemyAvatar.Avatar);
    }

    /// <summary>
    /// Opens the fork: both a drop and a draw are awaited, and whichever comes first removes both
    /// handlers so that the other branch cannot start as well.
    /// </summary>
    private void EnemyFirstDraw()
    {
        enemyAvatar.ShowEmote(NextEnemyMessage(), 2);
        GiveTurn(mine: true);
        yourTurn.ShowYourTurn(0);
        infoTable.OnUpdateTurn(myAvatar.Avatar);
        // Only see-the-future can be taken from the hand, which is why DropFuture names that type
        // itself and ignores its argument.
        userHand.LockEveryCardExcept(CardType.FUTURE);
        groundDeck.OnDropCard += DropFuture;
        groundDeck.enabled = true;
        hiddenDeck.OnDrawCard += DrawSlapCard;
        hiddenDeck.enabled = true;
    }

    /// <summary>
    /// Takes the branch where the player looks first. The draw pile stays enabled and only its
    /// handler is exchanged, because the player still has to draw to end his turn. Two draws
    /// follow, his and the opponent's, before the skip is asked for.
    /// </summary>
    private void DropFuture(CardType cardType)
    {
        infoTable.UserDropCard(myAvatar.Avatar, CardType.FUTURE);
        groundDeck.OnDropCard -= DropFuture;
        groundDeck.enabled = false;
        hiddenDeck.OnDrawCard -= DrawSlapCard;
        ShowFuture();
        helperCharacter.FadeInMessageCloud(NextScenarioOneMessage());
        hiddenDeck.OnDrawCard += OnDrawAfterDropFuture;
        // The value tells the branches apart: 0 for looking first, 1 for drawing first.
        GameAnalyticsWrapper.NewDesignEvent("tutorial3ChosenScenario", 0);
    }

    private void OnDrawAfterDropFuture()
    {
        hiddenDeck.OnDrawCard -= OnDrawAfterDropFuture;
        hiddenDeck.enabled = false;
        infoTable.OnUpdateTurn(enemyAvatar.Avatar);
        GiveTurn(mine: false);
        helperCharacter.FadeOutMessageCloud();
        StartCoroutine(EnemyTurnToDrawSlap());
    }

    private IEnumerator EnemyTurnToDrawSlap()
    {
        yield return new WaitForSeconds(1);
        EnemyDraws(4, false, EnemyFinishDrawingSlapScenarioOne);
    }

    private void EnemyFinishDrawingSlapScenarioOne()
    {
        userHand.LockEveryCardExcept(CardType.SKIP);
        helperCharacter.FadeInMessageCloud(NextScenarioOneMessage());
        infoTable.OnUpdateTurn(myAvatar.Avatar);
        GiveTurn(mine: true);
        yourTurn.ShowYourTurn(0);
        // The draw pile is still disabled from the player's last draw, so a touch on it is treated
        // as a mistake to warn about and not as a move.
        hiddenDeck.OnPointerDown += WarnPlayer;
        groundDeck.enabled = true;
        groundDeck.OnDropCard += DropSkipCard;
    }

    /// <summary>
    /// Takes the branch where the player draws first. The same two draws happen as in the other
    /// branch, but before the look at the pile, so both branches reach the skip with the same cards
    /// gone.
    /// </summary>
    private void DrawSlapCard()
    {
        groundDeck.OnDropCard -= DropFuture;
        groundDeck.enabled = false;
        hiddenDeck.OnDrawCard -= DrawSlapCard;
        hiddenDeck.enabled = false;
        // The lock is applied again now that the hand holds one more card; see-the-future is the
        // next card awaited.
        userHand.LockEveryCardExcept(CardType.FUTURE);
        GiveTurn(mine: false);
        infoTable.OnUpdateTurn(enemyAvatar.Avatar);
        StartCoroutine(EnemyDrawingSlap());
        GameAnalyticsWrapper.NewDesignEvent("tutorial3ChosenScenario", 1);
    }

    private IEnumerator EnemyDrawingSlap()
    {
        yield return new WaitForSeconds(1);
        EnemyDraws(4, false, EnemyFinishDrawingSlapScenarioTwo);
    }

    private void EnemyFinishDrawingSlapScenarioTwo()
    {
        GiveTurn(mine: true);
        yourTurn.ShowYourTurn(0);
        infoTable.OnUpdateTurn(myAvatar.Avatar);
        hiddenDeck.OnPointerDown += WarnPlayerForUnknownCard;
        groundDeck.enabled = true;
        groundDeck.OnDropCard += AtLastDropFuture;
    }

    private void AtLastDropFuture(CardType cardType)
    {
        // A warning still waiting would fade the cloud out after its two seconds and take away the
        // message that WaitForFuture shows.
        StopWarning();
        infoTable.UserDropCard(myAvatar.Avatar, CardType.FUTURE);
        hiddenDeck.OnPointerDown -= WarnPlayerForUnknownCard;
        groundDeck.enabled = false;
        groundDeck.OnDropCard -= AtLastDropFuture;
        ShowFuture();
        StartCoroutine(WaitForFuture());
    }

    /// <summary>
    /// Keeps the skip locked and the discard pile closed for two seconds, so the player has time to
    /// see the cards before the next move is possible.
    /// </summary>
    private IEnumerator WaitForFuture()
    {
        helperCharacter.FadeInMessageCloud(NextScenarioTwoMessage());
        yield return new WaitForSeconds(2);
        userHand.LockEveryCardExcept(CardType.SKIP);
        groundDeck.enabled = true;
        groundDeck.OnDropCard += DropSkipCard;
    }

    /// <summary>
    /// Both branches join here, and from this point the script is the same for either.
    /// </summary>
    private void DropSkipCard(CardType cardType)
    {
        StopWarning();
        groundDeck.OnDropCard -= DropSkipCard;
        groundDeck.enabled = false;
        // WarnPlayer is subscribed only in the branch that looked first. In the other branch this
        // line does nothing, as removing an absent handler is harmless in C#.
        hiddenDeck.OnPointerDown -= WarnPlayer;
        helperCharacter.FadeOutMessageCloud();
        GiveTurn(mine: false);
        infoTable.OnUpdateTurn(enemyAvatar.Avatar);
        StartCoroutine(EnemyDroppingSlapCard());
    }

    /// <summary>
    /// Plays the opponent's slap on fixed waits; the player can answer 9.5 seconds after his skip
    /// (2 + 4 + 0.5 + 1 + 2).
    /// </summary>
    private IEnumerator EnemyDroppingSlapCard()
    {
        yield return new WaitForSeconds(2);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 3);
        yield return new WaitForSeconds(4);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 4);
        // The seat's card count and the discard pile are updated separately, so both calls are
        // needed for one played card. The count goes from 4 to 3 here, to 2 with the skip in
        // EnemyFall, and back to 3 with the bomb.
        enemyAvatar.UpdateCardCount(3, false);
        groundDeck.AddCardOnTopFromOthers(new Card(CardType.SLAP_SINGLE));
        yield return new WaitForSeconds(0.5f);
        slapperHand.Slap(1);
        yield return new WaitForSeconds(1);
        infoTable.OnUpdateTurn(myAvatar.Avatar);
        GiveTurn(mine: true);
        yourTurn.ShowYourTurn(0);
        yield return new WaitForSeconds(2);
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        userHand.UnlockAllCards();
        groundDeck.enabled = true;
        hiddenDeck.enabled = false;
        hiddenDeck.OnPointerDown += WarnPlayerForBombDrawn;
        groundDeck.OnDropCard += LastSlapOfUser;
    }

    private void LastSlapOfUser(CardType cardType)
    {
        // Must come before the fade-out below: a waiting WarnForBombDrawn would otherwise bring
        // the guide's message back during the opponent's turn.
        StopWarning();
        groundDeck.enabled = false;
        hiddenDeck.OnPointerDown -= WarnPlayerForBombDrawn;
        groundDeck.OnDropCard -= LastSlapOfUser;
        myAvatar.DecreaseSlapCounter();
        helperCharacter.FadeOutMessageCloud();
        // The 2 matches the two turns the opponent now owes; EnemyFall lowers his counter once for
        // the skip and once for the bomb.
        enemyAvatar.Slap(2);
        infoTable.OnUpdateTurn(enemyAvatar.Avatar);
        GiveTurn(mine: false);
        StartCoroutine(EnemyFall());
    }

    /// <summary>
    /// Ends the match without input from the player. The explosion comes after 16 seconds of waits
    /// (2 + 4 + 5 + 3 + 2), and EndStage four seconds later.
    /// </summary>
    private IEnumerator EnemyFall()
    {
        yield return new WaitForSeconds(2);
        enemyAvatar.UpdateCardCount(2, false);
        groundDeck.AddCardOnTopFromOthers(new Card(CardType.SKIP));
        infoTable.OnUpdateTurn(enemyAvatar.Avatar);
        enemyAvatar.DecreaseSlapCounter();
        enemyAvatar.ShowEmote(NextEnemyMessage(), 3);
        yield return new WaitForSeconds(4);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 6);
        yield return new WaitForSeconds(5);
        infoTable.OnReceiveDrawAction(enemyAvatar.Avatar, CardType.EXPLOSION);
        enemyAvatar.UpdateCardCount(3, true);
        // This draw is spelled out here instead of going through EnemyDraws: the info table, the
        // seat's count and the pile are each told in turn.
        hiddenDeck.DrawnByOtherUser();
        enemyAvatar.DecreaseSlapCounter();
        yield return new WaitForSeconds(3);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 2);
        yield return new WaitForSeconds(2);
        enemyAvatar.Explode();
        enemyAvatar.ShowEmote(NextEnemyMessage(), 5);
        infoTable.OnExplode(enemyAvatar.Avatar);
        userHand.enabled = false;
        yield return new WaitForSeconds(4);
        yield return EndStage(StagePassed, "tutorial3Duration", "tutorial3TapOnBombCounter", _onBombTapCounter, 2, () =>
        {
            progressBar.PunchPlayerThree();
            progressBar.FillComplete(1);
        }, 2);
    }

    private void ShowFuture() => SeeTheFuture.ShowTopCards(seeTheFuturePanel, hiddenDeck, cardAssetDatabase);

    /// <summary>
    /// Keeps the two turn marks opposite. The info table is not touched, so callers report the turn
    /// to it themselves.
    /// </summary>
    private void GiveTurn(bool mine)
    {
        myAvatar.UpdateTurn(mine);
        enemyAvatar.UpdateTurn(!mine);
    }

    private void WarnPlayer() => Warn(WarnForDrawBomb());

    private void WarnPlayerForUnknownCard() => Warn(WarnForDrawUnknown());

    private void WarnPlayerForBombDrawn() => Warn(WarnForBombDrawn());

    /// <summary>
    /// Replaces a running warning, so its late ending cannot overwrite the new text. The routine
    /// passed in has not run yet, as an iterator's body starts only with StartCoroutine, after the
    /// old one is stopped. Each touch is counted, even during a warning.
    /// </summary>
    private void Warn(IEnumerator routine)
    {
        StopWarning();
        _currentWarningCoroutine = StartCoroutine(routine);
        _onBombTapCounter++;
    }

    private IEnumerator WarnForDrawBomb()
    {
        helperCharacter.FadeInMessageCloudWithShake(warningMessages[0]);
        yield return new WaitForSeconds(WarningSeconds);
        // Restores the message on display before the warning. Two messages of this branch have
        // been read by then, so the index is 2 and entry 1 is shown again.
        helperCharacter.FadeInMessageCloud(scenarioOneHelperMessage[_helperCurrentScenarioOneMessageIndex - 1]);
        _currentWarningCoroutine = null;
    }

    private IEnumerator WarnForDrawUnknown()
    {
        helperCharacter.FadeInMessageCloudWithShake(warningMessages[1]);
        yield return new WaitForSeconds(WarningSeconds);
        // Hides the cloud instead of restoring a text, because the guide has no message up while
        // this branch waits for see-the-future.
        helperCharacter.FadeOutMessageCloud();
        _currentWarningCoroutine = null;
    }

    private IEnumerator WarnForBombDrawn()
    {
        helperCharacter.FadeInMessageCloudWithShake(warningMessages[0]);
        yield return new WaitForSeconds(WarningSeconds);
        // The message to restore came from NextHelperMessage here, not from a branch's own list,
        // hence the different source from WarnForDrawBomb.
        helperCharacter.FadeInMessageCloud(LastHelperMessage);
        _currentWarningCoroutine = null;
    }

    private void StopWarning()
    {
        StopCoroutine(_currentWarningCoroutine);
        _currentWarningCoroutine = null;
    }
}
