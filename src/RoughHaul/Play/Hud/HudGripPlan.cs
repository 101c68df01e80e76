using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Play.Hud;

/// <summary>
/// A small plan of the driven truck seen from above: each wheel coloured by the grip of the surface under
/// it (red on ice, green on dry tarmac), flashing while that wheel slips; grey while it is off the ground.
/// </summary>
public sealed class HudGripPlan : Component, IUpdate
{
    /// <summary>Wheel marks made ready for the largest truck; a truck with fewer hides the rest.</summary>
    public Image[] Marks = [];

    /// <summary>Plan pixels per metre of the truck.</summary>
    public float Scale = 11f;

    /// <summary>A wheel slipping this far past its grip flashes.</summary>
    public const float FlashSlip = 0.05f;

    private static readonly Color Airborne = new(0.45f, 0.47f, 0.5f, 0.9f);
    private static readonly Color Flash = new(1f, 1f, 1f, 1f);

    private VehicleController? laidOut;
    private float clock;

    /// <summary>The colour of a grip figure: red at ice, through amber, to green at dry tarmac.</summary>
    public static Color GripColour(float grip)
    {
        var t = Math.Clamp((grip - 0.12f) / (0.9f - 0.12f), 0f, 1f);
        var red = new Color(0.92f, 0.2f, 0.16f);
        var amber = new Color(0.98f, 0.72f, 0.16f);
        var green = new Color(0.26f, 0.82f, 0.36f);
        return t < 0.5f ? Color.Lerp(red, amber, t * 2f) : Color.Lerp(amber, green, (t - 0.5f) * 2f);
    }

    public void Update()
    {
        var truck = VehicleController.Current;
        if (truck is not { IsDestroyed: false })
            return;
        if (!ReferenceEquals(truck, laidOut))
            LayOut(truck);
        clock += Time.UnscaledDeltaTime;
        var on = (clock * 6f) % 1f < 0.5f;
        var wheels = truck.Wheels;
        for (var i = 0; i < Marks.Length && i < wheels.Count; i++)
        {
            var w = wheels[i];
            Marks[i].Color = !w.IsGrounded ? Airborne : w.Slip > FlashSlip && on ? Flash : GripColour(SurfaceGrip.Grip(w.Surface));
        }
    }

    private void LayOut(VehicleController truck)
    {
        laidOut = truck;
        var wheels = truck.Wheels;
        var centreZ = wheels.Count == 0 ? 0f : (wheels.Min(w => w.Mount.Z) + wheels.Max(w => w.Mount.Z)) / 2f;
        for (var i = 0; i < Marks.Length; i++)
        {
            var shown = i < wheels.Count;
            Marks[i].GameObject.SetActive(shown);
            if (shown && Marks[i].GetComponent<UIRect>() is { } rect)
                rect.Position = new Vector2(wheels[i].Mount.X * Scale, (wheels[i].Mount.Z - centreZ) * Scale);
        }
    }
}
