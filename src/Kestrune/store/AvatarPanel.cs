using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The menu's profile badge: the player's name and the picture of his selected avatar, redrawn on every <c>LoginDone</c>.</summary>
public sealed class AvatarPanel : Behaviour
{
    public Image avatarImage = null!;
    public GameStats gameStats = null!;
    public Label usernameLabel = null!;
    public AvatarContainer avatarContainer = null!;
    public Sprite? emptyAvatar;

    private ObserverManager _observerManager = null!;
    private Vector2 _initSize;
    private Vector2 _initPos;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        _initPos = avatarImage.rectTransform.anchoredPosition;
        _initSize = avatarImage.rectTransform.sizeDelta;
    }

    protected override void OnEnable() => _observerManager.AddObserver(MessageType.LoginDone, UpdateAvatarPicture);

    protected override void OnDisable()
    {
        if (EngineObject.Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.LoginDone, UpdateAvatarPicture);
        }
    }

    public void UpdateAvatarPicture(ObserverMessage? message)
    {
        var user = gameStats.userData;
        usernameLabel.text = user?.username ?? "";
        var art = user is null ? null : avatarContainer.GetAvatar((int)user.selected_avatar);
        // Without art the empty picture keeps the place and size the last one had.
        if (art is null || !AvatarPicture.Place(avatarImage, art, _initPos, _initSize, avatarContainer.refSize))
        {
            avatarImage.sprite = emptyAvatar;
        }
    }
}
