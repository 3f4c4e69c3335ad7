using System.Globalization;

namespace CheckpointRush.Platform;

/// <summary>
/// One thing a button does when clicked, pressed or released, with the label that names it:
/// "MainMenu.Play", or "LevelSelection.SelectLevel(4)" when it passes an argument. Scripts click
/// by these labels, the state dump lists them and tests assert on them.
/// </summary>
public sealed class UIAction
{
    private readonly Action call;

    /// <summary>An action with a label written out by hand ("Data.RewardedAdWatched" for a static operation).</summary>
    /// <exception cref="ArgumentException">The label is not "Type.Operation" or "Type.Operation(argument)".</exception>
    public UIAction(string label, Action call)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(call);
        if (!IsWellFormed(label))
        {
            throw new ArgumentException($"Action label \"{label}\" must read Type.Operation or Type.Operation(argument), like \"MainMenu.Play\".", nameof(label));
        }
        Label = label;
        this.call = call;
    }

    /// <summary>"Component.Operation" or "Component.Operation(argument)".</summary>
    public string Label { get; }

    /// <summary>An action that calls <paramref name="call"/> on <paramref name="target"/>, labelled after the target's type.</summary>
    public static UIAction For(Component target, string operation, Action call)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireOperation(operation);
        return new UIAction(target.GetType().Name + "." + operation, call);
    }

    /// <summary>An action that passes <paramref name="argument"/>, labelled "Type.Operation(argument)".</summary>
    public static UIAction For<T>(Component target, string operation, T argument, Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        RequireOperation(operation);
        // Bound once here, so that running the action later allocates nothing.
        return new UIAction($"{target.GetType().Name}.{operation}({FormatArgument(argument)})", () => call(argument));
    }

    /// <summary>
    /// True when <paramref name="label"/> names this action: the same text, or the same
    /// "Type.Operation" with the argument left out ("LevelSelection.SelectLevel" matches any level).
    /// </summary>
    public bool Matches(string label)
    {
        if (string.Equals(Label, label, StringComparison.Ordinal))
        {
            return true;
        }
        return label.Length < Label.Length && label.IndexOf('(') < 0 && Label[label.Length] == '(' &&
            Label.StartsWith(label, StringComparison.Ordinal);
    }

    internal void Run() => call();

    public override string ToString() => Label;

    /// <summary>Arguments as a script would type them: invariant numbers, lower-case booleans.</summary>
    internal static string FormatArgument<T>(T argument) => argument switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => argument.ToString() ?? "",
    };

    private static void RequireOperation(string operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation.Length == 0 || operation.AsSpan().IndexOfAny(".() ") >= 0)
        {
            throw new ArgumentException($"Operation name \"{operation}\" must be a plain name such as \"Play\".", nameof(operation));
        }
    }

    private static bool IsWellFormed(string label)
    {
        int open = label.IndexOf('(');
        var head = open < 0 ? label.AsSpan() : label.AsSpan(0, open);
        int dot = head.IndexOf('.');
        if (dot <= 0 || dot == head.Length - 1 || head[(dot + 1)..].IndexOf('.') >= 0 || head.IndexOf(' ') >= 0)
        {
            return false;
        }
        return open < 0 || label[^1] == ')';
    }
}
