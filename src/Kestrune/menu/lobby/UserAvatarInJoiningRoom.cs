/*
 * Drives a two-sided card that shows its back at angle 0 and the player's face at -180. SetAvatar
 * and ResetAvatar jump straight to one of these states. The WithTransition methods stop the
 * running animation, jump to the settled state it should start from, and start a coroutine that
 * lifts the card, turns it and swaps the content while it stands edge-on. The stored fields take
 * the new player as soon as such a transition starts, so they can be ahead of what the card shows.
 */
using System.Collections;
using System.Numerics;
using Game.Models;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One seat card of the matchmaking room: it flips to show a player who arrives, flips over to the next player when
/// the seats shift and back to its back side when the player leaves. A new animation of the seat stops the one that
/// runs, its tweens included.
/// </summary>
public sealed class UserAvatarInJoiningRoom : Behaviour
{
    public Label usernameLabel = null!;
    public Image avatarImage = null!;
    public Sprite? emptySprite;
    public float rotationDuration;
    public float moveDuration;
    public float zFrontPos;
    public Sprite? backCardSprite;

    /// <summary>The card's face under a player; the back shows <see cref="backCardSprite"/>.</summary>
    public Sprite? frontCardSprite;

    private uint _id;
    private Vector2 _initAvatarPos;
    private Vector2 _initAvatarSize;
    private Tween? _currentTween;
    /// <summary>
    /// Changes when a transition starts, not when it ends, so a repeated call during the flip is
    /// recognised.
    /// </summary>
    private bool _hasCharacter;
    private float _xPos;
    private float _yPos;
    private RectTransform? _rectTransform;
    private Image? _image;
    private Coroutine? _sequence;
    private string _username = "";
    private Avatar? _avatar;
    private Vector2 _refSize;

    // The turn about the vertical axis as the tweens see it, unfolded, so a turn never takes the long way round.
    private float _angle;

    public uint Id => _id;

    internal bool HasCharacter => _hasCharacter;

    internal string Username => _username;

    protected override void Awake() => Wake();

    private void Record()
    {
        var picture = (RectTransform)avatarImage.transform;
        _initAvatarPos = picture.anchoredPosition;
        _initAvatarSize = picture.sizeDelta;
        _rectTransform = (RectTransform)transform;
        _image = gameObject.GetComponent<Image>();
    }

    // The room may fill a seat in the same frame the seat first becomes active, before its own wake step.
    private void Wake()
    {
        if (_rectTransform is null)
        {
            Record();
        }
    }

    /// <summary>
    /// The resting position is read at each activation; Lift and Place write it back, so they
    /// change only the depth.
    /// </summary>
    protected override void OnEnable()
    {
        Wake();
        _xPos = _rectTransform!.anchoredPosition.X;
        _yPos = _rectTransform.anchoredPosition.Y;
    }

    public void SetMyAvatar(string username, uint id, Avatar? avatar, Vector2 refSize)
    {
        Wake();
        Store(username, id, avatar, refSize);
        usernameLabel.text = username;
        Fit(avatar, own: true);
        SetCard(frontCardSprite);
    }

    /// <summary>
    /// Place and Fit use what Wake records, so the card must have been woken before.
    /// </summary>
    public void SetAvatar(string username, uint id, Avatar? avatar, Vector2 refSize)
    {
        Store(username, id, avatar, refSize);
        ShowFace();
        Place(-180);
        _hasCharacter = true;
    }

    public void ResetAvatar()
    {
        Wake();
        _id = 0;
        ClearFace();
        Place(0);
        _hasCharacter = false;
    }

    public void StopTween()
    {
        if (_currentTween is { IsActive: true })
        {
            _currentTween.Kill();
        }
        _currentTween = null;
    }

    /// <summary>
    /// Does nothing when the seat already holds this id or is already flipping to it.
    /// </summary>
    public void SetAvatarWithTransition(string username, uint id, Avatar? avatar, Vector2 refSize)
    {
        if (_hasCharacter && id == _id)
        {
            return;
        }
        StopSequence();
        if (_hasCharacter)
        {
            // The stopped animation may have left the card half turned, so the old player is put
            // back at -180, where SettingNewAvatar begins.
            SetAvatar(_username, _id, _avatar, _refSize);
            _sequence = StartCoroutine(SettingNewAvatar(username, avatar, refSize));
        }
        else
        {
            ResetAvatar();
            _hasCharacter = true;
            _sequence = StartCoroutine(SettingAvatar(username, avatar, refSize));
        }
        // Stored last, because SetAvatar above still needs the old player's fields and ResetAvatar
        // sets the id to 0.
        Store(username, id, avatar, refSize);
    }

    /// <summary>
    /// The seat counts as empty at once, while _id keeps the leaving player's value until the card
    /// is edge-on.
    /// </summary>
    public void ResetAvatarWithTransition()
    {
        if (!_hasCharacter)
        {
            return;
        }
        StopSequence();
        var id = _id;
        SetAvatar(_username, _id, _avatar, _refSize);
        _id = id;
        _hasCharacter = false;
        _sequence = StartCoroutine(ResettingAvatar());
    }

