using System.Collections;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The loading curtain, kept across scene loads: a scene changer closes it and waits <see cref="ClosingDuration"/>
/// before loading; the new scene lifts it (a match through <c>StartMatch</c>, the menu directly).
/// </summary>
public sealed class OpenScreen : SingletonBehaviour<OpenScreen>
{
    public const string ClosedState = "Loding_matchmaking";

    /// <summary>The animator's id of the bool parameter whose turning true starts the lifting animation.</summary>
    public static readonly int LoadingComplete = Animator.StringToHash("LoadingComplete");

    public Animator animator = null!;
    public float closeDuration;
    public float openDuration;

    private ObserverManager? _observerManager;
    private Image[] _panels = [];
    private readonly List<Coroutine> _hideSteps = new();

    public float ClosingDuration => closeDuration;

    public float OpeningDuration => openDuration;

    protected override bool Wake()
    {
        if (!base.Wake())
        {
            // A copy brought by a later scene goes at the end of the frame; its art must not show until then.
            animator.gameObject.SetActive(false);
            return false;
        }
        DontDestroyOnLoad(gameObject);
        _panels = GetComponentsInChildren<Image>().ToArray();
        animator.gameObject.SetActive(false);
        return true;
    }

    protected override void OnEnable()
    {
        if (Instance != this)
        {
            return;
        }
        _observerManager = ObserverManager.Instance;
        _observerManager.AddObserver(MessageType.StartMatch, OnStartMatch);
    }

    protected override void OnDisable()
    {
        if (_observerManager is not null && Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.StartMatch, OnStartMatch);
        }
        _observerManager = null;
    }

    /// <summary>Draws the curtain; from now on it catches every touch.</summary>
    public void Close()
    {
        // An earlier lift's hide step would otherwise take the curtain away while it is meant to be closed.
        foreach (var step in _hideSteps)
        {
            StopCoroutine(step);
        }
        _hideSteps.Clear();
        animator.gameObject.SetActive(true);
        foreach (var panel in _panels)
        {
            panel.raycastTarget = true;
        }
        animator.Play(ClosedState);
        animator.SetBool(LoadingComplete, false);
    }

    /// <summary>Lifts the curtain: touches pass at once and the art is gone after <see cref="openDuration"/>.</summary>
    public void Open()
    {
        foreach (var panel in _panels)
        {
            panel.raycastTarget = false;
        }
        animator.SetBool(LoadingComplete, true);
        _hideSteps.Add(StartCoroutine(HideAfterLifting()));
    }

    private IEnumerator HideAfterLifting()
    {
        yield return new WaitForSeconds(openDuration);
        animator.gameObject.SetActive(false);
        _hideSteps.RemoveAt(0);
    }

    private void OnStartMatch(ObserverMessage? message) => Open();
}
