using RoughHaul.Engine.Core;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Engine;

/// <summary>A class-wide field left as it is by <see cref="EngineStatics.Reset"/> on purpose, and why.</summary>
public sealed record KeptStatic(Type Owner, string Field, string Reason);

/// <summary>
/// Every class-wide value the engine keeps, back to what a fresh process has. Tests call it between cases;
/// the engine never does. A new mutable static belongs in <see cref="Reset"/> or, if it must live on, in
/// <see cref="Kept"/>; the statics test fails for one that is in neither.
/// </summary>
public static class EngineStatics
{
    public static IReadOnlyList<KeptStatic> Kept { get; } =
    [
        new(typeof(HookTable), "Cache", "which hooks a type declares never changes while the process runs"),
        new(typeof(InvokeScheduler), "Bound", "a type's bound operation calls never change while the process runs"),
        new(typeof(ObjectCloner), "FieldCache", "a type's copied fields never change while the process runs"),
        new(typeof(Log), "Gate", "a lock holds nothing between uses"),
        new(typeof(Log), "ConsoleIsTerminal", "whether standard output is a terminal is fixed for the process"),
        new(typeof(FileStore), "Utf8NoBom", "an encoding nobody configures"),
        new(typeof(StartupTimings), "Gate", "a lock holds nothing between uses"),
        new(typeof(Audio.ClipMaker), "Gate", "a lock holds nothing between uses"),
        new(typeof(Audio.ClipMaker), "Pending", "clips queued to be made belong to the process, not to a run; each is made once whoever makes it"),
        new(typeof(Audio.ClipMaker), "running", "the lanes still draining the queue; they end by themselves when it is empty"),
        new(typeof(StartupTimings), "processStartMs", "when the process started never changes while it runs"),
    ];

    public static void Reset()
    {
        EngineLoop.ForgetCurrentForTests();
        Log.ResetForTests();
        Synth.ResetForTests();
        Audio.ClipMaker.Release();
        ObjectCloner.ResetForTests();
        VehicleController.ResetForTests();
        Application.ResetForTests();
        RenderSettings.Reset();
        GraphicsSettings.Reset();
        StartupTimings.ResetForTests();
        DataFolder.ResetForTests();
        PlayerPrefs.ResetForTests();
    }
}
