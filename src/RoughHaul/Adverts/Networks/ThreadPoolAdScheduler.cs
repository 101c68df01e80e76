namespace RoughHaul.Adverts.Networks;

/// <summary>Real-time delays on the thread pool, the way a network's own threads answer: never on the game's thread.</summary>
public sealed class ThreadPoolAdScheduler : IAdScheduler
{
    public void After(double seconds, Action action) =>
        _ = Task.Delay(TimeSpan.FromSeconds(Math.Max(0, seconds))).ContinueWith(_ => action(), TaskScheduler.Default);
}
