using Game.Managers;
using Game.Models;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The local player's seat: his avatar and name, a turn glow, the "x{0}" count of the turns he owes after a slap
/// (raised by each hit of the big slap hand), his own emote bubble and the button that opens the emote picker. Both
/// match screens drive it.
/// </summary>
public sealed class MyAvatar : Behaviour
{

    public SpriteRenderer avatarPicture = null!;
    public SpriteRenderer nameSpace = null!;
    public Label usernameLabel = null!;
    public Button? emoteButton;
    public EmotesPanel? emotesPanel;
    public Label emoteText = null!;
    public CanvasGroup emotePanel = null!;
    public float emoteShowTime;
    public float emoteFadeTime;
    public ParticleSystem? turnParticle;
    public Label slapCounterText = null!;
    public SlapperHand? slapperHand;
    public Canvas? mainCanvas;
    public ParticleSystem[] particles = [];

    private readonly SlapCounter _slapCounter;
    private readonly EmoteBubble _emoteBubble;

    public MyAvatar()
    {
        _slapCounter = new SlapCounter(() => slapCounterText);
        _emoteBubble = new EmoteBubble(this);
    }

    public int SlapCount => _slapCounter.Count;

    protected override void Start()
    {
        emoteButton?.onClick.AddListener(() => emotesPanel?.gameObject.SetActive(true));
        if (slapperHand is not null)
        {
            slapperHand.OnSlapHit += IncreaseSlapCounter;
        }
    }

    protected override void OnDestroy()
    {
        if (slapperHand is not null)
        {
            slapperHand.OnSlapHit -= IncreaseSlapCounter;
        }
    }

    public void SetAvatar(UserCards? user, AvatarContainer avatarContainer)
    {
        if (user is null)
        {
            Log.Warning("The match names no seat as this player's: the own seat stays empty.");
            return;
        }
        UserAvatar.FitAvatar(avatarPicture, user.avatarId, avatarContainer);
        // A name is whatever the player typed: shown as it is, never read for tags.
        usernameLabel.richText = false;
        usernameLabel.text = user.username ?? "";
    }

    public void UpdateTurn(GameStats gameStats)
    {
        if (turnParticle is null)
        {
            return;
        }
        if (gameStats.currentTurn == gameStats.myTurn)
        {
            turnParticle.Play();
        }
        else
        {
            turnParticle.Stop();
        }
    }

    public void ShowEmote(string message) =>
        _emoteBubble.Show(emotePanel, emoteText, avatarPicture.transform, message, emoteShowTime, emoteFadeTime);

    public void IncreaseSlapCounter() => _slapCounter.Increase();

    public void DecreaseSlapCounter() => _slapCounter.Decrease();

    public void ResetSlapCounter() => _slapCounter.Reset();

    public void UpdateSlapCounter() => _slapCounter.Update();

    /// <summary>Behind the hand's cards, while the bomb countdown runs.</summary>
    public void SetAvatarBehindCards() => SetOrders(-1, -2, 0, -2);

    /// <summary>Back over the hand's cards, once the bomb is back in the pile.</summary>
    public void SetAvatarOnCards() => SetOrders(60, 59, 61, 59);

    private void SetOrders(int picture, int plate, int canvas, int particle)
    {
        avatarPicture.sortingOrder = picture;
        nameSpace.sortingOrder = plate;
        // The name and the counter stand just over the plate and the picture they belong to.
        usernameLabel.sortingOrder = plate + 1;
        slapCounterText.sortingOrder = picture + 1;
        if (mainCanvas is not null)
        {
            mainCanvas.sortingOrder = canvas;
        }
        foreach (var p in particles)
        {
            p.sortingOrder = particle;
        }
    }
}
