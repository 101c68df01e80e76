using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;

namespace RoughHaul.Engine.Hosting;

/// <summary>
/// Runs the engine with no window and no audio device, as fast as it can, with a fixed frame time
/// or a given sequence of frame times. Input comes from <see cref="Input"/>, a script.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Loop = new EngineLoop(Input);
    }

    public EngineLoop Loop { get; }

    public ScriptedInput Input { get; }

    public float FrameTime { get; set; }

    /// <summary>Whether the frames count as shown; off for a headless run proper, so visual-only work is skipped.</summary>
    public bool Presents
    {
        get => Loop.Presents;
        set => Loop.Presents = value;
    }

    public int ErrorCount => Loop.ErrorCount;

    /// <summary>Enters the start scene at once (its creation steps run now).</summary>
    public void Start(string sceneName) => Loop.LoadSceneNow(sceneName);

    public void Step() => Loop.Frame(FrameTime);

    public void Step(float frameTime) => Loop.Frame(frameTime);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !Loop.QuitRequested && !Application.QuitRequested; i++)
            Loop.Frame(FrameTime);
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    public void Run(IEnumerable<float> frameTimes)
    {
        foreach (var dt in frameTimes)
            Loop.Frame(dt);
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Loop.Frame(FrameTime);
        }
        return condition();
    }

    public void Dispose() => Loop.Shutdown();
}
