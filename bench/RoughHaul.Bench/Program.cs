/*
 * Runs one named bench per process and returns its exit code. Main sets the graphics quality,
 * tries three modes absent from the usage text, then looks the first argument up in Benches and
 * hands that bench the remaining arguments. A missing or unknown name returns 2.
 */
namespace RoughHaul.Bench;

public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benches = new(StringComparer.Ordinal)
    {
        ["engine"] = EngineBench.Run,
        ["save"] = SaveBench.Run,
        ["render"] = RenderBench.Run,
        ["audio"] = AudioBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["monkey"] = MonkeyBench.Run,
        ["level"] = LevelBench.Run,
        ["frame"] = FrameBench.Run,
        ["ladder"] = LadderBench.Run,
        ["menu"] = MenuBench.Run,
        ["robust"] = RobustBench.Run,
        ["moregames"] = MoreGamesBench.Run,
        ["soak"] = SoakBench.Run,
    };

    public static int Main(string[] args)
    {
        // Window figures draw at full size with 4x multisampling, as their bare loops do.
        Engine.Rendering.GraphicsSettings.Current = Engine.Rendering.GraphicsQuality.High;
        // These patterns fix the argument count too, so a mode given a missing or extra argument
        // falls through to the table lookup below.
        if (args is [RenderBench.BareFirstFrameMode])
            return RenderBench.BareFirstFrame();
        if (args is [FrameBench.BareMemoryMode, var sizes])
            return FrameBench.BareMemory(sizes);
        if (args is [RobustBench.SaverMode, var saverFolder])
            return RobustBench.Saver(saverFolder);
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            Console.Error.WriteLine($"Usage: dotnet run -c Release --project bench/RoughHaul.Bench -- <{string.Join("|", Benches.Keys)}>");
            return 2;
        }
        return bench(args[1..]);
    }
}
