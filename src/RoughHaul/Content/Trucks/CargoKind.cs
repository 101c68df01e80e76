namespace RoughHaul.Content;

/// <summary>What a truck can carry; each kind has its own shape, mass and way of moving on the bed.</summary>
public enum CargoKind
{
    /// <summary>Wooden crate, 0.9 x 0.8 x 0.9 m, 140 kg: slides, then tips over the rail.</summary>
    Crate,

    /// <summary>Standing oil barrel, 0.6 m across, 0.9 m tall, 160 kg: slides on its steel rim; flung at sides lower than its middle, it trips over them.</summary>
    Barrel,

    /// <summary>Gas cylinder lying across the bed, 0.3 m across, 1.3 m long, 55 kg: rolls.</summary>
    GasCylinder,

    /// <summary>Log lying along the bed, 0.4 m across, 2.3 m long, 220 kg: rolls sideways.</summary>
    Log,
}
