/*
 * Checks how a loaded level dresses its surroundings: weather, textures, trees, light, sky and
 * sound. Most tests load a level through the play fixture and read the controller it reports as
 * enabled, which depends on the left or right layout. The level choice lives in static menu fields
 * and the environment materials are shared between scenes, so what one load leaves behind can show
 * in the next. The theme tests then call the controller's theme methods directly and compare the
 * state before and after.
 */
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Level;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Level;

public class EnvironmentTests
{
    // mode, level, right-hand layout, which weather shows ("rain", "snow", "dust" or "")
    [Theory]
    [InlineData(GameMode.Jungle, 2, false, "rain")]
    [InlineData(GameMode.Jungle, 3, false, "")]
    [InlineData(GameMode.Jungle, 3, true, "")]
    [InlineData(GameMode.Jungle, 10, true, "rain")]
    [InlineData(GameMode.Snow, 3, false, "snow")]
    [InlineData(GameMode.Snow, 3, true, "")]
    [InlineData(GameMode.Snow, 4, true, "snow")]
    [InlineData(GameMode.Desert, 5, false, "")]
    [InlineData(GameMode.Desert, 6, false, "dust")]
    [InlineData(GameMode.Desert, 6, true, "dust")]
    public void WeatherShowsByModeLevelParityAndLayout(GameMode mode, int level, bool right, string weather)
    {
        using var play = new PlayFixture();
        play.Play(mode, level, right);
        var c = play.Enabled;
        // All three effects are compared, so an empty name demands that none of them shows and a
        // named one demands that the other two are off.
        Assert.Equal(weather == "rain", c.RainEffect!.ActiveSelf);
        // Here the layout matters: level 3 shows snow in the default layout but not in the
        // right-hand one, which shows it on level 4.
        Assert.Equal(weather == "snow", c.snowParticle!.ActiveSelf);
        Assert.Equal(weather == "dust", c.deseretParticle!.ActiveSelf);
        Assert.Equal(mode != GameMode.Desert, c.trees!.ActiveSelf);
    }

    // Mode flags and numbers as only code can set them: the first environment whose flag is set and whose number
    // is at most the mode's count wins, compared signed (0 and negatives pass). Expected environment by the
    // texture it puts on the shared track material ("" none), the level-start value, whether the weather shows.
    [Theory]
    [InlineData(true, false, false, 0, 0, 0, "jungle", 0, true)]
    [InlineData(true, false, false, -3, 0, 0, "jungle", -3, false)]
    [InlineData(true, true, false, 11, 2, 0, "snow", 2, true)]
    [InlineData(true, true, false, 5, 5, 0, "jungle", 5, false)]
    [InlineData(false, true, true, 0, 16, 4, "desert", 4, true)]
    [InlineData(false, false, true, 0, 0, -2, "desert", -2, true)]
    [InlineData(false, true, false, 0, -1, 0, "snow", -1, true)]
    [InlineData(false, false, false, 3, 0, 0, "", 0, false)]
    [InlineData(false, false, true, 0, 0, 16, "", 0, false)]
    public void TheFirstEnvironmentWhoseFlagAndBoundHoldIsApplied(bool isJungle, bool isSnow, bool isDesert, int jungle, int snow, int desert,
        string environment, int reported, bool weather)
    {
        using var play = new PlayFixture();
        // Select comes first because the menu fields are then overwritten by hand with
        // combinations it would not produce. Load is used afterwards, since Play takes a mode and
        // level of its own.
        PlayCommand.Select(GameMode.Jungle, 1, false, 0);
        (MenuManager.jungle, MenuManager.Snow, MenuManager.Desert) = (jungle, snow, desert);
        (MenuManager.isjungle, MenuManager.issnow, MenuManager.isdesert) = (isJungle, isSnow, isDesert);
        // Kept from before the load, because when no environment applies the track must still
        // carry the same texture.
        var before = RoughHaul.Level.Map.GamePlayArt.Instance.EnvironmentMaterials[2].MainTexture;
        play.Load();
        var c = play.Enabled;
        var starts = play.Analytics.Events.Where(e => e.StartsWith("start:", StringComparison.Ordinal)).ToList();
        // The track texture tells the environments apart: index 2 for jungle, 4 for snow and 7 for
        // desert.
        var track = environment switch { "jungle" => c.Textures_[2], "snow" => c.Textures_[4], "desert" => c.Textures_[7], _ => before };
        Assert.Same(track, c.snowMat[2].MainTexture);
        // With jungle at 11 and snow at 2, both flags set, jungle is over its limit of 10, so snow
        // applies and "start:2" is sent. When no environment applies, no start event may be sent
        // at all.
        Assert.Equal(environment.Length == 0 ? [] : new[] { $"start:{reported}" }, starts);
        Assert.Equal(environment is "jungle" or "snow", c.trees!.ActiveSelf);
        var shown = environment switch { "jungle" => c.RainEffect, "snow" => c.snowParticle, _ => c.deseretParticle };
        Assert.Equal(weather, shown!.ActiveSelf);
    }

