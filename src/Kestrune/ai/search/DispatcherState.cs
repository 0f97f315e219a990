/*
 * Gates the dispatcher's work: a calculation starts only from Ready, and Disposed is final.
 */
namespace AI;

public enum DispatcherState
{
    Inited = 0,
    Disposed = 1,
    Ready = 2,
    Calculating = 3,
    Submitting = 4,
}
