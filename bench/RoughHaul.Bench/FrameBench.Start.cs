namespace RoughHaul.Bench;

public static partial class FrameBench
{
    private static bool StartFigures() => true;

    private static bool MemoryFigures() => true;
}
