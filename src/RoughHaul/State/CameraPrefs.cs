using System.Globalization;
using System.Numerics;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.Vehicles;

namespace RoughHaul.State;

/// <summary>
/// The camera the player chose in settings: chase distance and height, field of view and shake, and which
/// view (chase or cab) a level starts in. Stored as whole numbers; absent keys read as the defaults.
/// </summary>
public static class CameraPrefs
{
    public const int Distance = 0;
    public const int Height = 1;
    public const int FieldOfView = 2;
    public const int Shake = 3;

    /// <summary>Stored under <see cref="PrefKeys.CameraView"/>: 0 chase, 1 cab.</summary>
    public const int CabView = 1;

    public static IReadOnlyList<CameraSetting> Settings { get; } =
    [
        new(PrefKeys.CameraDistance, "Chase distance", 60, 200, 5, 110, v => Metres(v)),
        new(PrefKeys.CameraHeight, "Chase height", 15, 80, 3, 42, v => Metres(v)),
        new(PrefKeys.CameraFov, "Field of view", 45, 90, 5, 60, v => v.ToString(CultureInfo.InvariantCulture) + "°"),
        new(PrefKeys.CameraShake, "Shake", 0, 100, 10, 30, v => v == 0 ? "off" : v.ToString(CultureInfo.InvariantCulture) + " %"),
    ];

    public static int Get(int setting)
    {
        var s = Settings[setting];
        return PlayerPrefs.HasKey(s.Key) ? Math.Clamp(PlayerPrefs.GetInt(s.Key), s.Min, s.Max) : s.Default;
    }

    /// <summary>Moves a setting by its step in a direction (-1 or 1), kept inside its range, and stores it.</summary>
    public static int Nudge(int setting, int direction)
    {
        var s = Settings[setting];
        var value = Math.Clamp(Get(setting) + (Math.Sign(direction) * s.Step), s.Min, s.Max);
        PlayerPrefs.SetInt(s.Key, value);
        return value;
    }

    public static bool StartsInCab
    {
        get => PlayerPrefs.GetInt(PrefKeys.CameraView) == CabView;
        set => PlayerPrefs.SetInt(PrefKeys.CameraView, value ? CabView : 0);
    }

    public static void ResetToDefaults()
    {
        foreach (var s in Settings)
            PlayerPrefs.Store.DeleteKey(s.Key);
        PlayerPrefs.Store.DeleteKey(PrefKeys.CameraView);
    }

    /// <summary>The chosen numbers and view on a follow camera; <paramref name="seat"/> is the cab seat of the truck it follows.</summary>
    public static void ApplyTo(FollowCamera camera, Vector3 seat)
    {
        camera.Distance = Get(Distance) / 10f;
        camera.Height = Get(Height) / 10f;
        camera.FieldOfView = Get(FieldOfView);
        camera.Shake = Get(Shake) / 100f;
        camera.MountOffset = seat;
        camera.View = StartsInCab ? FollowCameraView.Mounted : FollowCameraView.Chase;
    }

    private static string Metres(int decimetres) => (decimetres / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m";
}
