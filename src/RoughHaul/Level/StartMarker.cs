namespace RoughHaul.Level;

/// <summary>Where a course starts: the truck's authored place or one of the five start markers.</summary>
public enum StartMarker
{
    TruckAsAuthored,
    levelPositionOne,
    levelPositionTwo,
    levelPositionThree,
    levelPositionFour,
    levelPositionTwo_a,
}
