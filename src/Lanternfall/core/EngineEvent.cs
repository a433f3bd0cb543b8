namespace Lanternfall.Core;

/// <summary>
/// An ordered list of parameterless callbacks. The same callback may be listed more than once;
/// <see cref="Execute"/> reads the count again before each call, so a callback added while the
/// list runs is called in the same pass.
/// </summary>
public sealed class EngineEvent
{
    public readonly List<Action> actions = new();

    public void AddAction(Action action) => actions.Add(action);

    /// <summary>Removes the first entry with the same target and method; nothing when there is none.</summary>
    public void RemoveAction(Action action)
    {
        var i = actions.IndexOf(action);
        if (i >= 0) actions.RemoveAt(i);
    }

    public void Execute()
    {
        for (var i = 0; i < actions.Count; i++) actions[i]();
    }

    public int GetCount() => actions.Count;

    public void ClearActions() => actions.Clear();

    public static EngineEvent operator +(EngineEvent e, Action action)
    {
        e.AddAction(action);
        return e;
    }

    public static EngineEvent operator -(EngineEvent e, Action action)
    {
        e.RemoveAction(action);
        return e;
    }
}
