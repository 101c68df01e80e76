namespace RoughHaul.Menu;

/// <summary>What a reward video opens, stored under "RewardKey" while it plays.</summary>
public static class RewardKeys
{
    public const int SnowMode = 0;
    public const int Paint = 1;
    public const int Truck1 = 2;
}
