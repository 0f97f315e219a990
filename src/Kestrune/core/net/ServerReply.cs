namespace Game.HTTP;

/// <summary>
/// What a data getter does with one answer: <paramref name="Read"/> runs off the main thread on the status and the
/// body (null when the body was refused: too long, or not UTF-8 text), and <paramref name="Answered"/> then runs on
/// the main thread with what it made of them, to call exactly one of the caller's callbacks, or none.
/// </summary>
internal sealed record ServerReply<T>(Func<long, string?, ServerAnswer<T>> Read, Action<ServerAnswer<T>> Answered);
