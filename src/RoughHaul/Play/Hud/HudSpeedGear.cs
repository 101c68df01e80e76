using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.State;

namespace RoughHaul.Play.Hud;

/// <summary>Shows the driven truck's speed (km/h, or mph when settings say so) and its gear.</summary>
public sealed class HudSpeedGear : Component, IStart, IUpdate
{
    public const float KmhPerMph = 1.609344f;

    public Text? Unit;
    public Text? Value;
    public Text? Gear;

    // Whole numbers kept as text once made: no new string per frame while driving.
    private static readonly string?[] Numbers = new string?[400];

    private int shownSpeed = -1;
    private int shownGear = int.MinValue;

    public bool Mph { get; private set; }

    /// <summary>The whole number shown for a speed in km/h in the chosen unit.</summary>
    public static int Shown(float kmh, bool mph) => (int)MathF.Round(mph ? kmh / KmhPerMph : kmh);

    public void Start()
    {
        Mph = PlayerPrefs.GetInt(PrefKeys.SpeedInMph) == 1;
        if (Unit is not null)
            Unit.Content = Mph ? "MPH" : "KM/H";
    }

    public void Update()
    {
        var truck = VehicleController.Current;
        if (truck is null || truck.IsDestroyed)
            return;
        var speed = Shown(truck.SpeedKmh, Mph);
        if (speed != shownSpeed && Value is not null)
        {
            shownSpeed = speed;
            Value.Content = Number(speed);
        }
        if (truck.Gear != shownGear && Gear is not null)
        {
            shownGear = truck.Gear;
            Gear.Content = truck.Gear switch
            {
                < 0 => "R",
                0 => "N",
                _ => Number(truck.Gear),
            };
        }
    }

    private static string Number(int n) =>
        (uint)n < Numbers.Length ? Numbers[n] ??= n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}
