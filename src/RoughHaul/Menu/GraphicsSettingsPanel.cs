using System.Globalization;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>
/// The Graphics page of the settings: a preset button each for Low, Medium and High, and one button per
/// setting that steps it to its next value. Every press applies at once and is stored.
/// </summary>
public sealed class GraphicsSettingsPanel : Component, IStart
{
    /// <summary>The settings a row steps, in the order of the page.</summary>
    public static readonly string[] Settings = ["Shadows", "Multisampling", "RenderScale", "DrawDistance", "Particles", "FrameCap", "VSync"];

    /// <summary>Render scale steps a press goes through.</summary>
    public static readonly int[] RenderScales = [50, 60, 70, 85, 100];

    /// <summary>Caption texts of the rows, in <see cref="Settings"/> order.</summary>
    public Text[] Labels = [];

    /// <summary>Says which preset the values are, or "Custom".</summary>
    public Text? PresetLabel;

    /// <summary>Highlights of the three preset buttons (Low, Medium, High).</summary>
    public Image[] PresetButtons = [];

    public Color Chosen = new(1f, 0.74f, 0.2f);

    public Color NotChosen = new(0.2f, 0.24f, 0.3f);

    public void Start() => Show();

    /// <summary>"low", "medium" or "high".</summary>
    public void ChoosePreset(string preset)
    {
        if (GraphicsPrefs.Parse(preset) is { } p)
            GraphicsPrefs.Apply(GraphicsQuality.For(p));
        Show();
    }

    /// <summary>Steps the named setting (one of <see cref="Settings"/>) to its next value, round to the first.</summary>
    public void NextValue(string setting)
    {
        GraphicsPrefs.Apply(Step(GraphicsSettings.Current, setting));
        Show();
    }

    public static GraphicsQuality Step(GraphicsQuality q, string setting) => setting switch
    {
        "Shadows" => q with { ShadowMapSize = Next(GraphicsQuality.ShadowMapSizes, q.ShadowMapSize) },
        "Multisampling" => q with { Multisampling = Next(GraphicsQuality.MultisamplingSteps, q.Multisampling) },
        "RenderScale" => q with { RenderScale = Next(RenderScales, q.RenderScale) },
        "DrawDistance" => q with { DrawDistance = GraphicsQuality.DrawDistances[(Array.IndexOf(GraphicsQuality.DrawDistances, q.DrawDistance) + 1) % GraphicsQuality.DrawDistances.Length] },
        "Particles" => q with { ParticleDensity = Next(GraphicsQuality.ParticleDensities, q.ParticleDensity) },
        "FrameCap" => q with { FrameCap = Next(GraphicsQuality.FrameCaps, q.FrameCap) },
        "VSync" => q with { VSync = !q.VSync },
        _ => throw new ArgumentException($"No graphics setting '{setting}'.", nameof(setting)),
    };

    /// <summary>What a row says for these values.</summary>
    public static string Caption(GraphicsQuality q, string setting) => setting switch
    {
        "Shadows" => "Shadows: " + (q.ShadowMapSize == 0 ? "off" : Number(q.ShadowMapSize)),
        "Multisampling" => "Multisampling: " + (q.Multisampling == 0 ? "off" : Number(q.Multisampling) + "x"),
        "RenderScale" => "Render scale: " + Number(q.RenderScale) + " %",
        "DrawDistance" => "Draw distance: " + Number((int)q.DrawDistance) + " m",
        "Particles" => "Particles: " + Number(q.ParticleDensity) + " %",
        "FrameCap" => "Frame cap: " + (q.FrameCap == 0 ? "none" : Number(q.FrameCap) + " fps"),
        "VSync" => "Vsync: " + (q.VSync ? "on" : "off"),
        _ => throw new ArgumentException($"No graphics setting '{setting}'.", nameof(setting)),
    };

    private void Show()
    {
        var q = GraphicsSettings.Current;
        for (var i = 0; i < Labels.Length && i < Settings.Length; i++)
            Labels[i].Content = Caption(q, Settings[i]);
        var preset = q.Preset;
        if (PresetLabel is not null)
            PresetLabel.Content = "Preset: " + preset;
        for (var i = 0; i < PresetButtons.Length; i++)
            PresetButtons[i].Color = (int)preset == i ? Chosen : NotChosen;
    }

    private static int Next(int[] steps, int value)
    {
        var i = Array.IndexOf(steps, value);
        // A value between steps goes to the next one above it.
        if (i < 0)
            return steps.FirstOrDefault(s => s > value, steps[0]);
        return steps[(i + 1) % steps.Length];
    }

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
