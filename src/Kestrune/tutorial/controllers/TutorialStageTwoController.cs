/*
 * Leads the player through three awaited plays, each set up and taken down the same way. A step
 * enables the discard pile, selects the hint animation, arms the drop hint and treats touches on
 * the draw pile as mistakes; the drop handler reverses all of that before the match goes on.
 * OnFinishSetCardsInDeck starts the chain, opponent draws and coroutines link the plays, and
 * EnemyExplosionScenario ends it through EndStage. The hints share one clock, and the warnings
 * share one coroutine slot, one message index and one counter. The scripted pile must match the
 * order of the draws exactly.
 */
using System.Collections;
using Game;
using Game.Managers;
using Game.UI;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The second tutorial stage: see-the-future, steal and shuffle. The player draws a see-the-future card, plays it
/// and sees the steal on top, draws it, plays it to get the opponent's card (a shuffle), and shuffles the bomb away
/// from the top; the opponent draws it and explodes. While a card is awaited on the discard pile a touch on the
/// draw pile makes the guide warn the player, and is counted.
/// </summary>
public sealed class TutorialStageTwoController : TutorialStage
{
    public const int StagePassed = 2;

    /// <summary>The scripted draw pile, top card first.</summary>
    public static readonly CardType[] ScriptedPile = [CardType.FUTURE, CardType.FUTURE, CardType.STEAL, CardType.SHUFFLE, CardType.EXPLOSION, CardType.SKIP];

    /// <summary>The shuffle's new order of the two cards left: the safe card goes on top.</summary>
    public static readonly int[] ShuffledOrder = [1, 0];

    public SeeTheFuturePanel seeTheFuturePanel = null!;
    public CardAssetDatabase cardAssetDatabase = null!;
    public GameObject drawTutorialAnimation = null!;
    public GameObject stealTutorialAnimation = null!;
    public GameObject shuffleTutorialAnimation = null!;
    public GameObject futureTutorialAnimation = null!;
    public float hintTime;
    public float drawHintDuration;
    public float dropHintDuration;
    public string[] helperWarningMessages = [];

    private readonly HintClock _hintTimer = new();
    private readonly IdleHint _drawHint;
    private readonly IdleHint _dropHint;
    /// <summary>
    /// Selects the warning text: 0 while see-the-future is awaited, 1 from DropFuture onward, so
    /// the array needs at least two entries.
    /// </summary>
    private int _helperCurrentWarningMessageIndex;
    /// <summary>
    /// The drop hint reads this through a lambda, which lets one hint serve three different cards.
    /// A step sets it before arming the hint.
    /// </summary>
    private GameObject _currentDropAnimation = null!;
    private Coroutine? _currentWarningCoroutine;
    /// <summary>
    /// Wrong touches on the draw pile, summed over the three awaited plays and reported at the end
    /// of the stage.
    /// </summary>
    private int _onBombTapCounter;

    public TutorialStageTwoController()
    {
        _drawHint = new IdleHint(this, _hintTimer, () => drawTutorialAnimation, () => drawHintDuration);
        _dropHint = new IdleHint(this, _hintTimer, () => _currentDropAnimation, () => dropHintDuration);
    }

    /// <summary>Which play-this-card animation the hint uses now.</summary>
    public GameObject CurrentDropAnimation => _currentDropAnimation;

    public int OnBombTapCounter => _onBombTapCounter;

    /// <summary>
    /// Player and opponent draw a see-the-future each, then the player takes the steal and the
    /// opponent the shuffle. That leaves bomb and skip, in that order, for the shuffle to swap.
    /// </summary>
    protected override IReadOnlyList<CardType> Pile => ScriptedPile;

    protected override float OpeningWordsSeconds => 5;

    protected override string DurationTimer => "TutorialTwo";

    protected override void Start()
    {
        _currentDropAnimation = futureTutorialAnimation;
        SwitchOffTable();
        GameAnalyticsWrapper.NewDesignEvent("TutorialLevel2Start");
        StartCoroutine(ShowProgressBar());
    }

    protected override void Update()
    {
        _drawHint.Tick(hintTime);
        _dropHint.Tick(hintTime);
    }

    /// <summary>
    /// Opens the match after the deal by letting the player draw. No button press is needed in
    /// between.
    /// </summary>
    protected override void OnFinishSetCardsInDeck()
    {
        myAvatar.UpdateTurn(true);
        yourTurn.ShowYourTurn(0);
        hiddenDeck.enabled = true;
        hiddenDeck.OnDrawCard += OnDrawFirstCard;
        _drawHint.Arm();
    }

    private void OnDrawFirstCard()
    {
        hiddenDeck.OnDrawCard -= OnDrawFirstCard;
        hiddenDeck.enabled = false;
        helperCharacter.FadeOutMessageCloud();
        myAvatar.UpdateTurn(false);
        _drawHint.Disarm();
        StartCoroutine(EnemyDrawCard(1, EnemyDrawCardFinished));
    }

