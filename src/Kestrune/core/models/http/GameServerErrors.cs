/*
 * Names the failures of game server requests, which the getters derive from the HTTP status before
 * calling back; AvatarPurchaseError and MatchPermissionErrorType have no NONE, so even their
 * default value is an error.
 */
namespace Game.HTTP;

public enum UserDataError
{
    NONE,
    UNKNOWN,
    NOT_FOUND,
}

/// <summary>Also the error kind of the emote and news requests.</summary>
public enum AvatarPurchaseError
{
    UNKNOWN,
    NOT_FOUND,
    LOW_CUP,
    LOW_COIN,
    NONE_COIN,
    NOT_AVAILABLE,
}

public enum GiftCodeError
{
    NONE,
    UNKNOWN,
    CODE_USED_BEFORE,
    CODE_NOT_FOUND,
}

public enum LuckyWheelError
{
    NONE,
    UNKNOWN,
    FREE_WHEEL_UNAVAILABLE,
    PREMIUM_UNAVAILABLE,
}

public enum MatchPermissionErrorType
{
    QUEUE_NOT_EXIST,
    NOT_ENOUGH_COIN,
    AUTH_ERROR,
    QUEUE_CLOSED,
}

public enum AdRequestError
{
    NONE,
    UNKNOWN,
    PERMISSION_DENIED,
}