    private IEnumerator SettingAvatar(string username, Avatar? avatar, Vector2 refSize)
    {
        yield return Lift(zFrontPos);
        yield return Turn(-90, rotationDuration / 2);
        usernameLabel.text = username;
        Fit(avatar, own: false, refSize);
        SetCard(frontCardSprite);
        yield return Turn(-180, rotationDuration / 2);
        yield return Lift(0);
    }

    /// <summary>
    /// Turns on in one direction, from -180 through -90, 0 and 90 to 180, showing the blank back in
    /// between. The middle turn covers 180 degrees in the full rotationDuration and the outer ones
    /// 90 in half of it, so the speed stays even.
    /// </summary>
    private IEnumerator SettingNewAvatar(string username, Avatar? avatar, Vector2 refSize)
    {
        yield return Lift(zFrontPos);
        yield return Turn(-90, rotationDuration / 2);
        ClearFace();
        yield return Turn(90, rotationDuration);
        usernameLabel.text = username;
        Fit(avatar, own: false, refSize);
        SetCard(frontCardSprite);
        yield return Turn(180, rotationDuration / 2);
        yield return Lift(0);
        // 180 and -180 look the same, but the next flip must start from -180, or its first turn to
        // -90 would cover 270 degrees.
        SetAngle(-180);
    }

    private IEnumerator ResettingAvatar()
    {
        yield return Lift(zFrontPos);
        yield return Turn(-90, rotationDuration / 2);
        _id = 0;
        ClearFace();
        yield return Turn(0, rotationDuration / 2);
        yield return Lift(0);
    }

    /// <summary>
    /// Starts the move and returns a wait of the same length, so the calling coroutine resumes
    /// about when the tween ends.
    /// </summary>
    private WaitForSeconds Lift(float z)
    {
        _currentTween = Tweens.To(() => _rectTransform!.anchoredPosition3D, p => _rectTransform!.anchoredPosition3D = p, new Vector3(_xPos, _yPos, z), moveDuration).SetTarget(this);
        return new WaitForSeconds(moveDuration);
    }

    private WaitForSeconds Turn(float angle, float duration)
    {
        _currentTween = Tweens.To(() => _angle, SetAngle, angle, duration)
            .SetEase(Ease.Linear).SetTarget(this);
        return new WaitForSeconds(duration);
    }

    /// <summary>
    /// Both stops are needed: without the first the coroutine would go on to its next tween, and
    /// without the second the current tween would keep moving the card.
    /// </summary>
    private void StopSequence()
    {
        if (_sequence is not null)
        {
            StopCoroutine(_sequence);
            _sequence = null;
        }
        StopTween();
    }

    private void Store(string username, uint id, Avatar? avatar, Vector2 refSize)
    {
        _username = username;
        _id = id;
        _avatar = avatar;
        _refSize = refSize;
    }

    private void ShowFace()
    {
        usernameLabel.text = _username;
        Fit(_avatar, own: false);
        SetCard(frontCardSprite);
    }

    /// <summary>
    /// The picture is made fully transparent as well; Fit turns it opaque again.
    /// </summary>
    private void ClearFace()
    {
        usernameLabel.text = "";
        avatarImage.sprite = emptySprite;
        avatarImage.color = Color.white.WithAlpha(0);
        SetCard(backCardSprite);
    }

    /// <summary>
    /// Scales the picture by the sprite's share of the reference size: a sprite 200 wide against a
    /// reference of 400 gives half the initial width. The centre offset is scaled from sprite
    /// pixels to the initial size, so 20 of 200 on an initial width of 100 shifts by 10, added for
    /// the own card and subtracted for others. Without a sprite the old picture, size and position
    /// stay.
    /// </summary>
    private void Fit(Avatar? avatar, bool own, Vector2? refSize = null)
    {
        var sprite = avatar?.sprite;
        if (sprite is not null)
        {
            var reference = refSize ?? _refSize;
            var picture = (RectTransform)avatarImage.transform;
            var width = sprite.rect.width;
            var height = sprite.rect.height;
            picture.sizeDelta = new Vector2(width / reference.X * _initAvatarSize.X, height / reference.Y * _initAvatarSize.Y);
            var shift = new Vector2(avatar!.centerOffset.X * _initAvatarSize.X / width, avatar.centerOffset.Y * _initAvatarSize.Y / height);
            picture.anchoredPosition = own ? _initAvatarPos + shift : _initAvatarPos - shift;
            avatarImage.sprite = sprite;
        }
        avatarImage.color = Color.white;
    }

    private void SetCard(Sprite? sprite)
    {
        if (_image is not null)
        {
            _image.sprite = sprite;
        }
    }

    private void Place(float angle)
    {
        _rectTransform!.anchoredPosition3D = new Vector3(_xPos, _yPos, 0);
        SetAngle(angle);
    }

    private void SetAngle(float angle)
    {
        _angle = angle;
        transform.localEulerAngles = new Vector3(0, angle, 0);
    }
}
