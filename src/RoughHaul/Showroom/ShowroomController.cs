/*
 * Turns key presses and button clicks into changes of paint, lamps, weather and time of day, and
 * keeps the current choice of each. The scene builder and the UI builder fill the public fields
 * first; Start then applies the opening state through the same private methods that the later
 * changes use, so labels, icons and lights stay in step. The Next methods step an index round its
 * list and hand it to the matching Apply method. The static ApplyLook keeps no state of its own
 * and writes to the shared RenderSettings, so another scene can call it with its own lights.
 */
using System.Numerics;
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Showroom;

/// <summary>
/// The showroom's handlers: paint, lamps, weather and time of day, bound to its buttons by name and
/// to keys (P, H, R, N; G slides the garage panel); plays the music loop and a click on every button.
/// </summary>
public sealed class ShowroomController : Component, IStart, IUpdate, IDestroyHandler
{
    public Light Sun = null!;
    public Light[] Headlamps = [];
    public Light[] StreetLamps = [];
    public ParticleEmitter Weather = null!;
    public Material Paint = null!;
    public ShowroomCamera Orbit = null!;
    public ShowroomLook StartLook;
    public Text Status = null!;
    public Text WeatherLabel = null!;
    public Text LookLabel = null!;
    public Image LampIcon = null!;
    public AnimatedPanel Garage = null!;
    public Image[] Stars = [];


    private AudioSource? music;
    /// <summary>
    /// Index into ShowroomArt.Paints.
    /// </summary>
    private int paint;
    /// <summary>
    /// 0 is clear, 1 rain, 2 snow and 3 dust; ApplyWeather and NextWeather share this numbering.
    /// </summary>
    private int weather;
    private bool lampsOn;

    public ShowroomLook Look { get; private set; }

    /// <summary>
    /// Needs the lights, labels, icon, stars and garage panel to be assigned already, since it
    /// writes to them straight away.
    /// </summary>
    public void Start()
    {
        ApplyLook(StartLook);
        if (StartLook == ShowroomLook.Night)
            Orbit.Yaw = -58f;
        ApplyWeather(StartLook == ShowroomLook.Night ? 1 : 0);
        SetLamps(StartLook == ShowroomLook.Night);
        Rate(4);
        // The panel starts hidden, so this delayed call makes it slide in 0.4 seconds later.
        // Invoke finds the method by name.
        Invoke(nameof(ShowGarage), 0.4f);
        var bank = SoundBank.Shared;
        music = GameObject.AddComponent<AudioSource>();
        // Playback is held back until clip, loop, group and volume are set, then started by hand
        // below.
        music.PlayOnAwake = false;
        music.Clip = bank.Get(SoundBank.Music);
        music.Loop = true;
        music.OutputGroup = MixerGroup.Music;
        music.Volume = MusicVolume;
        music.Play();
        // The UI system holds this handler until OnDestroyed removes it, so the two must stay
        // paired.
        UISystem.Of(EngineLoop.Current).ButtonClicked += OnButtonClicked;
    }

    public void OnDestroyed()
    {
        // The current engine loop is asked for only while one is running; on shutdown there may be
        // none to unsubscribe from.
        if (EngineLoop.IsRunning)
            UISystem.Of(EngineLoop.Current).ButtonClicked -= OnButtonClicked;
    }

    /// <summary>Music volume, 0..1, set by the slider.</summary>
    public float MusicVolume = 0.6f;

    /// <summary>
    /// The slider can call this before Start has created the source; the value is kept in the field
    /// and Start picks it up.
    /// </summary>
    public void SetMusicVolume(float value)
    {
        MusicVolume = value;
        if (music is not null)
            music.Volume = value;
    }

    private void OnButtonClicked(Button b) => AudioSystem.Current.PlayOneShot(SoundBank.Shared.Get(SoundBank.Click), MixerGroup.Effects, SoundLevels.Click);

    /// <summary>
    /// The keys call the same public methods that the UI buttons are bound to, so both routes
    /// behave alike.
    /// </summary>
    public void Update()
    {
        if (Input.GetKeyDown(Key.P))
            NextPaint();
        if (Input.GetKeyDown(Key.H))
            ToggleLights();
        if (Input.GetKeyDown(Key.R))
            NextWeather();
        if (Input.GetKeyDown(Key.N))
            NextLook();
        if (Input.GetKeyDown(Key.G))
            ToggleGarage();
    }

    public void NextPaint()
    {
        // Wraps at the end of the list: with 8 paints, index 7 is followed by 0.
        paint = (paint + 1) % ShowroomArt.Paints.Length;
        // One shared material: every painted part of the truck changes at once.
        Paint.Color = ShowroomArt.Paints[paint];
        Status.Content = $"Paint {paint + 1} of {ShowroomArt.Paints.Length}";
    }

    public void ToggleLights() => SetLamps(!lampsOn);

    public void NextWeather() => ApplyWeather((weather + 1) % 4);

