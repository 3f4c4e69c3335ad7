using System.Collections.Concurrent;
using System.Reflection;

namespace CheckpointRush.Platform;

/// <summary>
/// A behaviour's parameterless operation, called by name (a delayed call). It is looked up once
/// per behaviour type and name, for every engine of the process: the method is found and bound
/// as an open delegate that takes its behaviour when called. So a delayed call on the next
/// checkpoint, coin or boost of the same kind, in this scene or after a reload, finds its
/// operation ready and allocates nothing.
/// </summary>
internal sealed class NamedOperation
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), NamedOperation?> Known = new();
    private static readonly MethodInfo RunTyped = typeof(NamedOperation).GetMethod(nameof(RunAs), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Delegate open;
    private readonly Action<Delegate, Behaviour> run;

    private NamedOperation(Delegate open, Action<Delegate, Behaviour> run)
    {
        this.open = open;
        this.run = run;
    }

    /// <summary>The operation <paramref name="name"/> of <paramref name="type"/>, or null when it has none (or it takes arguments or returns a value).</summary>
    public static NamedOperation? Find(Type type, string name)
    {
        if (Known.TryGetValue((type, name), out var known))
        {
            return known;
        }
        var found = Make(type, name);
        Known.TryAdd((type, name), found);
        return found;
    }

    public void Run(Behaviour owner) => run(open, owner);

    private static NamedOperation? Make(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
        {
            return null;
        }
        // Action<T> with T the method's own type: the behaviour is the delegate's first argument.
        var declaring = method.DeclaringType!;
        var open = method.CreateDelegate(typeof(Action<>).MakeGenericType(declaring));
        var run = RunTyped.MakeGenericMethod(declaring).CreateDelegate<Action<Delegate, Behaviour>>();
        return new NamedOperation(open, run);
    }

    private static void RunAs<T>(Delegate open, Behaviour owner) where T : class => ((Action<T>)open)((T)(object)owner);
}
