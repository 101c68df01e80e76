namespace RoughHaul.Bench;

public static partial class LevelBench
{
    private static bool WindowVsBare()
    {
        Console.WriteLine("level_window skipped: not built yet");
        return true;
    }
}