    // The shared environment materials take the mode's textures: rock, ground, track, foliage.
    [Theory]
    [InlineData(GameMode.Jungle, new[] { 0, 1, 2, 5 })]
    [InlineData(GameMode.Snow, new[] { 3, 3, 4, 6 })]
    public void AModeEnvironmentRetexturesTheSharedMaterials(GameMode mode, int[] textures)
    {
        using var play = new PlayFixture();
        play.Play(mode, 7);
        var c = play.Enabled;
        // Entry i of the test data is the texture index expected on material i. For snow, 3, 3, 4,
        // 6 means that rock and ground share one texture.
        for (var i = 0; i < 4; i++)
            Assert.Same(c.Textures_[textures[i]], c.snowMat[i].MainTexture);
    }

    [Fact]
    public void TheDesertLeavesTheFourthMaterialAsTheLastModeLeftIt()
    {
        using var play = new PlayFixture();
        // Snow is loaded first to put texture 6 on the fourth material, a value the desert load
        // must then leave alone.
        play.Play(GameMode.Snow, 1);
        var c = play.Enabled;
        Assert.Same(c.Textures_[6], c.snowMat[3].MainTexture);
        play.Play(GameMode.Desert, 1);
        // The second load builds a new scene, so the controller has to be fetched again; the
        // materials carry over.
        c = play.Enabled;
        Assert.Same(c.Textures_[0], c.snowMat[0].MainTexture);
        Assert.Same(c.Textures_[8], c.snowMat[1].MainTexture);
        Assert.Same(c.Textures_[7], c.snowMat[2].MainTexture);
        Assert.Same(c.Textures_[6], c.snowMat[3].MainTexture);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.1f, 0.4f)]
    public void TheNightThemeTogglesTheHeadlightsAndDarkensEachControllerItsOwnWay(bool right, float sun, float ambient)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 4, right);
        var c = play.Enabled;
        var vehicle = VehicleController.Current!;
        // Makes sure the headlights read below belong to the truck the player selected.
        Assert.Same(play.Hud.SelectedTruck, vehicle.GameObject);
        var before = vehicle.HeadlightsOn;
        // Starts as true so that the check for false further down proves the theme cleared it.
        play.Hud.isLightOn = true;

        c.ChangeMaterialsForNight();

        // The theme flips the headlights instead of switching them on, so the expected value
        // depends on their state before the call.
        Assert.Equal(!before, vehicle.HeadlightsOn);
        Assert.Same(play.Hud.b, play.Hud.lightBtn!.Image!.Sprite);
        Assert.False(play.Hud.isLightOn);
        Assert.Same(c.d, RenderSettings.Skybox);
        // The two controllers differ here: the default one goes fully dark, while the right-hand
        // one keeps 0.1 of sun and 0.4 of ambient light.
        Assert.Equal(sun, c.dirLight!.Intensity);
        Assert.Equal(ambient, RenderSettings.AmbientIntensity);
        Assert.Same(c.roadMat1, c.road!.GetComponent<MeshRenderer>()!.Material);

        // A second call flips the headlights back, so applying the night theme twice does not
        // leave them as one call would.
        c.ChangeMaterialsForNight();
        Assert.Equal(before, vehicle.HeadlightsOn);
    }

    [Fact]
    public void ANightLevelSetsOutWithTheHeadlightsOn()
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Snow, 15);
        Assert.True(VehicleController.Current!.HeadlightsOn);
        // The flag stays false while the headlights are on, so it must not be read as the state of
        // the lamps.
        Assert.False(play.Hud.isLightOn);
    }

    [Theory]
    [InlineData("snow", "a", 1.0f, 0.3f)]
    [InlineData("green", "b", 0.7f, 0.7f)]
    [InlineData("evening", "e", 0.3f, 0.2f)]
    public void TheDayThemesLeaveTheHeadlightsAndShowTheLampIcon(string theme, string sky, float sun, float ambient)
    {
        using var play = new PlayFixture();
        play.Play(GameMode.Desert, 1);
        var c = play.Enabled;
        // Remembered because the snow and green themes must leave the road material as the level
        // set it; evening is the one that swaps it.
        var road = c.road!.GetComponent<MeshRenderer>()!.Material;
        var lights = VehicleController.Current!.HeadlightsOn;
        play.Hud.isLightOn = false;
        switch (theme)
        {
            case "snow":
                c.ChangeMaterialsForSnow();
                break;
            case "green":
                c.ChangeMaterialsForGreen();
                break;
            default:
                c.ChangeMaterialsForEvening();
                break;
        }
        // Unlike the night theme, these three must not touch the headlights, whichever way the
        // level started them.
        Assert.Equal(lights, VehicleController.Current!.HeadlightsOn);
        Assert.Same(play.Hud.a, play.Hud.lightBtn!.Image!.Sprite);
        Assert.False(play.Hud.isLightOn);
        Assert.Same(sky switch { "a" => c.a, "b" => c.b, _ => c.e }, RenderSettings.Skybox);
        Assert.Equal(sun, c.dirLight!.Intensity);
        Assert.Equal(ambient, RenderSettings.AmbientIntensity);
        if (theme == "evening")
            Assert.Same(c.roadMat3, c.road!.GetComponent<MeshRenderer>()!.Material);
        else
            Assert.Same(road, c.road!.GetComponent<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData(GameMode.Desert, RoughHaul.Content.SoundBank.DesertWind)]
    [InlineData(GameMode.Snow, RoughHaul.Content.SoundBank.SnowWind)]
    [InlineData(GameMode.Jungle, RoughHaul.Content.SoundBank.JungleRain)]
    public void EachModeHasItsOwnAmbience(GameMode mode, string clip)
    {
        using var play = new PlayFixture();
        play.Play(mode, 3);
        // The ambience plays from a source on the same object as the level run. Assert.Same
        // compares references, so the source must hold the sound bank's own clip and not a copy.
        var source = RoughHaul.Play.LevelRun.Active!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Same(RoughHaul.Content.SoundBank.Ambient.Get(clip), source.Clip);
        Assert.True(source.Loop);
    }

    /// <summary>
    /// Negative levels are included because they can reach the parity test. In two's complement -1
    /// has its lowest bit set and counts as odd, while -4 and int.MinValue have it clear and count
    /// as even.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-4, true)]
    [InlineData(7, false)]
    [InlineData(int.MinValue, true)]
    [InlineData(-1, false)]
    public void EvenIsTheLowestBitClear(int level, bool even) => Assert.Equal(even, ModeEnvironment.IsEven(level));
}
