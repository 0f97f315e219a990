using System.Globalization;

namespace Game.HTTP;

/// <summary>The player record of the game server.</summary>
public sealed class UserData
{
    public uint id;
    public string? username;
    public uint coin;
    public uint cup;

    /// <summary>Id of the avatar in use.</summary>
    public uint selected_avatar;

    public int wins;
    public int loses;
    public int totalGames;
    public int winsInLastTen;

    /// <summary>When the last free wheel spin was taken (UTC); the next is due 24 hours later.</summary>
    public DateTime wheelSpinLastRecv;

    public int premiumWheelSpins;

    /// <summary>When the last rewarded ad was credited (UTC); the next is allowed 4 hours later.</summary>
    public DateTime lastAdWatch;

    public string? playerTag;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "id: {0}\tusername: {1}\tcoin: {2}\tcup: {3}\tselectedAvatar: {4}", id, username, coin, cup, selected_avatar)
        + string.Format(CultureInfo.InvariantCulture, "\twins: {0}\tloses: {1}\ttotalGames: {2}\twinsInLastTen: {3}", wins, loses, totalGames, winsInLastTen)
        + string.Format(CultureInfo.InvariantCulture, "\twheelSpinLastRecv: {0}\tpremiumWheelSpins: {1}\tlastAdWatch: {2}", wheelSpinLastRecv, premiumWheelSpins, lastAdWatch)
        + "\tplayerTag: " + playerTag;
}
