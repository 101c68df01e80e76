using RoughHaul.Engine.UI;
using RoughHaul.Menu;
using RoughHaul.State;

namespace RoughHaul.Tests.Menu;

public class MenuSoakTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnyClickSequenceKeepsTheBalanceAndTheSaveSound(int seed)
    {
        using var f = new MenuFixture();
        var rng = new Random(seed);
        SaveData.Instance.UserCoins = rng.Next(0, 16000);
        SaveLoadManager.SaveGame();
        f.StartMenu();
        for (var step = 0; step < 600; step++)
        {
            if (f.SceneName != MenuManager.MainMenuScene)
                f.StartMenu();
            var m = f.Menu;
            var roll = rng.Next(100);
            if (roll < 4)
            {
                // A reward arriving out of the blue, as the facade might deliver it.
                ((Action)(roll switch { 0 => m.CompleteMethod, 1 => m.CompleteMethodForBuyTruck, _ => m.CompleteMethodForColorUnlock }))();
            }
            else
            {
                var buttons = f.UI.DrawOrder.Select(g => g.GetComponent<Button>()).OfType<Button>()
                    .Where(b => b.IsInteractable && b.Name != "Quit Yes").Distinct().ToList();
                if (buttons.Count > 0)
                    buttons[rng.Next(buttons.Count)].Click();
            }
            f.Host.RunFrames(rng.Next(1, 4));
            Assert.InRange(SaveData.Instance.UserCoins, 0, int.MaxValue);
        }
        Assert.Equal(0, f.Host.ErrorCount);
        Assert.True(f.SaveVerifies());
    }
}