    /// <summary>
    /// The 4 must equal the number of ShowroomLook values, which run from 0 without gaps: Overcast,
    /// 3, goes back to Day, 0.
    /// </summary>
    public void NextLook() => ApplyLook((ShowroomLook)(((int)Look + 1) % 4));

    /// <summary>
    /// Any state other than In leads to sliding in.
    /// </summary>
    public void ToggleGarage() => Garage.Play(Garage.CurrentState == AnimatedPanel.In ? AnimatedPanel.Out : AnimatedPanel.In);

    public void ShowGarage() => Garage.Play(AnimatedPanel.In);

    public void HideGarage() => Garage.Play(AnimatedPanel.Out);

    /// <summary>Star rating: the first <paramref name="count"/> stars yellow, the rest grey.</summary>
    public void Rate(int count)
    {
        // A count of zero or less greys all stars, and one beyond the array turns all yellow;
        // neither fails.
        for (var i = 0; i < Stars.Length; i++)
            Stars[i].Color = i < count ? Color.Yellow : Color.Gray;
    }

    /// <summary>
    /// Switches the truck's lamps and the button icon together. Street lamps are left out, as they
    /// follow the time of day.
    /// </summary>
    private void SetLamps(bool on)
    {
        lampsOn = on;
        foreach (var l in Headlamps)
            l.Enabled = on;
        LampIcon.Sprite = Icons.Get(on ? IconKind.LampOn : IconKind.LampOff);
    }

    private void ApplyWeather(int kind)
    {
        weather = kind;
        // Clear weather just disables the emitter, which keeps its last particle kind until the
        // next Apply.
        Weather.Enabled = kind != 0;
        if (kind != 0)
            Weather.Apply(kind switch { 1 => ParticleKind.Rain, 2 => ParticleKind.Snow, _ => ParticleKind.Dust });
        WeatherLabel.Content = kind switch { 0 => "Clear", 1 => "Rain", 2 => "Snow", _ => "Dust" };
    }

    private void ApplyLook(ShowroomLook look)
    {
        Look = look;
        LookLabel.Content = look.ToString();
        ApplyLook(look, Sun, StreetLamps);
    }

    /// <summary>Sky, sun, ambient light, fog and street lamps of a time of day (the menu's yard uses it too).</summary>
    public static void ApplyLook(ShowroomLook look, Light sun, Light[] streetLamps)
    {
        Sky sky;
        switch (look)
        {
            case ShowroomLook.Evening:
                RenderSettings.Skybox = Skyboxes.Evening();
                SetSun(sun, new Vector3(-0.75f, -0.18f, 0.6f), new Color(1f, 0.62f, 0.38f), 1.5f);
                RenderSettings.AmbientIntensity = 0.75f;
                RenderSettings.FogDensity = 0.0045f;
                break;
            case ShowroomLook.Night:
                RenderSettings.Skybox = Skyboxes.Night();
                SetSun(sun, new Vector3(0.35f, -0.6f, 0.7f), new Color(0.55f, 0.65f, 0.95f), 0.16f);
                RenderSettings.AmbientIntensity = 0.8f;
                RenderSettings.FogDensity = 0.012f;
                break;
            case ShowroomLook.Overcast:
                RenderSettings.Skybox = Skyboxes.Overcast();
                SetSun(sun, new Vector3(-0.3f, -0.9f, 0.3f), new Color(0.9f, 0.92f, 0.95f), 0.45f);
                RenderSettings.AmbientIntensity = 1.25f;
                RenderSettings.FogDensity = 0.009f;
                break;
            // Day lands here, as would a value outside the enum.
            default:
                RenderSettings.Skybox = Skyboxes.ClearDay();
                SetSun(sun, new Vector3(-0.45f, -0.72f, 0.55f), new Color(1f, 0.95f, 0.86f), 1.45f);
                RenderSettings.AmbientIntensity = 1f;
                RenderSettings.FogDensity = 0.0038f;
                break;
        }
        // Read after the switch because each branch sets a new skybox; a skybox without a Sky
        // would fail at the next line.
        sky = RenderSettings.Skybox.Sky!;
        // Fog fades into the horizon, so distant hills melt into the sky.
        RenderSettings.FogColor = sky.Horizon;
        // By day the ambient light is the horizon colour moved 35 percent towards white, then
        // dimmed: a channel of 0.4 becomes 0.61, then about 0.38. Night uses a fixed blue instead.
        RenderSettings.AmbientColor = look == ShowroomLook.Night
            ? new Color(0.16f, 0.2f, 0.32f)
            : Color.Lerp(sky.Horizon, Color.White, 0.35f) * 0.62f;
        var night = look == ShowroomLook.Night;
        foreach (var l in streetLamps)
            l.Enabled = night || look == ShowroomLook.Evening;
    }

    /// <summary>
    /// The direction is the way the light travels, hence the negative Y values. It may have any
    /// length except zero, which cannot be normalized.
    /// </summary>
    private static void SetSun(Light sun, Vector3 direction, Color color, float intensity)
    {
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        sun.Color = color;
        sun.Intensity = intensity;
    }
}
