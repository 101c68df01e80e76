/*
 * Turns a truck's row into short garage captions, in the invariant culture so the decimal mark is
 * a point everywhere; the grip caption is built from the two wheel counts below.
 */
using System.Globalization;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.Menu.Screens;

/// <summary>The garage's figures of a truck, read from its row: power, mass, grip (wheels driven of all) and load.</summary>
public static class TruckFigures
{
    public static string Power(TruckSpec truck) =>
        string.Create(CultureInfo.InvariantCulture, $"Power {MathF.Round(VehicleController.PeakPowerKw() * truck.TorqueScale):0} kW");

    public static string Mass(TruckSpec truck) => string.Create(CultureInfo.InvariantCulture, $"Mass {truck.EmptyMass / 1000f:0.0} t");

    public static string Grip(TruckSpec truck) => string.Create(CultureInfo.InvariantCulture, $"Grip {DrivenWheels(truck)}/{Wheels(truck)} driven");

    public static string Load(TruckSpec truck) => string.Create(CultureInfo.InvariantCulture, $"Load {truck.DesignPayload / 1000f:0.0} t");

    public static int Wheels(TruckSpec truck) => 2 * (SteeredAxles(truck) + truck.RearAxleZ.Length);

    /// <summary>
    /// Counts two wheels per axle, with rear axles always driven: one front axle without drive and
    /// two rear axles give 4 of 6.
    /// </summary>
    public static int DrivenWheels(TruckSpec truck) => 2 * (truck.RearAxleZ.Length + (truck.FrontDriven ? SteeredAxles(truck) : 0));

    /// <summary>
    /// A missing second front axle position means a single front axle.
    /// </summary>
    private static int SteeredAxles(TruckSpec truck) => truck.SecondFrontAxleZ is null ? 1 : 2;
}
