using System.Runtime.CompilerServices;

namespace Powderline.Game.Tests;

/// <summary>
/// Tests run side by side and many of them wait on a game's background work (a download, a send, sounds being
/// made) while stepping frames: with the thread pool at its default minimum, that work queues behind the blocked
/// tests until the pool grows, one thread at a time. A pool that starts wide enough lets it run at once.
/// </summary>
internal static class ParallelThreads
{
    [ModuleInitializer]
    internal static void Widen()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        int wanted = Math.Max(workers, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(wanted, Math.Max(io, wanted));
    }
}
