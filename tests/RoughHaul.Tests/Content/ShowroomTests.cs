/*
 * Drives the showroom scene through a headless host with clicks and a key tap, instead of calling
 * the controller directly. The one test is a single session: each step starts from the state the
 * step before it left behind. After an input a few frames run, so the scene has handled it before
 * the test reads the controller, the renderers or the render settings.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Input;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Tests.State;
using RoughHaul.Showroom;

namespace RoughHaul.Tests.Content;

public class ShowroomTests
{
    [Fact]
    public void ButtonsClickedByNameDriveTheShowroomHeadless()
    {
        using var folder = new SaveFolder();
        using var host = new HeadlessHost();
        host.Input.ScreenWidth = 1600;
        host.Input.ScreenHeight = 900;
        GameScenes.RegisterAll(host.Loop.Scenes);
        host.Start(ShowroomScene.Name);
        host.RunFrames(60);
        Assert.Equal(0, host.ErrorCount);
        var ui = UISystem.Of(host.Loop);
        var controller = GameObject.Find("Showroom")!.GetComponent<ShowroomController>()!;
        void Click(string name)
        {
            host.Input.Click(ui.CenterOf(name));
            host.RunFrames(3);
        }

        // One shared paint material: every painted part takes the new colour.
        Click("Paint");
        var painted = RenderWorld.Current.Renderers.Where(r => r.Material == controller.Paint).ToList();
        // The truck's painted body is one merged mesh, so the truck and the yard's door frame are enough.
        Assert.True(painted.Count >= 2);
        Assert.Contains(painted, r => r.Transform.Root.GameObject.Name == "Truck");
        // Assert.All passes on an empty list, so this check leans on the count above. One click
        // brings the paint to index 1.
        Assert.All(painted, r => Assert.Equal(ShowroomArt.Paints[1], r.Material!.Color));

        Click("Lights");
        Assert.All(controller.Headlamps, l => Assert.True(l.IsActiveAndEnabled));
        Assert.Equal(Icons.Get(IconKind.LampOn), controller.LampIcon.Sprite);

        host.Input.Tap(Key.R);
        host.RunFrames(2);
        Assert.True(controller.Weather.IsActiveAndEnabled);
        Assert.Equal(ParticleKind.Rain, controller.Weather.Kind);
        Assert.Equal("Rain", controller.WeatherLabel.Content);

        Click("Time");
        Assert.Equal(ShowroomLook.Evening, controller.Look);
        Assert.Equal("Sky Evening", RenderSettings.Skybox!.Name);

        Click("Star 2");
        // In bytes this yellow is 255, 235, 4: 235/255 is 0.92156863 and 4/255 is 0.015686275.
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f), controller.Stars[1].Color);
        // Stars counts from zero, so "Star 2" is index 1 and the third star, index 2, must stay
        // grey.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), controller.Stars[2].Color);

        Click("Close");
        // The panel needs longer than the three frames a click allows before it reaches its Out
        // state.
        host.RunFrames(30);
        Assert.Equal(AnimatedPanel.Out, controller.Garage.CurrentState);
        Assert.Equal(0, host.ErrorCount);
    }
}
