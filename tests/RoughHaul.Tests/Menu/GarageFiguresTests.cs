/*
 * Opens the garage and compares the four figures on each truck button with values worked out from
 * that truck's row in TruckSpecs, then pins some finished captions as literals. The literals are
 * needed because the loop takes its expected grip text from TruckFigures.Grip itself, so it can't
 * notice a change in that wording.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.UI;
using RoughHaul.Engine.Vehicles;
using RoughHaul.Menu.Screens;

namespace RoughHaul.Tests.Menu;

public class GarageFiguresTests
{
    [Fact]
    public void TheGarageShowsEachTrucksFiguresFromItsRow()
    {
        using var f = new MenuFixture();
        f.StartMenu();
        f.Click("Play");
        for (var k = 0; k < TruckSpecs.All.Count; k++)
        {
            var row = TruckSpecs.All[k];
            // Rows count from 0 and button names from 1, so row 0 belongs to "Truck 1".
            var button = GameObject.Find("Truck " + (k + 1))!.Transform;
            string Shown(string name) => button.Find(name)!.GameObject.GetComponent<Text>()!.Content;
            Assert.Equal($"Power {MathF.Round(VehicleController.PeakPowerKw() * row.TorqueScale):0} kW", Shown("Truck Power"));
            Assert.Equal($"Mass {row.EmptyMass / 1000f:0.0} t", Shown("Truck Mass"));
            Assert.Equal($"Load {row.DesignPayload / 1000f:0.0} t", Shown("Truck Load"));
            Assert.Equal(TruckFigures.Grip(row), Shown("Truck Grip"));
        }
        Assert.Equal("Grip 4/6 driven", TruckFigures.Grip(TruckSpecs.SixByFour));
        Assert.Equal("Grip 4/4 driven", TruckFigures.Grip(TruckSpecs.FourByFour));
        Assert.Equal("Grip 8/8 driven", TruckFigures.Grip(TruckSpecs.EightByEight));
        Assert.Equal("Mass 10.4 t", TruckFigures.Mass(TruckSpecs.EightByEight));
    }
}
