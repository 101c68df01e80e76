

using RoughHaul.Adverts;

namespace RoughHaul.Tests.Services;

/// <summary>Stands in for the menu controller and notes every completion.</summary>
public sealed class RecordingRewards : IRewardCompletions
{
    public List<string> Calls { get; } = [];

    public void CompleteMethod() => Calls.Add(nameof(CompleteMethod));

    public void CompleteMethodForColorUnlock() => Calls.Add(nameof(CompleteMethodForColorUnlock));

    public void CompleteMethodForBuyTruck() => Calls.Add(nameof(CompleteMethodForBuyTruck));
}
