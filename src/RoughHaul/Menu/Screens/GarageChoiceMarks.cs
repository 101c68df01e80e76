using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

/// <summary>Marks the chosen truck and the paint on it, following the garage's own choice.</summary>
public sealed class GarageChoiceMarks : Component, IUpdate
{
    /// <summary>One mark per truck button and per paint swatch, by number.</summary>
    public GameObject[] TruckMarks = [];

    public Text[] TruckNames = [];

    public GameObject[] PaintMarks = [];

    public Color Chosen = MenuPalette.Accent;

    public Color Other = MenuPalette.Text;

    public void Update()
    {
        for (var k = 0; k < TruckMarks.Length; k++)
        {
            var chosen = MenuManager.TruckSelect == k;
            if (TruckMarks[k].ActiveSelf != chosen)
                TruckMarks[k].SetActive(chosen);
            if (k < TruckNames.Length)
                TruckNames[k].Color = chosen ? Chosen : Other;
        }
        for (var k = 0; k < PaintMarks.Length; k++)
        {
            var chosen = MenuManager.ColorNum == k;
            if (PaintMarks[k].ActiveSelf != chosen)
                PaintMarks[k].SetActive(chosen);
        }
    }
}
