using AI.Data_Structures;
using Kestrune.Engine;
using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// The door through which a bot driver asks the search AI for a move. The answer arrives later, on the main thread,
/// through <see cref="onAnswerReceive"/>; a dropped calculation answers at once through
/// <see cref="onAuxiliaryAnswerReceive"/>.
/// </summary>
public sealed class AiManager : Behaviour
{
    private static AiManager? _instance;

    public Dispatcher dispatcher = null!;
    public System.Action<List<Action>>? onAnswerReceive;
    public System.Action<List<Action>>? onAuxiliaryAnswerReceive;

    /// <summary>The instance; made on an object of its own when there is none.</summary>
    public static AiManager Instance
    {
        get
        {
            if (Exists(_instance))
            {
                return _instance!;
            }
            _instance = new GameObject("AI Manager").AddComponent<AiManager>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!Exists(_instance))
        {
            _instance = this;
        }
        // The receivers read the callbacks when an answer comes, so handlers added after this still hear it.
        dispatcher = new Dispatcher(
            answer => Notify(onAnswerReceive, answer),
            answer => Notify(onAuxiliaryAnswerReceive, answer));
        Manager.StartWarmUp();
    }

    /// <summary>
    /// Starts a calculation on a copy of the snapshot; false, doing nothing, while an earlier one is running or
    /// being submitted. Called on the main thread.
    /// </summary>
    public bool StartAiCompute(GameStatus gameStatus) => dispatcher.Dispatch(gameStatus);

    /// <summary>
    /// Abandons the running calculation: its rule answer reaches <see cref="onAuxiliaryAnswerReceive"/> before this
    /// returns and the search answer never arrives. False when nothing is being calculated.
    /// </summary>
    public bool Drop() => dispatcher.Drop();

    protected override void OnApplicationQuit() => Drop();

    protected override void OnDestroy()
    {
        // The scene's drivers go with it: the calculation is cancelled and answers nobody.
        dispatcher.Dispose();
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static void Notify(System.Action<List<Action>>? handlers, List<Action> answer)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((System.Action<List<Action>>)handler)(answer);
            }
            catch (Exception e)
            {
                Log.Error($"A receiver of the AI's answer failed: {e}");
            }
        }
    }
}
