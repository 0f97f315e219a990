namespace Game.Managers;

/// <summary>The server timer of a seat's turn and of a seat's choice; any seat outside 0..4 maps to the bomb timer.</summary>
public static class TimerTypeFactory
{
    public static TimerType GetUserTurnTimerType(int seat) => seat is >= 0 and <= 4 ? TimerType.TURN_USER_0 + seat : TimerType.BOMB;

    public static TimerType GetUserChooseTimerType(int seat) => seat is >= 0 and <= 4 ? TimerType.CHOOSE_USER_0 + seat : TimerType.BOMB;
}
