/*
 * Builds the garage screen under the menu canvas: truck list, buy row, paint card, notices and the
 * unlock panel. BuildGarage makes each control, binds it to a MenuManager handler by name and
 * stores the object in the menu's field, so those handlers can show and hide it. BuildPaints and
 * BuildUnlockTrucksPanel fill in their own parts the same way. Several buttons carry two bindings,
 * where a switch or check must run before the menu's handler. Controls that depend on a choice
 * start hidden.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu.Screens;

public static partial class MainMenuScene
{
    /// <summary>
    /// Name, note and handler of a truck share one index, which is also the number
    /// GarageChoiceMarks compares with TruckSelect. A new truck needs an entry in each list.
    /// </summary>
    private static readonly string[] TruckNames = ["Hauler", "Mule", "Titan"];
    private static readonly string[] TruckNotes = ["Free", "Watch a video", "15,000 coins"];
    /// <summary>
    /// Element k requests the video for paint k + 1, as paint 0 is free: the first entry, color,
    /// asks for paint 1.
    /// </summary>
    private static readonly string[] PaintVideoOps =
    [
        nameof(MenuManager.color), nameof(MenuManager.color_1), nameof(MenuManager.color_2), nameof(MenuManager.color_3),
        nameof(MenuManager.color_4), nameof(MenuManager.color_5), nameof(MenuManager.color_6),
    ];

    private static void BuildGarage(Transform canvas, MenuManager menu)
    {
        var garage = MenuWidgets.Screen(canvas, "ColorSelectionPanel", shown: false);
        menu.ColorSelectionPanel = garage;
        var t = garage.Transform;
        MenuWidgets.Label(t, "Garage Title", "GARAGE", Anchor.TopLeft, new(50, 50), new(500, 80), MenuPalette.Title, bold: true, align: TextAlign.Left);

        // Truck choice, left.
        // Tall enough for each truck's figures under its name; the paint card below and the title above bound it.
        var trucks = MenuWidgets.Card(t, "Truck Choice", Anchor.Left, new(40, -75), new(400, 600)).Transform;
        MenuWidgets.Label(trucks, "Truck Choice Title", "TRUCKS", Anchor.TopLeft, new(28, 20), new(320, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        // Created before the rows, because the loop adds each truck button to it as it goes.
        var unlock = new GameObject("Truck Locks", t).AddComponent<TruckUnlock>();
        var marks = new GameObject("Garage Choice", t).AddComponent<GarageChoiceMarks>();
        var truckMarks = new GameObject[TruckNames.Length];
        var truckNames = new Text[TruckNames.Length];
        // Three rows of 152 take 456 of the 496 height, which leaves 40 for the two gaps between
        // them.
        var listRect = UIFactory.Group(trucks, "Truck List", Anchor.Top, new(0, 80), new(360, 496));
        UIFactory.Stack(listRect, LayoutAxis.Vertical, TypeScale.Gap + 4);
        var list = listRect.Transform;
        string[] ops = [nameof(MenuManager.TruckCar1), nameof(MenuManager.TruckCar2), nameof(MenuManager.TruckCar3)];
        for (var k = 0; k < TruckNames.Length; k++)
        {
            // Fresh locals on each pass, so the lambdas below capture this truck's values. The
            // padlock lambda captures k itself and so depends on running before the loop moves on.
            var name = TruckNames[k];
            var note = TruckNotes[k];
            var row = TruckSpecs.Get(k);
            // The padlock is built first to make it child 0, which the branch for the free truck
            // hides below. Putting another part ahead of it would hide that part instead.
            var b = MenuWidgets.Ordered(list, "Truck " + (k + 1), Anchor.Top, default, new(360, 152), MenuPalette.Button,
                p => MenuWidgets.Padlock(p, "Truck " + (k + 1) + " Lock", 48, Anchor.TopRight, new(-20, 16)).Rect.Pivot = new(1, 0),
                p => MenuWidgets.Label(p, "Truck Name", name, Anchor.TopLeft, new(24, 12), new(260, 44), MenuPalette.Body, bold: true, align: TextAlign.Left),
                p => MenuWidgets.Label(p, "Truck Note", note, Anchor.TopLeft, new(24, 54), new(260, 34), MenuPalette.Small - 2, MenuPalette.Muted, TextAlign.Left),
                p => TruckFigureLabels(p, row));
            var mark = UIFactory.Panel(b.Transform, "Truck " + (k + 1) + " Chosen", Anchor.Left, new(0, 0), new(10, 76), MenuPalette.Accent, 5);
            mark.Rect.Pivot = new(0, 0.5f);
            // The bar lies over the button's left edge, so it must not take the clicks meant for
            // the button.
            mark.RaycastTarget = false;
            truckMarks[k] = mark.GameObject;
            // The label was built under this very name just above; renaming it in one place only
            // would make the lookup fail.
            truckNames[k] = b.Transform.Find("Truck Name")!.GameObject.GetComponent<Text>()!;
            var truckNote = b.GameObject.AddComponent<TruckNote>();
            truckNote.Truck = k;
            truckNote.Locked = note;
            truckNote.Note = b.Transform.Find("Truck Note")!.GameObject.GetComponent<Text>()!;
            if (k == 0)
            {
                b.Transform.GetChild(0).GameObject.SetActive(false);
                // TruckCar1 takes the index of the model to show, so 0 is bound along with it; the
                // other two handlers take no argument.
                b.Bind(menu, ops[k], 0);
            }
            else
            {
                b.Bind(menu, ops[k]);
            }
            // Added in truck order, since the buttons are fetched again below as Trucks[1] and
            // Trucks[2].
            unlock.Trucks.Add(b);
        }

        marks.TruckMarks = truckMarks;
        marks.TruckNames = truckNames;

        // Buy and unlock controls, bottom centre.
        var buyRow = UIFactory.Group(t, "Buy Row", Anchor.Bottom, new(0, -90), new(900, 110)).Transform;
        var price = UIFactory.Panel(buyRow, "BottomCoinImage", Anchor.Left, new(0, 0), new(300, 100), MenuPalette.Panel, 50, shadow: true);
        price.Rect.Pivot = new(0, 0.5f);
        MenuWidgets.Padlock(price.Transform, "Price Lock", 52, Anchor.Left, new(22, 0)).Rect.Pivot = new(0, 0.5f);
        var coin = UIFactory.Icon(price.Transform, "Price Coin", Icons.Get(IconKind.Coin), Anchor.Left, new(82, 0), new(48, 48), MenuPalette.Accent);
        coin.Rect.Pivot = new(0, 0.5f);
        menu.PriceText = MenuWidgets.Label(price.Transform, "PriceText", "", Anchor.Right, new(-24, 0), new(150, 60), MenuPalette.Heading - 4, bold: true, align: TextAlign.Right);
        menu.PriceText.Rect.Pivot = new(1, 0.5f);
        // Sits at the same right edge as PriceText, so the two are alternatives. The badge gets
        // both labels and the coin; TruckCar2 leaves PriceText empty while this panel is up.
        var videoPrice = MenuWidgets.Label(price.Transform, "Price Video", "1 video", Anchor.Right, new(-24, 0), new(190, 60), MenuPalette.Heading - 4, bold: true, align: TextAlign.Right);
        videoPrice.Rect.Pivot = new(1, 0.5f);
        var badge = price.GameObject.AddComponent<PriceBadge>();
        badge.Price = menu.PriceText;
        badge.Coin = coin.GameObject;
        badge.Video = videoPrice.GameObject;
        price.GameObject.SetActive(false);
        menu.BottomCoinImage = price.GameObject;

        var buy = MenuWidgets.Primary(buyRow, "BuyButton", "BUY", Anchor.Center, new(40, 0), new(240, 100), Icons.Get(IconKind.Coin));
        buy.Bind(menu, nameof(MenuManager.BuyTruck));
        // Has to exist before the second and third truck buttons are bound again below, as both
        // drive it.
        var buySwitch = buy.GameObject.AddComponent<SceneSwitch>();
        buy.GameObject.SetActive(false);
        menu.BuyButton = buy.GameObject;
        var video = MenuWidgets.Video(buyRow, "BuyButtonOfVideo", "WATCH VIDEO", Anchor.Right, new(0, 0), new(300, 100));
        video.Rect.Pivot = new(1, 0.5f);
        // Shares BuyTruck with the coin button: TruckSelect, not the button pressed, decides
        // between coins and video.
        video.Bind(menu, nameof(MenuManager.BuyTruck));
        video.GameObject.SetActive(false);
        menu.BuyButtonOfVideo = video.GameObject;
        // The Titan's button also brings up the coin buy control; its own handler hides it again once owned.
        unlock.Trucks[2].ClearBindings();
        // The switch is bound first so that TruckCar3 has the last word. In the other order SetOn
        // would bring the buy button back for a truck already owned. Clearing first drops the
        // single binding made in the loop.
        unlock.Trucks[2].Bind(buySwitch, nameof(SceneSwitch.SetOn)).Bind(menu, nameof(MenuManager.TruckCar3));
        // The Mule opens by video only, and its handler leaves the coin control alone: take it away first.
        unlock.Trucks[1].ClearBindings();
        unlock.Trucks[1].Bind(buySwitch, nameof(SceneSwitch.SetOff)).Bind(menu, nameof(MenuManager.TruckCar2));

        var noCash = UIFactory.Panel(t, "NoCash", Anchor.Center, new(0, -260), new(620, 96), MenuPalette.Danger, 24, shadow: true);
        MenuWidgets.Label(noCash.Transform, "NoCash Text", "Not enough coins", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Heading - 4, bold: true);
        noCash.GameObject.SetActive(false);
        menu.NoCash = noCash.GameObject;

        // The marks come back in paint order, so their index matches ColorNum.
        marks.PaintMarks = BuildPaints(t, menu);

        MenuWidgets.Plain(t, "Garage Back", "Back", Anchor.BottomLeft, new(40, -40), new(240, 96), Icons.Get(IconKind.ArrowLeft)).Bind(menu, nameof(MenuManager.OnColorsPanelBackClick));
        var next = MenuWidgets.Primary(t, "NextPlay", "NEXT", Anchor.BottomRight, new(-40, -40), new(280, 110), Icons.Get(IconKind.ArrowRight));
        next.Bind(menu, nameof(MenuManager.GarageNext));
        menu.NextPlay = next.GameObject;

        BuildUnlockTrucksPanel(t, menu);
        // Must follow the call above, which is where UnlockTrucksPanel is assigned.
        unlock.UnlockButton = menu.UnlockTrucksPanel.GameObject;
    }

    /// <summary>Power and mass, then load and grip, in two small columns under the truck's note.</summary>
    private static void TruckFigureLabels(Transform button, TruckSpec row)
    {
        // Columns start at 24 and 184, lines at 90 and 118. The lower line ends at 118 + 26 = 144,
        // inside the button's height of 152.
        const float size = MenuPalette.Small - 6;
        MenuWidgets.Label(button, "Truck Power", TruckFigures.Power(row), Anchor.TopLeft, new(24, 90), new(150, 26), size, MenuPalette.Text, TextAlign.Left);
        MenuWidgets.Label(button, "Truck Mass", TruckFigures.Mass(row), Anchor.TopLeft, new(184, 90), new(160, 26), size, MenuPalette.Text, TextAlign.Left);
        MenuWidgets.Label(button, "Truck Load", TruckFigures.Load(row), Anchor.TopLeft, new(24, 118), new(150, 26), size, MenuPalette.Text, TextAlign.Left);
        MenuWidgets.Label(button, "Truck Grip", TruckFigures.Grip(row), Anchor.TopLeft, new(184, 118), new(160, 26), size, MenuPalette.Text, TextAlign.Left);
    }

    /// <summary>The paint controls; returns the mark under each swatch.</summary>
    private static GameObject[] BuildPaints(Transform garage, MenuManager menu)
    {
        var panel = MenuWidgets.Card(garage, "TruckColorPanel", Anchor.Bottom, new(0, -40), new(1080, 230));
        menu.TruckColorPanel = panel.GameObject;
        var p = panel.Transform;
        MenuWidgets.Label(p, "Paint Title", "PAINT", Anchor.TopLeft, new(28, 16), new(300, 40), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);

        // The price in this caption is plain text, so it must be changed together with
        // MenuManager.PaintPrice.
        var buyColor = MenuWidgets.Primary(p, "BuyColor", "BUY 300", Anchor.TopRight, new(-340, 12), new(230, 64), Icons.Get(IconKind.Coin));
        // Placed on the garage rather than the paint card, at the same spot and size as the truck
        // notice.
        var paintNoCash = UIFactory.Panel(garage, "Paint NoCash", Anchor.Center, new(0, -260), new(620, 96), MenuPalette.Danger, 24, shadow: true);
        MenuWidgets.Label(paintNoCash.Transform, "Paint NoCash Text", "Not enough coins", Anchor.Stretch, Vector2.Zero, Vector2.Zero, MenuPalette.Heading - 4, bold: true);
        paintNoCash.RaycastTarget = false;
        paintNoCash.GameObject.SetActive(false);
        var noCashCheck = buyColor.GameObject.AddComponent<PaintNoCash>();
        noCashCheck.Notice = paintNoCash.GameObject;
        // Bound ahead of the purchase, so the check runs before coins leave the balance. In the
        // other order, buying with exactly 300 would already have left 0 when it ran.
        buyColor.Bind(noCashCheck, nameof(PaintNoCash.Check));
        buyColor.Bind(menu, nameof(MenuManager.BuyColorWithCash));
        var buyColorSwitch = buyColor.GameObject.AddComponent<SceneSwitch>();
        buyColor.GameObject.SetActive(false);
        menu.BuyColor = buyColor.GameObject;

        // Shares its place and size with the seven video buttons below. SetTruckColor shows either
        // this one or the selected paint's video button, never both.
        var play = UIFactory.Button(p, "playBtn", "USE PAINT", Anchor.TopRight, new(-24, 12), new(290, 64), MenuPalette.Good, Icons.Get(IconKind.Next), MenuPalette.Small);
        play.Bind(menu, nameof(MenuManager.GarageNext));
        menu.playBtn = play.GameObject;

        // Element k belongs to paint k + 1, matching the i - 1 lookup in SetTruckColor.
        menu.vidBtn = new GameObject[PaintVideoOps.Length];
        for (var k = 0; k < PaintVideoOps.Length; k++)
        {
            var v = MenuWidgets.Video(p, "vidBtn " + (k + 1), "WATCH VIDEO", Anchor.TopRight, new(-24, 12), new(290, 64));
            v.Bind(menu, PaintVideoOps[k]);
            v.GameObject.SetActive(false);
            menu.vidBtn[k] = v.GameObject;
        }

        var swatches = UIFactory.Group(p, "Paint Swatches", Anchor.TopLeft, new(28, 92), new(1024, 112));
        swatches.Pivot = Vector2.Zero;
        // Eight swatches of 112 with seven gaps of 16 need 1008, which fits the group's width of
        // 1024.
        UIFactory.Grid(swatches, PaintTextures.Count, new(112, 112), new(16, 0));
        var paintMarks = new GameObject[PaintTextures.Count];
        for (var k = 0; k < PaintTextures.Count; k++)
        {
            var swatch = UIFactory.Panel(swatches.Transform, "Paint " + k, Anchor.TopLeft, default, new(112, 112), Color.White, 20, shadow: true);
            swatch.Sprite = new Sprite("Paint " + k, PaintTextures.Textures[k]);
            var b = swatch.GameObject.AddComponent<Button>();
            // Brings up the coin button before SetTruckColor runs, which hides it again for an
            // owned paint. The free paint has nothing to buy and skips this.
            if (k > 0)
                b.Bind(buyColorSwitch, nameof(SceneSwitch.SetOn));
            b.Bind(menu, nameof(MenuManager.SetTruckColor), k);
            var paintMark = UIFactory.Panel(swatch.Transform, "Paint " + k + " Chosen", Anchor.Bottom, new(0, 12), new(96, 8), MenuPalette.Accent, 4);
            // Lets a click on the mark's strip reach the swatch beneath it.
            paintMark.RaycastTarget = false;
            paintMarks[k] = paintMark.GameObject;
            // Paint 0 is free and gets no padlock; the others tell their PaintLock which paint
            // they stand for.
            if (k > 0)
            {
                var padlock = MenuWidgets.Padlock(swatch.Transform, "Paint " + k + " Lock", 40, Anchor.BottomRight, new(-6, -6));
                padlock.GameObject.AddComponent<PaintLock>().Paint = k;
            }
        }
        return paintMarks;
    }

    private static void BuildUnlockTrucksPanel(Transform garage, MenuManager menu)
    {
        var card = MenuWidgets.Card(garage, "UnlockTrucksPanel", Anchor.Right, new(-40, -60), new(440, 420));
        var anim = card.GameObject.AddComponent<AnimatedPanel>();
        // The card is 440 wide and stands 40 from the right edge, so it needs 480 to leave the
        // screen; 560 clears that by 80. A wider card needs a larger offset.
        anim.HiddenOffset = new Vector2(560f, 0f);
        anim.StartHidden = true;
        menu.UnlockTrucksPanel = anim;
        var c = card.Transform;
        MenuWidgets.Label(c, "Unlock Title", "MORE TRUCKS", Anchor.TopLeft, new(28, 24), new(320, 44), MenuPalette.Body, MenuPalette.Accent, TextAlign.Left, bold: true);
        MenuWidgets.Label(c, "Unlock Mule", "Mule  -  watch one video", Anchor.TopLeft, new(28, 96), new(390, 40), MenuPalette.Small, align: TextAlign.Left);
        MenuWidgets.Label(c, "Unlock Titan", "Titan  -  15,000 coins", Anchor.TopLeft, new(28, 146), new(390, 40), MenuPalette.Small, align: TextAlign.Left);
        MenuWidgets.Label(c, "Unlock Hint", "Coins come from finished levels.", Anchor.TopLeft, new(28, 206), new(390, 80), MenuPalette.Small - 2, MenuPalette.Muted, TextAlign.Left);
        MenuWidgets.Plain(c, "Unlock Close", "Got it", Anchor.Bottom, new(0, -28), new(240, 84)).Bind(menu, nameof(MenuManager.UnlockTruckPanelOut));
    }
}
