namespace CheckpointRush.Platform;

/// <summary>
/// An ordered list of a button's actions of one kind (click, pointer down, pointer up). Adding
/// keeps the earlier ones. Running calls each in order; one that throws is logged as an error line
/// and the next still runs.
/// </summary>
internal sealed class ActionList
{
    private readonly List<UIAction> actions = [];

    public ActionList(string kind) => Kind = kind;

    /// <summary>"click", "pointer-down" or "pointer-up", for the error lines.</summary>
    public string Kind { get; }

    public IReadOnlyList<UIAction> Items => actions;

    public int Count => actions.Count;

    public UIAction Add(UIAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Add(action);
        return action;
    }

    /// <summary>Takes one action out again (by reference); false when it is not in the list.</summary>
    public bool Remove(UIAction action) => actions.Remove(action);

    public bool Contains(string label)
    {
        foreach (var a in actions)
        {
            if (a.Matches(label))
            {
                return true;
            }
        }
        return false;
    }

    public void Run(Button owner)
    {
        // Only the actions there when the click began: one that adds another does not run it now.
        int count = actions.Count;
        for (int i = 0; i < count; i++)
        {
            var action = actions[i];
            try
            {
                action.Run();
            }
            catch (Exception e)
            {
                owner.Engine.Log.Error($"{e.GetType().Name} in {Kind} action {action.Label} of '{owner.GameObject.Path}': {e.Message}");
            }
        }
    }
}
