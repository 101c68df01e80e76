using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Tail lamps burn at this share of the brake lamps' light and glow.</summary>
    public const float TailLampShare = 0.25f;

    private static readonly Color HeadlightGlow = new(1f, 0.95f, 0.8f);
    private static readonly Color BrakeGlow = new(1f, 0.05f, 0.05f);

    private bool headlightsOn;
    private bool brakeLampsLit;
    private bool reverseLampsLit;
    private float rearLampLevel = -1f;
    private float[] rearLampIntensity = [];

    /// <summary>Headlights state; starts off.</summary>
    public bool HeadlightsOn => headlightsOn;

    /// <summary>The rear red lamps are bright: the driver presses the brake.</summary>
    public bool BrakeLampsLit => brakeLampsLit;

    /// <summary>The rear red lamps burn dim as tail lamps: the headlights are on.</summary>
    public bool TailLampsLit => headlightsOn;

    public bool ReverseLampsLit => reverseLampsLit;

    /// <summary>How bright the rear red lamps are: 0 off, <see cref="TailLampShare"/> as tail lamps, 1 braking.</summary>
    public float RearLampLevel => MathF.Max(rearLampLevel, 0f);

    /// <summary>Switches the headlights on or off; returns the new state.</summary>
    public bool ToggleHeadlights()
    {
        SetHeadlights(!headlightsOn);
        return headlightsOn;
    }

    public void SetHeadlights(bool on)
    {
        headlightsOn = on;
        SetLamps(Headlights, on, HeadlightLens, HeadlightGlow);
        UpdateRearLamps();
    }

    private void InitLamps()
    {
        // The builder sets each rear lamp's full (brake) brightness; tail light is a share of it.
        rearLampIntensity = new float[BrakeLamps.Length];
        for (var i = 0; i < BrakeLamps.Length; i++)
            rearLampIntensity[i] = BrakeLamps[i].Intensity;
        rearLampLevel = -1f;
        SetLamps(Headlights, headlightsOn, HeadlightLens, HeadlightGlow);
        SetLamps(ReverseLamps, false, ReverseLens, Color.White);
        UpdateRearLamps();
    }

    private void UpdateLamps()
    {
        UpdateRearLamps();
        var reversing = IsReversing;
        if (reversing != reverseLampsLit)
        {
            reverseLampsLit = reversing;
            SetLamps(ReverseLamps, reversing, ReverseLens, Color.White);
        }
    }

    private void UpdateRearLamps()
    {
        brakeLampsLit = IsBraking;
        var level = brakeLampsLit ? 1f : headlightsOn ? TailLampShare : 0f;
        if (level == rearLampLevel)
            return;
        rearLampLevel = level;
        for (var i = 0; i < BrakeLamps.Length; i++)
        {
            var l = BrakeLamps[i];
            if (l.IsDestroyed)
                continue;
            l.Enabled = level > 0f;
            l.Intensity = (i < rearLampIntensity.Length ? rearLampIntensity[i] : l.Intensity) * level;
        }
        if (BrakeLens is not null)
            BrakeLens.Emission = BrakeGlow * level;
    }

    private static void SetLamps(Light[] lamps, bool on, Material? lens, Color glow)
    {
        foreach (var l in lamps)
        {
            if (!l.IsDestroyed)
                l.Enabled = on;
        }
        if (lens is not null)
            lens.Emission = on ? glow : Color.Black;
    }
}
