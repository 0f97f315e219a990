using System.Numerics;
using Game.Models;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One opponent's seat at an online table: the seat's fan, bomb, death, slap hand and glow, and besides them a
/// choose button when the local player picks a target, an emote bubble with a mute button, a place for each size
/// of table, and the dead name plate once he died.
/// </summary>
public sealed class UserAvatar : SeatView
{
    public Button chooseButton = null!;
    public Label[] emoteTexts = [];
    public CanvasGroup[] emotePanels = [];
    public float emoteShowTime;
    public float emoteFadeTime;
    public Button? muteButton;
    public Sprite? muteButtonOn;
    public Sprite? muteButtonOff;
    public Vector3 position2UserTable;
    public Vector3 position3UserTable;
    public Vector3 position4UserTable;
    public Vector3 position5UserTable;
    public Sprite? deadNameSpace;

    public Action<uint>? onChooseButtonClick;

    private readonly EmoteBubble _emoteBubble;
    private bool _emoteOn;
    private CanvasGroup? _emotePanel;
    private Label? _emoteText;

    public bool ChooseButtonActive => chooseButton.gameObject.activeSelf;

    public bool EmoteOn => _emoteOn;

    public CanvasGroup? EmotePanel => _emotePanel;

    public UserAvatar() => _emoteBubble = new EmoteBubble(this);

    protected override void Awake()
    {
        base.Awake();
        chooseButton.gameObject.SetActive(false);
        chooseButton.onClick.AddListener(OnChoosePlayer);
        muteButton?.onClick.AddListener(ToggleEmoteOnAndOff);
        _emoteOn = true;
    }

    /// <summary>The seat that opponent view <paramref name="view"/> shows: the view-th seat after the local one.</summary>
    public static int SeatOfView(int view, int myTurn, int seatCount) => (myTurn + 1 + view) % seatCount;

    public void InitAvatar(UserCards user, AvatarContainer avatarContainer, int userCount)
    {
        TakeSeat(user);
        FitAvatar(avatarPicture, user.avatarId, avatarContainer);
        var place = userCount switch
        {
            2 => position2UserTable,
            3 => position3UserTable,
            4 => position4UserTable,
            5 => position5UserTable,
            _ => (Vector3?)null,
        };
        if (place is { } at)
        {
            transform.position = at;
        }
        var x = transform.position.X;
        var bubble = x < -5 ? 0 : x < 0 ? 1 : x < 5 ? 2 : 3;
        if (bubble < emotePanels.Length && bubble < emoteTexts.Length)
        {
            _emotePanel = emotePanels[bubble];
            _emoteText = emoteTexts[bubble];
        }
    }

    /// <summary>Shows avatar <paramref name="avatarId"/> in a seat's picture, fitted by the catalogue's reference size.</summary>
    public static void FitAvatar(SpriteRenderer picture, int avatarId, AvatarContainer avatarContainer)
    {
        var avatar = avatarContainer.GetAvatar(avatarId);
        if (avatar?.sprite is not { } sprite)
        {
            return;
        }
        var p = picture.transform.position;
        var s = picture.size;
        var r = sprite.rect;
        picture.transform.position = p + new Vector3(avatar.centerOffset.X * s.X / r.width, avatar.centerOffset.Y * s.Y / r.height, 0);
        picture.sprite = sprite;
        SetDrawnSize(picture, new Vector2(r.width / avatarContainer.refSize.Y * s.X, r.height / avatarContainer.refSize.X * s.Y));
    }

    public void SetChooseButtonActive(bool value) => chooseButton.gameObject.SetActive(value);

    public void OnChoosePlayer() => onChooseButtonClick?.Invoke(UserId);

    public void ToggleEmoteOnAndOff()
    {
        _emoteOn = !_emoteOn;
        if (muteButton?.targetGraphic is Image image)
        {
            image.sprite = _emoteOn ? muteButtonOn : muteButtonOff;
        }
    }

    public override void EnableDeathSign()
    {
        base.EnableDeathSign();
        avatarPicture.gameObject.SetActive(false);
        if (deadNameSpace is not null)
        {
            nameSpace.sprite = deadNameSpace;
        }
    }

    public void ShowEmote(string message)
    {
        if (!_emoteOn || _emotePanel is null || _emoteText is null)
        {
            return;
        }
        _emoteBubble.Show(_emotePanel, _emoteText, avatarPicture.transform, message, emoteShowTime, emoteFadeTime);
    }
}
