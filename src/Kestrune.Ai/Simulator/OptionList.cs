using System.Runtime.CompilerServices;
using Action = AI.Data_Structures.Action;

namespace AI.Simulator;

/// <summary>
/// An option list laid out end to end in one buffer: the search lists options for every state it simulates, and a
/// list of lists would cost a few allocations per option.
/// </summary>
internal sealed class OptionList
{
    private Action[] _actions = new Action[64];
    private int[] _ends = new int[16];
    private int _length;

    /// <summary>Options in the list.</summary>
    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _length = 0;
    }

    /// <summary>Starts an option with <paramref name="prefix"/>, when there is one; <see cref="End"/> closes it.</summary>
    public void Begin(Action? prefix)
    {
        if (prefix is { } first)
        {
            Push(first);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Push(Action action)
    {
        if (_length == _actions.Length)
        {
            Array.Resize(ref _actions, _actions.Length * 2);
        }
        _actions[_length++] = action;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void End()
    {
        if (Count == _ends.Length)
        {
            Array.Resize(ref _ends, _ends.Length * 2);
        }
        _ends[Count++] = _length;
    }

    /// <summary>The actions of option <paramref name="index"/>, valid until the list changes.</summary>
    public ReadOnlySpan<Action> this[int index]
    {
        get
        {
            var start = index == 0 ? 0 : _ends[index - 1];
            return _actions.AsSpan(start, _ends[index] - start);
        }
    }

    public List<List<Action>> ToLists()
    {
        var lists = new List<List<Action>>(Count);
        for (var i = 0; i < Count; i++)
        {
            lists.Add(new List<Action>(this[i].ToArray()));
        }
        return lists;
    }
}
