using System.IO.Compression;
using System.Text;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;
using RoughHaul.State;

namespace RoughHaul.Play.Replay;

/// <summary>
/// One recorded run: the level, layout and truck, the seed, the driver's inputs of every physics step and a hash
/// of the drive's state every second. Stored deflated; every count is bounded so a damaged or hostile file is refused.
/// </summary>
public sealed record ReplayFile
{
    public const string Extension = ".replay";

    /// <summary>Ten minutes of physics steps: a run longer than that is not kept.</summary>
    public const int MaxSteps = 120 * 60 * 10;

    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const int Magic = 0x50524852; // "RHRP"
    private const int Version = 1;

    public required GameMode Mode { get; init; }

    public required int Level { get; init; }

    public bool RightHand { get; init; }

    public int Truck { get; init; }

    /// <summary>Seed of any random driver the run used; 0 for none.</summary>
    public int Seed { get; init; }

    /// <summary>The step at which the truck was let go (after the star card).</summary>
    public int DriveStartStep { get; init; }

    public string Outcome { get; init; } = "";

    public int Stars { get; init; }

    public int CargoKept { get; init; }

    public float TimeSeconds { get; init; }

    public IReadOnlyList<DriverInput> Inputs { get; init; } = [];

    /// <summary>Hash of the state at the start of step 120 × (i + 1), i.e. after each second of physics.</summary>
    public IReadOnlyList<ulong> Hashes { get; init; } = [];

    public byte[] ToBytes()
    {
        using var raw = new MemoryStream();
        using (var deflate = new DeflateStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write((int)Mode);
            w.Write(Level);
            w.Write(RightHand);
            w.Write(Truck);
            w.Write(Seed);
            w.Write(DriveStartStep);
            w.Write(Outcome);
            w.Write(Stars);
            w.Write(CargoKept);
            w.Write(TimeSeconds);
            w.Write(Inputs.Count);
            foreach (var i in Inputs)
            {
                w.Write(i.Arrows);
                w.Write(i.Forward);
                w.Write(i.Back);
                w.Write((byte)((i.Handbrake ? 1 : 0) | (i.ByTilt ? 2 : 0) | (i.ByWheel ? 4 : 0)));
                w.Write(i.Tilt);
                w.Write(i.Wheel);
            }
            w.Write(Hashes.Count);
            foreach (var h in Hashes)
                w.Write(h);
        }
        return raw.ToArray();
    }

    /// <summary>Reads a replay from its bytes; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static ReplayFile FromBytes(byte[] bytes)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var r = new BinaryReader(deflate, Encoding.UTF8);
            if (r.ReadInt32() != Magic || r.ReadInt32() != Version)
                throw new InvalidDataException("not a replay of this version");
            var mode = (GameMode)r.ReadInt32();
            if (!Enum.IsDefined(mode))
                throw new InvalidDataException("unknown mode");
            var level = r.ReadInt32();
            var right = r.ReadBoolean();
            var truck = r.ReadInt32();
            var seed = r.ReadInt32();
            var start = r.ReadInt32();
            var outcome = r.ReadString();
            var stars = r.ReadInt32();
            var kept = r.ReadInt32();
            var time = r.ReadSingle();
            var n = Count(r.ReadInt32(), MaxSteps);
            var inputs = new DriverInput[n];
            for (var k = 0; k < n; k++)
            {
                var arrows = r.ReadSingle();
                var forward = r.ReadSingle();
                var back = r.ReadSingle();
                var flags = r.ReadByte();
                var tilt = r.ReadSingle();
                var wheel = r.ReadSingle();
                inputs[k] = new DriverInput(arrows, forward, back, (flags & 1) != 0, tilt, (flags & 2) != 0, (flags & 4) != 0, wheel);
            }
            var hashes = new ulong[Count(r.ReadInt32(), (MaxSteps / 120) + 1)];
            for (var k = 0; k < hashes.Length; k++)
                hashes[k] = r.ReadUInt64();
            return new ReplayFile
            {
                Mode = mode, Level = level, RightHand = right, Truck = truck, Seed = seed, DriveStartStep = start, Outcome = outcome,
                Stars = stars, CargoKept = kept, TimeSeconds = time, Inputs = inputs, Hashes = hashes,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            throw new InvalidDataException("the replay is cut short or damaged", e);
        }
    }

    private static int Count(int n, int max) => n >= 0 && n <= max ? n : throw new InvalidDataException($"a count of {n} is out of range");

    /// <summary>Reads a replay file: a regular file of at most <see cref="MaxFileBytes"/>.</summary>
    public static ReplayFile Load(string path) => FromBytes(FileStore.ReadAllBytes(path, MaxFileBytes));
}
