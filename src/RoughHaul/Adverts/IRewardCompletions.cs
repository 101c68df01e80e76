namespace RoughHaul.Adverts;

/// <summary>What a paid reward video completes; the main menu controller implements it.</summary>
public interface IRewardCompletions
{
    /// <summary>Reward key 0: opens the snow mode.</summary>
    void CompleteMethod();

    /// <summary>Reward key 1: opens the paint chosen before the video.</summary>
    void CompleteMethodForColorUnlock();

    /// <summary>Reward key 2: truck 1 becomes owned.</summary>
    void CompleteMethodForBuyTruck();
}
