namespace RoughHaul.Level.Map;

/// <summary>One leg of a course: turn by <paramref name="Turn"/> degrees (right positive), then drive <paramref name="Length"/> metres.</summary>
public readonly record struct CourseLeg(float Turn, float Length, float SpeedKmh = 40f);
