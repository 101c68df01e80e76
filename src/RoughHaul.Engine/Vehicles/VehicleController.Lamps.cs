using RoughHaul.Engine.Rendering;

namespace RoughHaul.Engine.Vehicles;

public sealed partial class VehicleController
{
    private bool headlightsOn;
    private bool brakeLampsLit;
    private bool reverseLampsLit;

    /// <summary>Headlights state; starts off.</summary>
    public bool HeadlightsOn => headlightsOn;

    public bool BrakeLampsLit => brakeLampsLit;

    public bool ReverseLampsLit => reverseLampsLit;

    /// <summary>Switches the headlights on or off; returns the new state.</summary>
    public bool ToggleHeadlights()
    {
        SetHeadlights(!headlightsOn);
        return headlightsOn;
    }

    public void SetHeadlights(bool on)
    {
        headlightsOn = on;
        SetLamps(Headlights, on, HeadlightLens, new Color(1f, 0.95f, 0.8f));
    }

    private void UpdateLamps()
    {
        var braking = IsBraking;
        if (braking != brakeLampsLit)
        {
            brakeLampsLit = braking;
            SetLamps(BrakeLamps, braking, BrakeLens, new Color(1f, 0.05f, 0.05f));
        }
        var reversing = IsReversing;
        if (reversing != reverseLampsLit)
        {
            reverseLampsLit = reversing;
            SetLamps(ReverseLamps, reversing, ReverseLens, Color.White);
        }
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
