using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Adverts.House;

/// <summary>The house adverts the local networks serve: a mode, a truck, a paint and a driving tip.</summary>
public static class HouseAdverts
{
    public static readonly IReadOnlyList<HouseAdvert> All =
    [
        new("SNOW MODE", "Fifteen icy runs.\nChains on, cargo strapped,\neyes on the ridge.", IconKind.Next, new Color(0.27f, 0.55f, 0.86f)),
        new("TITAN 8x8", "Eight wheels, more pull,\nmore crates. Your next truck\nwaits in the garage.", IconKind.SteeringWheel, new Color(0.85f, 0.45f, 0.12f)),
        new("SUNSET RED PAINT", "Seven paints for your hauler.\nStand out on every dune.", IconKind.Star, new Color(0.9f, 0.3f, 0.35f)),
        new("DRIVER'S TIP", "Brake before the bump,\nnot on it: loose cargo jumps\nwhen the springs unload.", IconKind.ArrowDown, new Color(0.3f, 0.65f, 0.4f)),
    ];
}
