using System.Runtime;

namespace RoughHaul.Engine.Audio;

/// <summary>
/// Where clips made later are made: a few lanes on the thread pool taking them in turn, the ones a voice is
/// waiting for first. Making dozens at once would only pile up their synthesis buffers (large arrays, freed
/// only by a full collection) and take the cores a starting level's frames need.
/// </summary>
internal static class ClipMaker
{
    private const int Lanes = 3;

    private static readonly Lock Gate = new();
    private static readonly LinkedList<Action> Pending = new();
    private static int running;

    /// <summary>
    /// Queues a clip's making (its own node, so queueing allocates nothing): the first time at the back, or at
    /// the front when urgent; an urgent request for one still waiting moves it to the front; one already taken
    /// is left alone.
    /// </summary>
    public static void Enqueue(LinkedListNode<Action> node, bool urgent, bool firstTime)
    {
        lock (Gate)
        {
            if (node.List is not null)
            {
                if (urgent && Pending.First != node)
                {
                    Pending.Remove(node);
                    Pending.AddFirst(node);
                }
                return;
            }
            if (!firstTime)
                return;
            if (urgent)
                Pending.AddFirst(node);
            else
                Pending.AddLast(node);
            if (running >= Lanes)
                return;
            running++;
        }
        ThreadPool.UnsafeQueueUserWorkItem(Lane.Instance, preferLocal: false);
    }

    // The synthesis buffers are large objects, which only a full collection frees; left to the GC's own
    // pace they stay resident until the large-object budget runs out, tens of MB later. A background
    // collection frees them but leaves their regions committed among the clips kept, so once the queue is
    // empty one compacting collection gives the memory back (~20 ms, once a bank is made, early in a run).
    private static void FreeBuffers()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>One lane's work item: one object for every lane, so starting a lane allocates nothing either.</summary>
    private sealed class Lane : IThreadPoolWorkItem
    {
        public static readonly Lane Instance = new();

        public void Execute() => Drain();
    }

    private static void Drain()
    {
        while (true)
        {
            Action next;
            lock (Gate)
            {
                if (Pending.First is not { } first)
                {
                    running--;
                    if (running == 0)
                        FreeBuffers();
                    return;
                }
                next = first.Value;
                Pending.RemoveFirst();
            }
            try
            {
                next();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The clip keeps the failure: whoever reads it sees it, as its own maker would have.
            }
        }
    }
}
