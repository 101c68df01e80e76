using RoughHaul.Engine.Storage;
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
        // Only two things cost coins in the menu: the Titan (once) and a paint bought with the cash button.
        var expected = SaveData.Instance.UserCoins;
        var start = expected;
        f.StartMenu();
        // 600 clicks at least, and on until something was bought: the screens' button count moves which clicks land where.
        for (var step = 0; step < 600 || (expected == start && step < 4000); step++)
        {
            if (f.SceneName != MenuManager.MainMenuScene)
                f.StartMenu();
            var m = f.Menu;
            var hadTitan = SaveData.Instance.Truck2;
            var paintsBefore = OwnedPaints();
            var cashPaint = false;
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
                {
                    var button = buttons[rng.Next(buttons.Count)];
                    cashPaint = button.Name == "BuyColor";
                    button.Click();
                }
            }
            f.Host.RunFrames(rng.Next(1, 4));

            if (!hadTitan && SaveData.Instance.Truck2)
                expected -= MenuManager.Truck2Price;
            if (cashPaint)
                expected -= MenuManager.PaintPrice * (OwnedPaints() - paintsBefore);
            if (expected != SaveData.Instance.UserCoins)
                Assert.Fail($"step {step}: the balance is {SaveData.Instance.UserCoins}, the purchases so far leave {expected}");
        }
        Assert.Equal(0, f.Host.ErrorCount);
        Assert.True(f.SaveVerifies());
        Assert.True(expected < start, "the soak bought nothing, so it checked no payment");
    }

    private static int OwnedPaints() =>
        Enumerable.Range(1, PrefKeys.PaintCount).Count(p => PlayerPrefs.GetInt(PrefKeys.Paint(p)) == 1);
}
