/*
 * Runs a scripted card lesson by chaining coroutines, button callbacks and table events. Start
 * plays the clip, the guide's button leads through the progress bar to the deal, and
 * OnFinishSetCardsInDeck picks up the match from there. Each later step enables one table piece,
 * subscribes one handler and returns; that handler undoes both and begins the next step. The steps
 * share the message sequences, the hint clock and the named analytics timers, so they must run in
 * their written order. The chain ends in EnemyExplosionScenario, which hands the result to
 * EndStage.
 */
using System.Collections;
using Game;
using Game.Sound;
using Game.UI;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The first tutorial stage: after the intro clip and the guide's greeting the player draws a defuse, the opponent
/// draws, the player draws the bomb, is made to defuse it and to put it back on top, and the opponent draws it and
/// explodes. The script is a chain of one-shot steps: each step waits for one event of the one table piece that is
/// enabled for it, and its handler removes itself before it starts the next step.
/// </summary>
public sealed class TutorialStageOneController : TutorialStage
{
    public const int StagePassed = 1;

    /// <summary>The scripted draw pile, top card first.</summary>
    public static readonly CardType[] ScriptedPile = [CardType.DIFFUSE, CardType.FUTURE, CardType.EXPLOSION, CardType.FUTURE];

    public InsertButtonsPanel insertBombPanel = null!;
    public GameObject drawTutorialAnimation = null!;
    public GameObject diffuseTutorialAnimation = null!;
    /// <summary>
    /// Idle limit in seconds, handed to both hints on each Update, so a changed value takes effect
    /// on the next tick.
    /// </summary>
    public float hintTime;
    public float drawHintDuration;
    public float diffuseHintDuration;
    public GameObject videoPlayerParent = null!;
    public VideoPlayer videoPlayer = null!;

    /// <summary>
    /// One clock serves both hints. That works because the steps disarm one hint before arming the
    /// other.
    /// </summary>
    private readonly HintClock _hintTimer = new();
    private readonly IdleHint _drawHint;
    private readonly IdleHint _diffuseHint;

    public TutorialStageOneController()
    {
        // The animation and the duration are passed as lambdas because the public fields are not
        // filled in yet while the constructor runs; the hint reads them when it needs them.
        _drawHint = new IdleHint(this, _hintTimer, () => drawTutorialAnimation, () => drawHintDuration);
        _diffuseHint = new IdleHint(this, _hintTimer, () => diffuseTutorialAnimation, () => diffuseHintDuration);
    }

    /// <summary>The idle seconds counted toward the next hint; both hints share them.</summary>
    public float HintTimer => _hintTimer.seconds;

    public IdleHint DiffuseHint => _diffuseHint;

    protected override IReadOnlyList<CardType> Pile => ScriptedPile;

    protected override float OpeningWordsSeconds => 5;

    protected override string DurationTimer => "TutorialOne";

    protected override void Start()
    {
        SwitchOffTable();
        videoPlayer.Play();
        GameAnalyticsWrapper.NewDesignEvent("TutorialLevel1StartCutScene");
        StartCoroutine(WaitForVideoFinish());
    }

    protected override void Update()
    {
        _drawHint.Tick(hintTime);
        _diffuseHint.Tick(hintTime);
    }

    private IEnumerator WaitForVideoFinish()
    {
        // The wait is timed by the clip's length, not by an event from the player, so the screen
        // is hidden once that many seconds have passed.
        yield return new WaitForSeconds((float)videoPlayer.length);
        videoPlayerParent.SetActive(false);
        yield return new WaitForSeconds(0.1f);
        GameAnalyticsWrapper.NewDesignEvent("TutorialLevel1FinishCutScene");
        // The script rests here until the guide's button calls OnShowProgressBar; no timer moves
        // it on.
        helperCharacter.MoveCharacterToMiddle("بزن بریم", OnShowProgressBar, 1, NextHelperMessage(), helperCharacter.characterMoveToMiddleDuration);
        helperCharacter.FadeInBackground(true);
    }

