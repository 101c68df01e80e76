namespace RoughHaul.Adverts.Networks;

/// <summary>Runs network work after a delay of real time, on whatever thread the scheduler chooses.</summary>
public interface IAdScheduler
{
    void After(double seconds, Action action);
}
