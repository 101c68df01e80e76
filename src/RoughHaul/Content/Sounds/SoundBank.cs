using RoughHaul.Engine.Core;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Content;

/// <summary>
/// The game's sounds, made in code from fixed seeds by the engine's synth toolkit: the same on every
/// run and on every machine. Loops ("engine", "skid", "music") are rendered circularly so their ends
/// join their starts.
/// </summary>
public static partial class SoundBank
{
    public const string Engine = "engine";
    public const string Skid = "skid";
    public const string Thud = "thud";
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Win = "win";
    public const string Fail = "fail";
    public const string Music = "music";

    private static readonly (string Name, Func<float[]> Make)[] Makers =
    [
        (Engine, MakeEngine),
        (Skid, MakeSkid),
        (Thud, MakeThud),
        (Click, MakeClick),
        (Coin, MakeCoin),
        (Win, MakeWin),
        (Fail, MakeFail),
        (Music, MakeMusic),
    ];

    // Each clip made by whoever needs it first (the menu's click does not wait for the music), and kept as
    // 16-bit samples, as every bank of the game is: the rounding lies some 90 dB under the quietest sound mixed.
    private static readonly Lazy<ClipBank> SharedBank = new(() => ClipBank.Later(Makers, compact: true), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>One bank for the process, made on first use.</summary>
    public static ClipBank Shared => SharedBank.Value;

    /// <summary>Whether the bank has been asked for (its clips may still be being made).</summary>
    public static bool IsMade => SharedBank.IsValueCreated;

    /// <summary>Bytes of every clip made so far: the start-up bank, the trucks', the engines', the beds and their calls.</summary>
    public static long MadeBytes()
    {
        var total = 0L;
        foreach (var bank in new[] { SharedBank, TruckBankLazy, AmbientBank, CallsBank })
            total += bank.IsValueCreated ? bank.Value.Bytes : 0;
        foreach (var set in EngineSets)
            total += set.IsValueCreated ? set.Value.Points.Sum(p => p.OnLoad.Bytes + p.OffLoad.Bytes) : 0;
        return total;
    }

    /// <summary>Starts making the start-up bank's clips on the thread pool.</summary>
    public static void BeginMaking() => Shared.BeginMaking();

    public static IReadOnlyList<string> Names { get; } = Makers.Select(m => m.Name).ToArray();

    /// <summary>The names of the clips meant to loop.</summary>
    public static IReadOnlyList<string> LoopNames { get; } = [Engine, Skid, Music];

    /// <summary>The truck's engine, tyre and cargo sounds, for <see cref="VehicleSounds.Attach"/>.</summary>
    public static VehicleSoundClips TruckClips => new(Shared.Get(Engine), Shared.Get(Skid), Shared.Get(Thud));

    /// <summary>Synthesises every clip now, side by side on the thread pool (a fresh bank, not the shared one).</summary>
    public static ClipBank Create() => StartupTimings.Measure("sound bank made", () => ClipBank.Synthesise(Makers));

    private static Span<float> Scratch(int length) => Synth.Scratch(length);

    private static void AddDamped(float[] buffer, long start, float hz, float tau, float gain, bool wrap = false) =>
        Synth.AddDamped(buffer, start, hz, tau, gain, wrap);
}
