using System.Collections.Concurrent;

namespace RoughHaul.Adverts;

/// <summary>Notifications from any thread, run later on the thread that drains the queue.</summary>
internal sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public int Count => pending.Count;

    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next drain.</summary>
    public void Drain()
    {
        for (var n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--)
            action();
    }
}