    private void OnShowProgressBar()
    {
        GameAnalyticsWrapper.NewDesignEvent("TutorialLevel1PressLetsGo");
        GameSoundsManager.Instance?.PlayClickSound();
        StartCoroutine(FirstProgressBarShow());
        // The duration timer starts at the button press, so the clip and the greeting are not part
        // of the measured time.
        GameAnalyticsWrapper.StartTimer(DurationTimer);
    }

    private IEnumerator FirstProgressBarShow()
    {
        helperCharacter.FadeOutMessageCloud();
        // Waits out the fade so that the message cloud is gone before the guide starts to move.
        yield return new WaitForSeconds(helperCharacter.messageFadeDuration);
        helperCharacter.MoveCharacterToCorner();
        yield return new WaitForSeconds(1);
        progressBar.EnablePanel();
        yield return new WaitForSeconds(1.2f);
        progressBar.FillUntilPlayerOne(1);
        yield return new WaitForSeconds(1);
        GameSoundsManager.Instance?.PlayStartTutorialSound();
        progressBar.DisablePanel();
        yield return new WaitForSeconds(1.2f);
        StartCoroutine(StartMatchCoroutine());
    }

    /// <summary>
    /// Continues the script after the deal. The draw pile is not opened here but in FirstDrawHint,
    /// once the player has pressed the button and the guide has stepped aside.
    /// </summary>
    protected override void OnFinishSetCardsInDeck()
    {
        helperCharacter.MoveCharacterToMiddle("حله", GotoFirstDraw, 1, NextHelperMessage(), helperCharacter.characterMoveToMiddleDuration);
        helperCharacter.FadeInBackground(true);
    }

    private void GotoFirstDraw()
    {
        myAvatar.UpdateTurn(true);
        GameSoundsManager.Instance?.PlayClickSound();
        StartCoroutine(FirstDrawHint());
    }

    private IEnumerator FirstDrawHint()
    {
        helperCharacter.FadeOutMessageCloud();
        yield return new WaitForSeconds(helperCharacter.messageFadeDuration);
        helperCharacter.MoveCharacterToCorner();
        yield return new WaitForSeconds(helperCharacter.characterMoveToCornerDuration);
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        yourTurn.ShowYourTurn(6);
        yield return new WaitForSeconds(6);
        hiddenDeck.enabled = true;
        hiddenDeck.OnDrawCard += OnDrawFirstCard;
        _drawHint.Arm();
        // Sets the idle count straight to the limit, so the first hint is due without a further
        // idle wait.
        _hintTimer.seconds = hintTime;
    }

    /// <summary>
    /// Handles the draw of the first scripted card, the defuse. The pile is closed before the
    /// opponent's draw starts, so the player cannot take a second card out of turn.
    /// </summary>
    private void OnDrawFirstCard()
    {
        hiddenDeck.enabled = false;
        hiddenDeck.OnDrawCard -= OnDrawFirstCard;
        helperCharacter.FadeOutMessageCloud();
        myAvatar.UpdateTurn(false);
        _drawHint.Disarm();
        StartCoroutine(EnemyDrawCard(1, EnemyDrawCardFinished));
    }

    private void EnemyDrawCardFinished()
    {
        enemyAvatar.ShowEmote(NextEnemyMessage(), 4);
        enemyAvatar.UpdateTurn(false);
        yourTurn.ShowYourTurn(0);
        hiddenDeck.enabled = true;
        myAvatar.UpdateTurn(true);
        _drawHint.Arm();
        _hintTimer.seconds = hintTime;
        // Two cards are gone by now, one to each side, so the next draw is the third entry of
        // ScriptedPile, the bomb. A change to the pile's order must keep the bomb there.
        hiddenDeck.OnDrawCard += ForceToDiffuse;
    }

