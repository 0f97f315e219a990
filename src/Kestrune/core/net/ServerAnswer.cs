namespace Game.HTTP;

/// <summary>
/// One game-server answer as it was read off the main thread: its status and, when <paramref name="Whole"/>, the
/// value of a 200 whose body was received and read whole. A 200 that isn't whole is a failure, never a success.
/// </summary>
internal readonly record struct ServerAnswer<T>(long Status, bool Whole, T Value);
