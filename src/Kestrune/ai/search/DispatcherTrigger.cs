/*
 * Moves the dispatcher between states; DropCalculation and Error both lead back to Ready.
 */
namespace AI;

public enum DispatcherTrigger
{
    GetReady = 0,
    Calculate = 1,
    DropCalculation = 2,
    SubmitSolution = 3,
    Error = 4,
    Dispose = 5,
}
