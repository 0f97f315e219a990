namespace Game;

/// <summary>The card kinds. There is no 0; NONE stands for no card at all (a steal victim with an empty hand).</summary>
public enum CardType
{
    SKIP = 1,
    SLAP_SINGLE = 2,
    SLAP_DOUBLE = 3,
    REVERT = 4,
    BOTTOM = 5,
    SHUFFLE = 6,
    STEAL = 7,
    FUTURE = 8,
    DIFFUSE = 9,
    EXPLOSION = 10,
    NONE = 11,
}

/// <summary>The game actions relayed by the match server; 0, 9 and 10 mean nothing.</summary>
public enum ActionType
{
    DRAW = 1,
    DROP = 2,
    CHOOSE_SINGLE_SLAP = 3,
    CHOOSE_DOUBLE_SLAP = 4,
    CHOOSE_STEAL = 5,
    INSERT = 6,
    GIVE = 7,
    EXPLODE = 8,
    READY = 11,
    ACK = 12,
}

/// <summary>The server timers: the bomb countdown, seat n's turn timer (n + 1), seat n's choose timer (n + 6), the memorial.</summary>
public enum TimerType
{
    BOMB = 0,
    TURN_USER_0 = 1,
    TURN_USER_1 = 2,
    TURN_USER_2 = 3,
    TURN_USER_3 = 4,
    TURN_USER_4 = 5,
    CHOOSE_USER_0 = 6,
    CHOOSE_USER_1 = 7,
    CHOOSE_USER_2 = 8,
    CHOOSE_USER_3 = 9,
    CHOOSE_USER_4 = 10,
    MEMORIAL = 11,
}

/// <summary>Where a defused bomb goes back: 0 to 4 count from the top, BOTTOM below the last card, RANDOM a seeded draw.</summary>
public enum Place
{
    TOP = 0,
    SECOND = 1,
    THIRD = 2,
    FOURTH = 3,
    FIFTH = 4,
    BOTTOM = 5,
    RANDOM = 6,
}

/// <summary>What a player chooses a target for.</summary>
public enum ChooseType
{
    SINGLE_SLAP = 0,
    DOUBLE_SLAP = 1,
    STEAL = 2,
}

/// <summary>The online tables; the game server's table record carries the same numbers.</summary>
public enum QueueType
{
    DUEL_TABLE = 0,
    CASUAL_TABLE = 1,
    PARTY_TABLE = 2,
    ADVANCE_TABLE = 3,
    CASUAL_TABLE_V2 = 4,
    PARTY_TABLE_V2 = 5,
}

/// <summary>The only vote: to explode a bomb holder who did not act.</summary>
public enum VoteType
{
    EXPLODE = 0,
}

/// <summary>Which server a socket connection talks to.</summary>
public enum ServerType
{
    MATCH = 0,
    FRIEND = 1,
}

/// <summary>The offline bot's strength; the negative value doubles as its avatar id.</summary>
public enum OfflineMatchDifficulty
{
    EASY = -1,
    MEDIUM = -2,
    HARD = -3,
}