    /// <summary>
    /// Starts the first awaited play. The draw pile is disabled but its pointer event is listened
    /// to, so a touch gives a warning and not a card.
    /// </summary>
    private void EnemyDrawCardFinished()
    {
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        groundDeck.enabled = true;
        groundDeck.StartHighlight();
        hiddenDeck.OnPointerDown += WarnPlayerForDropFuture;
        hiddenDeck.enabled = false;
        yourTurn.ShowYourTurn(0);
        enemyAvatar.UpdateTurn(false);
        myAvatar.UpdateTurn(true);
        _currentDropAnimation = futureTutorialAnimation;
        _dropHint.Arm();
        groundDeck.OnDropCard += DropFuture;
        GameAnalyticsWrapper.StartTimer("FutureDropTimer");
        // Starts the count afresh; the later plays add to it without another reset.
        _onBombTapCounter = 0;
    }

    private void DropFuture(CardType cardType)
    {
        groundDeck.StopHighlight();
        groundDeck.OnDropCard -= DropFuture;
        // The warning has to come off before the draw pile is enabled below, or the touch that
        // draws the card would count as a mistake.
        hiddenDeck.OnPointerDown -= WarnPlayerForDropFuture;
        _drawHint.Arm();
        _helperCurrentWarningMessageIndex = 1;
        // A waiting BackToMainMessage would otherwise fade a message in again up to four seconds
        // later, on top of the next step.
        StopWarning();
        _dropHint.Disarm();
        // At this moment the pile reads steal, shuffle, bomb, skip, so the steal is on top for the
        // player's next draw.
        SeeTheFuture.ShowTopCards(seeTheFuturePanel, hiddenDeck, cardAssetDatabase);
        groundDeck.enabled = false;
        hiddenDeck.enabled = true;
        hiddenDeck.OnDrawCard += DrawStealCard;
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        hiddenDeck.StartHighlight();
        GameAnalyticsWrapper.NewDesignEvent("tutorial2DropFutureTime", GameAnalyticsWrapper.StopTimer("FutureDropTimer"));
    }

    /// <summary>
    /// Ends the player's turn after he draws the steal and closes the panel of seen cards. The
    /// opponent then draws the shuffle, the card the steal is meant to win.
    /// </summary>
    private void DrawStealCard()
    {
        hiddenDeck.OnDrawCard -= DrawStealCard;
        seeTheFuturePanel.gameObject.SetActive(false);
        myAvatar.UpdateTurn(false);
        enemyAvatar.UpdateTurn(true);
        helperCharacter.FadeOutMessageCloud();
        hiddenDeck.StopHighlight();
        hiddenDeck.enabled = false;
        _drawHint.Disarm();
        StartCoroutine(EnemyDrawCard(2, EnemyDrawShuffleCardFinished));
    }

    private void EnemyDrawShuffleCardFinished()
    {
        enemyAvatar.ShowEmote(NextEnemyMessage(), 3);
        enemyAvatar.UpdateTurn(false);
        myAvatar.UpdateTurn(true);
        yourTurn.ShowYourTurn(0);
        StartCoroutine(HelperTipForDropStealCard());
    }

    /// <summary>
    /// Shows two messages in a row before the play is allowed. The discard pile opens 4.2 seconds
    /// plus one fade time after the start, while touches on the draw pile are warned about from the
    /// first message on.
    /// </summary>
    private IEnumerator HelperTipForDropStealCard()
    {
        yield return new WaitForSeconds(0.2f);
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        hiddenDeck.OnPointerDown += WarnPlayerForDropFuture;
        yield return new WaitForSeconds(3);
        helperCharacter.FadeOutMessageCloud();
        // Waits for the first text to fade, plus one second, so the second does not cut into it.
        yield return new WaitForSeconds(helperCharacter.messageFadeDuration + 1);
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        groundDeck.enabled = true;
        groundDeck.StartHighlight();
        _currentDropAnimation = stealTutorialAnimation;
        _dropHint.Arm();
        groundDeck.OnDropCard += OnDropStealCard;
        GameAnalyticsWrapper.StartTimer("DropStealTimer");
    }

    private void OnDropStealCard(CardType cardType)
    {
        hiddenDeck.OnPointerDown -= WarnPlayerForDropFuture;
        groundDeck.OnDropCard -= OnDropStealCard;
        // Stops the pending restore before the cloud is faded out, since it would bring the
        // message back while the opponent hands over his card.
        StopWarning();
        groundDeck.StopHighlight();
        helperCharacter.FadeOutMessageCloud();
        groundDeck.enabled = false;
        _dropHint.Disarm();
        StartCoroutine(EnemyGiveCardToPlayer());
        GameAnalyticsWrapper.NewDesignEvent("tutorial2DropStealTime", GameAnalyticsWrapper.StopTimer("DropStealTimer"));
    }

