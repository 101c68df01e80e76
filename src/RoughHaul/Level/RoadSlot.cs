namespace RoughHaul.Level;

/// <summary>Which road material a theme puts on the road, if any.</summary>
public enum RoadSlot
{
    Untouched,
    RoadMat1,
    RoadMat3,
    RoadMat4,
}
