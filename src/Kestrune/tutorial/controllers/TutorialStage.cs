using System.Collections;
using Game;
using Game.Models;
using Game.Sound;
using Game.UI;
using Kestrune.Engine;
using Tutorial.Decks;
using Tutorial.UI;

namespace Tutorial.Controllers;

/// <summary>
/// What the three stage scripts have in common: the table pieces they drive, the guide's and the opponent's texts
/// read strictly in order, the greeting and the zoom that open a match, the deal of the stage's pile, the
/// opponent's one-shot draws and the end that stores the stage as passed.
/// </summary>
public abstract class TutorialStage : Behaviour
{
    public UserHand userHand = null!;
    public HiddenDeck hiddenDeck = null!;
    public GroundDeck groundDeck = null!;
    public EnemyAvatar enemyAvatar = null!;
    public TutorialMyAvatar myAvatar = null!;
    public TutorialCameraController cameraController = null!;
    public HelperCharacter helperCharacter = null!;
    public YourTurn yourTurn = null!;
    public ProgressBar progressBar = null!;
    public string[] helperMessages = [];
    public string[] enemyMessages = [];

    private int _helperCurrentMessageIndex;
    private int _enemyCurrentMessageIndex;

    /// <summary>The stage's scripted draw pile, top card first.</summary>
    protected abstract IReadOnlyList<CardType> Pile { get; }

    /// <summary>Seconds the opponent's first words stay when the zoom ends; 0 when he says nothing then.</summary>
    protected abstract float OpeningWordsSeconds { get; }

    /// <summary>The analytics timer that runs from the guide's first "حله" to the end panel.</summary>
    protected abstract string DurationTimer { get; }

    /// <summary>The guide's last main text shown, which a warning gives way to again.</summary>
    protected string LastHelperMessage => helperMessages[_helperCurrentMessageIndex - 1];

    protected string NextHelperMessage() => helperMessages[_helperCurrentMessageIndex++];

    protected string NextEnemyMessage() => enemyMessages[_enemyCurrentMessageIndex++];

    /// <summary>Until the script enables them, the table takes no card and gives none.</summary>
    protected void SwitchOffTable()
    {
        userHand.enabled = false;
        hiddenDeck.enabled = false;
        groundDeck.enabled = false;
    }

    /// <summary>The later stages open with a flash of the progress panel before the guide's greeting.</summary>
    protected IEnumerator ShowProgressBar()
    {
        progressBar.EnablePanel();
        yield return new WaitForSeconds(1.3f);
        progressBar.DisablePanel();
        GameSoundsManager.Instance?.PlayStartTutorialSound();
        yield return new WaitForSeconds(1.3f);
        HelperFirstDialogue();
    }

    protected void HelperFirstDialogue()
    {
        helperCharacter.MoveCharacterToMiddle("حله", OnStartMatch, 1, NextHelperMessage(), helperCharacter.characterMoveToMiddleDuration);
        helperCharacter.FadeInBackground(true);
    }

    protected void OnStartMatch()
    {
        GameSoundsManager.Instance?.PlayClickSound();
        StartCoroutine(StartMatchCoroutine());
        GameAnalyticsWrapper.StartTimer(DurationTimer);
    }

    protected IEnumerator StartMatchCoroutine()
    {
        helperCharacter.FadeOutMessageCloud();
        yield return new WaitForSeconds(helperCharacter.messageFadeDuration);
        helperCharacter.MoveCharacterToCorner();
        cameraController.OnFinishAnimation += OnCameraTransitionFinished;
        cameraController.StartMatch();
    }

    /// <summary>The deal has ended: the stage's first move.</summary>
    protected abstract void OnFinishSetCardsInDeck();

    /// <summary>
    /// The opponent's fan grows or shrinks to <paramref name="count"/> cards, drawing them from the pile when it
    /// grows; <paramref name="then"/> runs once, when the fan has changed.
    /// </summary>
    protected void EnemyDraws(int count, bool isBomb, Action then)
    {
        if (count > enemyAvatar.CardCount)
        {
            for (var i = enemyAvatar.CardCount; i < count; i++)
            {
                hiddenDeck.DrawnByOtherUser();
            }
        }
        OnceWhenDrawn(then);
        enemyAvatar.UpdateCardCount(count, isBomb);
    }

    /// <summary><paramref name="then"/> runs once, at the end of the next change of the opponent's fan.</summary>
    protected void OnceWhenDrawn(Action then)
    {
        void Finished()
        {
            enemyAvatar.OnFinishDraw -= Finished;
            then();
        }
        enemyAvatar.OnFinishDraw += Finished;
    }

    /// <summary>The opponent's turn after a short pause: his glow, then his draw of one card more.</summary>
    protected IEnumerator EnemyDrawCard(int count, Action then)
    {
        yield return new WaitForSeconds(0.2f);
        enemyAvatar.UpdateTurn(true);
        yield return new WaitForSeconds(0.5f);
        EnemyDraws(count, false, then);
    }

    /// <summary>
    /// The stage is passed: it is stored, the progress panel comes up, the duration (and the counted warnings,
    /// when there are) go to analytics, and the beaten enemy's portrait and the bar move on before the button shows.
    /// </summary>
    protected IEnumerator EndStage(int stagePassed, string durationEvent, string? tapEvent, int taps, float punchDelay, Action punch, float buttonDelay)
    {
        Preferences.SetInt("tStagePass", stagePassed);
        progressBar.EnablePanel();
        GameAnalyticsWrapper.NewDesignEvent(durationEvent, GameAnalyticsWrapper.StopTimer(DurationTimer));
        if (tapEvent is not null)
        {
            GameAnalyticsWrapper.NewDesignEvent(tapEvent, taps);
        }
        yield return new WaitForSeconds(punchDelay);
        punch();
        yield return new WaitForSeconds(buttonDelay);
        progressBar.EnableNextLevelButton();
    }

    private void OnCameraTransitionFinished()
    {
        if (OpeningWordsSeconds > 0)
        {
            enemyAvatar.ShowEmote(NextEnemyMessage(), OpeningWordsSeconds);
        }
        hiddenDeck.SetHiddenCards(Pile.Select(t => new Card(t)).ToList());
        hiddenDeck.OnFinishSetCards += FinishSetCards;
        cameraController.OnFinishAnimation -= OnCameraTransitionFinished;
    }

    private void FinishSetCards()
    {
        hiddenDeck.OnFinishSetCards -= FinishSetCards;
        OnFinishSetCardsInDeck();
    }
}