    /// <summary>
    /// Moves the awaited action from the draw pile to the discard pile. The limit to a defuse comes
    /// from GroundDeck's bomb flag, which this method does not set; the flag has to be up for the
    /// drop to be accepted.
    /// </summary>
    private void ForceToDiffuse()
    {
        GameAnalyticsWrapper.NewDesignEvent("TutorialLevel1DrawBomb");
        hiddenDeck.OnDrawCard -= ForceToDiffuse;
        hiddenDeck.enabled = false;
        groundDeck.enabled = true;
        helperCharacter.FadeInMessageCloudWithShakeAndFear(NextHelperMessage());
        _drawHint.Disarm();
        _diffuseHint.Arm();
        groundDeck.OnDropCard += OnDiffuseBomb;
        GameAnalyticsWrapper.StartTimer("DiffuseTimer");
    }

    /// <summary>
    /// GroundDeck sets up and shows the panel before it raises OnDropCard, so the buttons are
    /// already prepared when this runs and can be narrowed down here.
    /// </summary>
    private void OnDiffuseBomb(CardType cardType)
    {
        groundDeck.OnDropCard -= OnDiffuseBomb;
        insertBombPanel.OnButtonClick += OnInsertBombInDeck;
        // All buttons go off first and then only the top place comes on. Any other place would put
        // a different card on top and break the opponent's scripted draw.
        insertBombPanel.DisableAllButtons();
        insertBombPanel.EnableButtons(Place.TOP);
        helperCharacter.FadeInMessageCloud(NextHelperMessage());
        _diffuseHint.Disarm();
        GameAnalyticsWrapper.NewDesignEvent("tutorial1DiffuseTime", GameAnalyticsWrapper.StopTimer("DiffuseTimer"));
        GameAnalyticsWrapper.StartTimer("InsertTimer");
    }

    private void OnInsertBombInDeck(Place place)
    {
        insertBombPanel.OnButtonClick -= OnInsertBombInDeck;
        helperCharacter.FadeOutMessageCloud();
        // One card, a see-the-future, is left at this point. With the bomb put on top the pile
        // reads bomb, see-the-future, and the opponent's next draw is the bomb.
        hiddenDeck.InsertCardsAt(true, place);
        insertBombPanel.gameObject.SetActive(false);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 7);
        userHand.enabled = false;
        groundDeck.enabled = false;
        myAvatar.UpdateTurn(false);
        enemyAvatar.UpdateTurn(true);
        GameAnalyticsWrapper.NewDesignEvent("tutorial1InsertTime", GameAnalyticsWrapper.StopTimer("InsertTimer"));
        // Leaves five seconds for the emote before the draw. The method is started by its name,
        // and nameof keeps that name correct through a rename.
        Invoke(nameof(EnemyDrawBomb), 5);
    }

    /// <summary>The opponent draws the bomb, which takes the place of his oldest card on his seat.</summary>
    public void EnemyDrawBomb() => EnemyDraws(2, true, () => StartCoroutine(EnemyExplosionScenario()));

    /// <summary>
    /// Plays the ending on fixed waits: the explosion comes 7.5 seconds in (3.5 + 4), and EndStage
    /// starts at 13.5 seconds, after two further waits of 2 and 4.
    /// </summary>
    private IEnumerator EnemyExplosionScenario()
    {
        enemyAvatar.ShowEmote(NextEnemyMessage(), 3);
        yield return new WaitForSeconds(3.5f);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 3);
        yield return new WaitForSeconds(4);
        enemyAvatar.Explode();
        yield return new WaitForSeconds(2);
        enemyAvatar.ShowEmote(NextEnemyMessage(), 4);
        userHand.enabled = false;
        yield return new WaitForSeconds(4);
        // Passes no counter name and a zero because this stage keeps no count of wrong touches.
        // The progress bar steps are handed over as a callback for EndStage to run.
        yield return EndStage(StagePassed, "tutorial1Duration", null, 0, 1.5f, () =>
        {
            progressBar.PunchPlayerOne();
            progressBar.FillUntilPlayerTwo(1);
        }, 1.5f);
    }
}
