using System.Collections;
using System.Numerics;
using Game;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;
using Tutorial.Decks;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the tutorial at one of its moments: a stage is built as the game builds it, and this plays it as
/// a player would, by touches fed to the input, up to the moment: the progress panel, the forced defuse with its
/// spotlight, the see-the-future of stage two, and the end of the last stage.
/// </summary>
internal sealed class TutorialTestDirector : Behaviour
{
    public const string Prefix = "TutorialTest/";

    public enum Moment
    {
        Progress,
        Defuse,
        Future,
        End,
    }

    private const int DragSteps = 6;

    public Moment moment;

    private HiddenDeck _pile = null!;
    private UserHand _hand = null!;
    private GroundDeck _discard = null!;
    private HelperCharacter _guide = null!;

    public static void Register()
    {
        foreach (var moment in Enum.GetValues<Moment>())
        {
            SceneManager.Register(Prefix + moment, scene =>
            {
                Action<Scene> stage = moment switch
                {
                    Moment.Future => TutorialStage2Scene.Build,
                    Moment.End => TutorialStage3Scene.Build,
                    _ => TutorialStage1Scene.Build,
                };
                stage(scene);
                new GameObject("TutorialTestDirector").AddComponent<TutorialTestDirector>().moment = moment;
            });
        }
    }

    protected override void Start()
    {
        _pile = FindObjectOfType<HiddenDeck>()!;
        _hand = FindObjectOfType<UserHand>()!;
        _discard = FindObjectOfType<GroundDeck>()!;
        _guide = FindObjectOfType<HelperCharacter>()!;
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        yield return PressNext();
        if (moment == Moment.Progress)
        {
            yield break;
        }
        if (moment == Moment.Defuse)
        {
            yield return PressNext();
            yield return Draw();
            yield return Draw();
            yield break;
        }
        if (moment == Moment.Future)
        {
            yield return Draw();
            yield return PlayCard(CardType.FUTURE);
            yield break;
        }
        yield return PressNext();
        yield return PlayCard(CardType.FUTURE);
        yield return Draw();
        yield return PlayCard(CardType.SKIP);
        yield return PlayCard(CardType.SLAP_SINGLE);
    }

    private IEnumerator PressNext()
    {
        var next = _guide.nextButton;
        while (!next.gameObject.activeInHierarchy)
        {
            yield return null;
        }
        yield return Touch(new Vector2(next.transform.position.X, next.transform.position.Y), true);
        yield return Touch(new Vector2(next.transform.position.X, next.transform.position.Y), false);
    }

    private IEnumerator Draw()
    {
        // The revealed cards cover the table until they close by themselves.
        while (!_pile.enabled || FindObjectOfType<SeeTheFuturePanel>() is not null)
        {
            yield return null;
        }
        var from = _pile.transform.position;
        yield return Stroke(from, new Vector3(from.X + 0.5f, MatchScene.HandPlace.Y, 0));
    }

    private IEnumerator PlayCard(CardType type)
    {
        while (!_discard.enabled || !_hand.Cards.Any(c => c.CardType == type))
        {
            yield return null;
        }
        // Once the hand has settled, the card is flicked up out of it and carried to the discard pile.
        yield return new WaitForSeconds(0.5f);
        var at = _hand.Cards.First(c => c.CardType == type).transform.position with { Z = 0 };
        yield return Touch(Seen(at), true);
        yield return Stroke(at + new Vector3(0, 0.6f, 0), MatchScene.DiscardPlace);
    }

    // Presses at the start unless the finger is already down, moves in even steps and lets go at the end.
    private static IEnumerator Stroke(Vector3 from, Vector3 to)
    {
        yield return Touch(Seen(from), true);
        for (var i = 1; i <= DragSteps; i++)
        {
            yield return Touch(Seen(Vector3.Lerp(from, to, i / (float)DragSteps)), true);
        }
        yield return Touch(Seen(to), false);
    }

    private static IEnumerator Touch(Vector2 screen, bool held)
    {
        Input.FeedPointer(screen);
        Input.FeedButton(0, held);
        yield return null;
    }

    private static Vector2 Seen(Vector3 world)
    {
        var seen = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(seen.X, seen.Y);
    }
}
