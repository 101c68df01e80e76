namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Drives a vehicle with random pedal, steering and handbrake inputs from a seeded generator,
/// held for random spells: soak runs that look for NaN, tunnelling and lost bodies.
/// </summary>
public sealed class RandomDriver : Core.Component, Core.IFixedUpdate
{
    public VehicleController? Vehicle;

    public int Seed = 1;

    /// <summary>Longest spell an input is held, seconds.</summary>
    public float MaxHold = 1.2f;

    private Random? random;
    private float hold;

    public void FixedUpdate()
    {
        if (Vehicle is null || Vehicle.IsDestroyed)
            return;
        random ??= new Random(Seed);
        hold -= Core.Time.FixedDeltaTime;
        if (hold > 0f)
            return;
        hold = 0.1f + ((float)random.NextDouble() * MaxHold);
        var r = random.NextDouble();
        Vehicle.ThrottleInput = r < 0.65 ? (float)random.NextDouble() : 0f;
        Vehicle.BrakeInput = r >= 0.65 ? (float)random.NextDouble() : 0f;
        Vehicle.ArrowInput = (float)((random.NextDouble() * 2.0) - 1.0);
        Vehicle.HandbrakeInput = random.NextDouble() < 0.08;
        if (random.NextDouble() < 0.15)
            Vehicle.ArrowInput = MathF.Sign(Vehicle.ArrowInput);
    }
}
