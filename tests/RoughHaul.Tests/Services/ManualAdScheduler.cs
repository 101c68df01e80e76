

using RoughHaul.Adverts.Networks;

namespace RoughHaul.Tests.Services;

/// <summary>A network clock the test moves by hand; due work runs on another thread, as a real network's would.</summary>
public sealed class ManualAdScheduler : IAdScheduler
{
    private readonly List<(double Due, Action Work)> pending = [];
    private double now;

    public int Pending => pending.Count;

    public void After(double seconds, Action action)
    {
        lock (pending)
            pending.Add((now + seconds, action));
    }

    /// <summary>Moves the clock on and runs everything that falls due, each on a fresh thread, in order.</summary>
    public void Advance(double seconds)
    {
        now += seconds;
        while (true)
        {
            (double Due, Action Work) next;
            lock (pending)
            {
                var due = pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ToList();
                if (due.Count == 0)
                    return;
                next = due[0];
                pending.Remove(next);
            }

            var worker = new Thread(() => next.Work());
            worker.Start();
            worker.Join();
        }
    }
}