    private IEnumerator EnemyGiveCardToPlayer()
    {
        yield return new WaitForSeconds(helperCharacter.messageFadeDuration);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 3);
        yield return new WaitForSeconds(5);
        // The opponent's seat goes from two cards to one, and the card itself is added to the
        // player's hand by the next call.
        enemyAvatar.UpdateCardCount(1, false);
        // The type is written out here and not looked up, so it has to agree with what the
        // opponent drew, the fourth entry of ScriptedPile.
        userHand.OnGiveCard(CardType.SHUFFLE);
        yield return new WaitForSeconds(1);
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        _currentDropAnimation = shuffleTutorialAnimation;
        _dropHint.Arm();
        groundDeck.enabled = true;
        groundDeck.StartHighlight();
        groundDeck.OnDropCard += OnDropShuffle;
        hiddenDeck.OnPointerDown += WarnPlayerForDropFuture;
        GameAnalyticsWrapper.StartTimer("DropShuffleTimer");
    }

    private void OnDropShuffle(CardType cardType)
    {
        hiddenDeck.OnPointerDown -= WarnPlayerForDropFuture;
        groundDeck.OnDropCard -= OnDropShuffle;
        StopWarning();
        helperCharacter.FadeOutMessageCloud();
        _dropHint.Disarm();
        groundDeck.enabled = false;
        // Needs exactly two cards in the pile. With the order 1, 0 the bomb and the skip change
        // places and the skip is on top. This must happen before the pile is enabled, or the
        // player could draw the bomb.
        hiddenDeck.ReorderCards(ShuffledOrder);
        groundDeck.StopHighlight();
        hiddenDeck.StartHighlight();
        hiddenDeck.enabled = true;
        _drawHint.Arm();
        hiddenDeck.OnDrawCard += DrawLastCard;
        GameAnalyticsWrapper.NewDesignEvent("tutorial2DropShuffleTime", GameAnalyticsWrapper.StopTimer("DropShuffleTimer"));
    }

    /// <summary>
    /// The player takes the skip, which leaves the bomb as the only card for the opponent, who
    /// draws it two seconds later.
    /// </summary>
    private void DrawLastCard()
    {
        hiddenDeck.OnDrawCard -= DrawLastCard;
        hiddenDeck.enabled = false;
        helperCharacter.FadeOutMessageCloud();
        hiddenDeck.StopHighlight();
        myAvatar.UpdateTurn(false);
        enemyAvatar.UpdateTurn(true);
        _drawHint.Disarm();
        Invoke(nameof(EnemyDrawBomb), 2);
    }

    /// <summary>The opponent draws the bomb, which takes the place of his oldest card on his seat.</summary>
    public void EnemyDrawBomb() => EnemyDraws(2, true, () => StartCoroutine(EnemyExplosionScenario()));

    /// <summary>
    /// Explodes the opponent after 3 seconds and starts EndStage at 7 (3 + 2 + 2).
    /// </summary>
    private IEnumerator EnemyExplosionScenario()
    {
        enemyAvatar.ShowEmote(NextEnemyMessage(), 2);
        yield return new WaitForSeconds(3);
        enemyAvatar.Explode();
        yield return new WaitForSeconds(2);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 2);
        userHand.enabled = false;
        yield return new WaitForSeconds(2);
        yield return EndStage(StagePassed, "tutorial2Duration", "tutorial2TapOnBombCounter", _onBombTapCounter, 1.5f, () =>
        {
            progressBar.PunchPlayerTwo();
            progressBar.FillUntilPlayerThree(1);
        }, 2);
    }

    /// <summary>
    /// Serves all three awaited plays, not just see-the-future; the index picks the text.
    /// </summary>
    private void WarnPlayerForDropFuture()
    {
        _onBombTapCounter++;
        helperCharacter.FadeInMessageCloudWithShake(helperWarningMessages[_helperCurrentWarningMessageIndex]);
        // Restarts the wait on each touch. With touches at 0 and 3 seconds the guide's message
        // returns at 7 seconds, not at 4.
        StopWarning();
        _currentWarningCoroutine = StartCoroutine(BackToMainMessage(4));
    }

    private IEnumerator BackToMainMessage(int duration)
    {
        yield return new WaitForSeconds(duration);
        // The message is looked up after the wait, so the guide returns to whichever one is the
        // latest by then.
        helperCharacter.FadeInMessageCloud(LastHelperMessage);
        _currentWarningCoroutine = null;
    }

    private void StopWarning()
    {
        StopCoroutine(_currentWarningCoroutine);
        _currentWarningCoroutine = null;
    }
}
