/*
 * Tests the graphics page both through its buttons and through the functions behind them. The
 * click tests open Settings, switch to the Graphics tab, press a preset or a single setting, and
 * then compare the live settings, the stored preferences and the captions. The stepping tests call
 * GraphicsSettingsPanel.Step directly and need no menu.
 */
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public sealed class GraphicsSettingsPageTests
{
    [Fact]
    public void A_preset_pressed_on_the_page_applies_at_once_and_survives_a_restart()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Click("Settings");
        f.Click("Settings Tab Graphics");

        f.Click("Graphics High");
        Assert.Equal(GraphicsQuality.High, GraphicsSettings.Current);
        Assert.Equal("Shadows: 2048", Caption(f, "Graphics Shadows"));
        Assert.Equal("Preset: High", Engine.Core.GameObject.Find("Graphics Preset")!.GetComponent<Text>()!.Content);

        f.Click("Graphics Low");
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Current);
        // Low stores 0 for shadows, so the default of -1 is what tells a stored value from a
        // missing one.
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.GraphicsShadows, -1));

        f.Restart();
        // Load reads the stored preferences, so this shows that the preset was written and not
        // just held in memory.
        Assert.Equal(GraphicsQuality.Low, GraphicsPrefs.Load());
    }

    [Fact]
    public void A_setting_pressed_steps_on_and_makes_the_preset_custom()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Click("Settings");
        f.Click("Settings Tab Graphics");
        f.Click("Graphics Medium");

        // One press moves a single value on from Medium, which is enough for the set to stop
        // matching a preset.
        f.Click("Graphics Multisampling");

        Assert.Equal(4, GraphicsSettings.Current.Multisampling);
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.GraphicsMultisampling));
        Assert.Equal("Multisampling: 4x", Caption(f, "Graphics Multisampling"));
        Assert.Equal("Preset: Custom", Engine.Core.GameObject.Find("Graphics Preset")!.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Starts from Medium in each row, so a change to that preset changes the expected captions
    /// too.
    /// </summary>
    [Theory]
    [InlineData("Shadows", "Shadows: 2048")]
    [InlineData("Multisampling", "Multisampling: 4x")]
    [InlineData("RenderScale", "Render scale: 100 %")]
    [InlineData("DrawDistance", "Draw distance: 700 m")]
    [InlineData("Particles", "Particles: 100 %")]
    [InlineData("FrameCap", "Frame cap: 120 fps")]
    [InlineData("VSync", "Vsync: off")]
    public void Each_setting_steps_from_medium_to_its_next_value(string setting, string caption) =>
        Assert.Equal(caption, GraphicsSettingsPanel.Caption(GraphicsSettingsPanel.Step(GraphicsQuality.Medium, setting), setting));

    /// <summary>
    /// High already has the largest shadow map, 2048, so the next step wraps to 0.
    /// </summary>
    [Fact]
    public void The_last_step_goes_round_to_the_first() =>
        Assert.Equal(0, GraphicsSettingsPanel.Step(GraphicsQuality.High, "Shadows").ShadowMapSize);

    /// <summary>
    /// The caption is a separate object, named after its button with " Text" added.
    /// </summary>
    private static string Caption(MenuFixture f, string button) =>
        Engine.Core.GameObject.Find(button + " Text")!.GetComponent<Text>()!.Content;
}
