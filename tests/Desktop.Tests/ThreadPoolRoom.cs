using System.Runtime.CompilerServices;

namespace CheckpointRush.Desktop.Tests;

/// <summary>
/// Many of these tests wait on a child process with a blocked thread (the level rides hold
/// several at once), while the local HTTP servers of the promotion tests answer on the thread
/// pool. With the pool at its default size the servers' replies can wait seconds for a thread
/// on a busy machine, past the program's download timeout; the pool is given room for both.
/// </summary>
internal static class ThreadPoolRoom
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(ports, 64));
    }
}
