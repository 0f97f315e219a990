using AI.Data_Structures;
using Kestrune.Engine;
using Stateless;
using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// Admits one calculation at a time and routes its answer back. Every trigger is fired on the main thread.
/// </summary>
public sealed class Dispatcher
{
    public readonly System.Action<List<Action>> onSubmitAction;
    public readonly System.Action<List<Action>> onAuxiliarySubmit;
    public Manager? aiManager;

    private readonly StateMachine<DispatcherState, DispatcherTrigger> _stateMachine;
    private readonly StateMachine<DispatcherState, DispatcherTrigger>.TriggerWithParameters<GameStatus> _calculateTrigger;
    private readonly StateMachine<DispatcherState, DispatcherTrigger>.TriggerWithParameters<bool> _dropTrigger;
    private readonly StateMachine<DispatcherState, DispatcherTrigger>.TriggerWithParameters<List<Action>> _submitTrigger;
    private readonly StateMachine<DispatcherState, DispatcherTrigger>.TriggerWithParameters<AiError> _errorTrigger;
    private DispatcherState _state = DispatcherState.Inited;

    public Dispatcher(System.Action<List<Action>> resultReceiver, System.Action<List<Action>> auxiliaryResultReceiver)
    {
        _stateMachine = new StateMachine<DispatcherState, DispatcherTrigger>(() => _state, s => _state = s);
        _calculateTrigger = _stateMachine.SetTriggerParameters<GameStatus>(DispatcherTrigger.Calculate);
        _dropTrigger = _stateMachine.SetTriggerParameters<bool>(DispatcherTrigger.DropCalculation);
        _submitTrigger = _stateMachine.SetTriggerParameters<List<Action>>(DispatcherTrigger.SubmitSolution);
        _errorTrigger = _stateMachine.SetTriggerParameters<AiError>(DispatcherTrigger.Error);

        _stateMachine.Configure(DispatcherState.Inited)
            .Permit(DispatcherTrigger.GetReady, DispatcherState.Ready);
        // Entry actions run in the order they are configured: OnReady before OnDrop and OnError.
        _stateMachine.Configure(DispatcherState.Ready)
            .OnEntry(OnReady)
            .OnEntryFrom(_dropTrigger, _ => OnDrop())
            .OnEntryFrom(_errorTrigger, OnError)
            .Permit(DispatcherTrigger.Calculate, DispatcherState.Calculating)
            .Permit(DispatcherTrigger.Dispose, DispatcherState.Disposed);
        _stateMachine.Configure(DispatcherState.Calculating)
            .OnEntryFrom(_calculateTrigger, OnCalculate)
            .Permit(DispatcherTrigger.SubmitSolution, DispatcherState.Submitting)
            .Permit(DispatcherTrigger.DropCalculation, DispatcherState.Ready)
            .Permit(DispatcherTrigger.Error, DispatcherState.Ready)
            .Permit(DispatcherTrigger.Dispose, DispatcherState.Disposed);
        _stateMachine.Configure(DispatcherState.Submitting)
            .OnEntryFrom(_submitTrigger, OnSubmit)
            .Permit(DispatcherTrigger.GetReady, DispatcherState.Ready)
            .Permit(DispatcherTrigger.Error, DispatcherState.Ready)
            .Permit(DispatcherTrigger.Dispose, DispatcherState.Disposed);
        // A front destroyed from inside an answer handler: the GetReady that follows the handlers finds it disposed.
        _stateMachine.Configure(DispatcherState.Disposed)
            .OnEntry(OnDispose)
            .Ignore(DispatcherTrigger.GetReady);

        _stateMachine.Fire(DispatcherTrigger.GetReady);
        onSubmitAction = resultReceiver;
        onAuxiliarySubmit = auxiliaryResultReceiver;
    }

    public DispatcherState State => _state;

    /// <summary>Starts a calculation; false while another is running or being submitted.</summary>
    public bool Dispatch(GameStatus gameStatus)
    {
        if (!_stateMachine.CanFire(DispatcherTrigger.Calculate))
        {
            return false;
        }
        _stateMachine.Fire(_calculateTrigger, gameStatus);
        return true;
    }

    /// <summary>Abandons the running calculation; its rule answer is handed over before this returns.</summary>
    public bool Drop()
    {
        if (!_stateMachine.CanFire(DispatcherTrigger.DropCalculation))
        {
            return false;
        }
        _stateMachine.Fire(_dropTrigger, true);
        return true;
    }

    /// <summary>
    /// Ends the running calculation, or the submission, without an answer: the dispatcher is ready for the next one
    /// and the driver plays by its own fallback. False when there is nothing to end.
    /// </summary>
    public bool Error(AiError error)
    {
        if (!_stateMachine.CanFire(DispatcherTrigger.Error))
        {
            return false;
        }
        _stateMachine.Fire(_errorTrigger, error);
        return true;
    }

    /// <summary>
    /// Ends the dispatcher with its front: a running calculation is cancelled and answers nobody, and no calculation
    /// is accepted any more. False when it has ended already.
    /// </summary>
    public bool Dispose()
    {
        if (!_stateMachine.CanFire(DispatcherTrigger.Dispose))
        {
            return false;
        }
        _stateMachine.Fire(DispatcherTrigger.Dispose);
        return true;
    }

    private bool Submit(List<Action> actions)
    {
        if (actions.Count == 0)
        {
            Log.Warning("The AI produced an empty answer; it is ignored.");
            Error(new AiError { ErrorCode = Data_Structures.Error.Other, ErrorContent = "an empty answer" });
            return false;
        }
        if (!_stateMachine.CanFire(DispatcherTrigger.SubmitSolution))
        {
            return false;
        }
        _stateMachine.Fire(_submitTrigger, actions);
        return true;
    }

    private void OnReady()
    {
        if (aiManager is not null)
        {
            return;
        }
        aiManager = new Manager
        {
            OnCalculationOver = list => Submit(list),
            OnAuxiliaryCalculationOver = OnAuxiliarySubmit,
            OnCalculationFailed = error => Error(error),
        };
    }

    private void OnCalculate(GameStatus gameStatus) => aiManager!.Calculate(gameStatus);

    private void OnDrop()
    {
        aiManager!.Drop();
        aiManager.AuxiliaryCalculate();
    }

    private void OnSubmit(List<Action> actions)
    {
        // However the receivers end, the dispatcher must not stay in Submitting, or it would refuse every
        // calculation from then on. A failure must not leave this either: the state machine would keep the
        // queued GetReady until some later trigger that, in Submitting, is never fired.
        try
        {
            onSubmitAction(actions);
        }
        catch (Exception e)
        {
            Log.Error($"A receiver of the AI's answer failed: {e}");
        }
        finally
        {
            _stateMachine.Fire(DispatcherTrigger.GetReady);
        }
    }

    private void OnAuxiliarySubmit(List<Action> actions) => onAuxiliarySubmit(actions);

    private void OnError(AiError error) =>
        Log.Warning($"The AI's calculation ended without an answer ({error.ErrorCode}: {error.ErrorContent}); the driver plays by its fallback.");

    private void OnDispose() => aiManager?.Drop();
}
