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

    /// <summary>Queues <paramref name="make"/>; an urgent one goes before everything still waiting.</summary>
    public static void Enqueue(Action make, bool urgent)
    {
        lock (Gate)
        {
            if (urgent)
                Pending.AddFirst(make);
            else
                Pending.AddLast(make);
            if (running >= Lanes)
                return;
            running++;
        }
        _ = Task.Run(Drain);
    }

    // The synthesis buffers are large objects, which only a full collection frees; left to the GC's own
    // pace they stay resident until the large-object budget runs out, tens of MB later. One background
    // collection once the queue is empty gives them back while the game runs on (it pauses no frame).
    private static void FreeBuffers() => GC.Collect(2, GCCollectionMode.Forced, blocking: false);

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
