/*
 * Builds house adverts from UI parts on one canvas that is made on first use and then reused. For
 * a full-screen advert, Card assembles the parts, the Show method attaches the callbacks, and a
 * first Refresh sets the opening state before the card runs by itself. A banner starts as an
 * empty, placed group, and DrawBanner is the separate step that fills a place with an advert.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;
using RoughHaul.Adverts.Networks;

namespace RoughHaul.Adverts.House;

/// <summary>Draws house adverts on a canvas above everything else, kept across scene loads.</summary>
public sealed class HouseAdvertScreen : IHouseAdvertScreen
{
    public const string CanvasName = "House Adverts";
    public const int SortOrder = CanvasOrder.HouseAdvert;

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.86f);
    private static readonly Color CardColour = new(0.08f, 0.1f, 0.13f, 1f);
    private static readonly Color ButtonColour = new(0.2f, 0.24f, 0.3f, 0.95f);
    private static readonly Color Muted = new(0.76f, 0.8f, 0.86f);
    private static readonly Color Accent = new(1f, 0.62f, 0.12f);

    /// <summary>
    /// Kept together with the engine loop it was made under; Root compares both before reusing the
    /// canvas.
    /// </summary>
    private Canvas? canvas;
    private EngineLoop? canvasLoop;

    public void ShowInterstitial(HouseAdvert advert, Action closed)
    {
        var card = Card(advert, rewarded: false);
        // An interstitial has no reward, so the card's earned flag is dropped.
        card.closed = _ => closed();
        // Without this the card would start with the plain "Close" text it was built with; Refresh
        // turns it into "Close in 2" and disables the button.
        card.Refresh();
    }

    public void ShowRewarded(HouseAdvert advert, Action earned, Action<bool> closed)
    {
        var card = Card(advert, rewarded: true);
        card.earned = earned;
        card.closed = closed;
        // Callbacks are attached first because Refresh may call earned. At zero elapsed it does
        // not: it writes "5", a full ring and the skip text.
        card.Refresh();
    }

    /// <summary>
    /// Returns the banner with no advert drawn in it yet. Size, position and canvas are given to
    /// the view before Place is called, so that it has them when it works out where to go.
    /// </summary>
    public IHouseBanner ShowBanner(BannerSize size, BannerPosition position)
    {
        var root = Root();
        var group = UIFactory.Group(root.Transform, size == BannerSize.MediumRectangle ? "Box Banner" : "Banner " + position, Anchor.TopLeft, Vector2.Zero, AdLayout.SizeOf(size));
        var view = group.GameObject.AddComponent<HouseBannerView>();
        view.Size = size;
        view.Position = position;
        view.Canvas = root;
        view.Place();
        return view;
    }

    /// <summary>Draws <paramref name="advert"/> into an empty banner place.</summary>
    internal static void DrawBanner(Transform place, HouseAdvert advert, BannerSize size)
    {
        var box = size == BannerSize.MediumRectangle;
        var panel = UIFactory.Panel(place, "Banner Face", Anchor.Stretch, Vector2.Zero, Vector2.Zero, CardColour, box ? 20 : 12, shadow: true);
        var t = panel.Transform;
        if (box)
        {
            // Rows measured down from the top: band 0 to 120, icon 14 to 106 and so centred in the
            // band, headline 136 to 186, copy 190 to 300. Changing one height means moving the
            // rows below it.
            UIFactory.Panel(t, "Box Band", Anchor.StretchTop, Vector2.Zero, new(0, 120), advert.Colour, 20).Rect.Pivot = new(0.5f, 0f);
            UIFactory.Icon(t, "Box Icon", Icons.Get(advert.Icon), Anchor.Top, new(0, 14), new(92, 92), Color.White).Rect.Pivot = new(0.5f, 0f);
            UIFactory.Label(t, "Box Headline", advert.Headline, Anchor.Top, new(0, 136), new(410, 50), 34, Color.White, bold: true);
            UIFactory.Label(t, "Box Copy", advert.Copy, Anchor.Top, new(0, 190), new(420, 110), 25, Muted);
            UIFactory.Label(t, "Box Tag", "AD", Anchor.Bottom, new(0, -14), new(400, 34), 22, Accent, bold: true);
        }
        else
        {
            UIFactory.Panel(t, "Banner Band", Anchor.StretchLeft, Vector2.Zero, new(70, 0), advert.Colour, 12).Rect.Pivot = new(0f, 0.5f);
            UIFactory.Icon(t, "Banner Icon", Icons.Get(advert.Icon), Anchor.Left, new(11, 0), new(48, 48), Color.White);
            // On the 416 wide strip the headline runs from 84 to 354 and the tag from 360 to 404,
            // so there are 6 units between them; a wider headline box would run into the tag.
            UIFactory.Label(t, "Banner Headline", advert.Headline, Anchor.Left, new(84, 0), new(270, 50), 26, Color.White, TextAlign.Left, bold: true).Rect.Pivot = new(0f, 0.5f);
            UIFactory.Label(t, "Banner Tag", "AD", Anchor.Right, new(-12, 0), new(44, 40), 22, Accent, bold: true).Rect.Pivot = new(1f, 0.5f);
        }
    }

    /// <summary>
    /// Builds the parts both full-screen kinds share and returns the card without callbacks; the
    /// caller has to attach them and refresh it.
    /// </summary>
    private HouseAdvertCard Card(HouseAdvert advert, bool rewarded)
    {
        var root = Root();
        var back = UIFactory.Panel(root.Transform, rewarded ? "Reward Video" : "Interstitial", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Backdrop);
        // The component sits on the backdrop, the parent of everything drawn here, so when Close
        // destroys its object the whole advert goes.
        var c = back.GameObject.AddComponent<HouseAdvertCard>();
        c.Rewarded = rewarded;
        var card = UIFactory.Panel(back.Transform, "Advert Card", Anchor.Center, Vector2.Zero, new(1240, 700), CardColour, 30, shadow: true).Transform;
        UIFactory.Panel(card, "Advert Band", Anchor.StretchLeft, Vector2.Zero, new(420, 0), advert.Colour, 30).Rect.Pivot = new(0f, 0.5f);
        // 80 + 260 + 80 fills the 420 wide band, which centres the icon; the texts start at 470,
        // 50 clear of it.
        UIFactory.Icon(card, "Advert Icon", Icons.Get(advert.Icon), Anchor.Left, new(80, 0), new(260, 260), Color.White).Rect.Pivot = new(0f, 0.5f);
        UIFactory.Label(card, "Advert Tag", rewarded ? "REWARD VIDEO" : "ADVERT", Anchor.TopLeft, new(470, 48), new(500, 40), 28, Accent, TextAlign.Left, bold: true);
        UIFactory.Label(card, "Advert Headline", advert.Headline, Anchor.TopLeft, new(470, 100), new(730, 90), 64, Color.White, TextAlign.Left, bold: true);
        UIFactory.Label(card, "Advert Copy", advert.Copy, Anchor.TopLeft, new(470, 210), new(720, 170), 40, Muted, TextAlign.Left);
        var close = UIFactory.Button(card, "Advert Close", "Close", Anchor.BottomRight, new(-40, -40), new(360, 90), ButtonColour, null, 32);
        close.Bind(c, nameof(HouseAdvertCard.Close));
        c.CloseButton = close;
        // Found by name, which relies on the button's label being called after the button plus "
        // Text". Rename the button and this lookup must change too, or it yields null and throws.
        c.CloseLabel = close.Transform.Find("Advert Close Text")!.GameObject.GetComponent<Text>();
        // An interstitial leaves Ring and Countdown null; Refresh touches them only when Rewarded
        // is set.
        if (rewarded)
        {
            // Ring, hint and close button share the bottom row; each keeps clear of the next.
            var ring = UIFactory.Panel(card, "Reward Ring", Anchor.BottomLeft, new(470, -45), new(130, 130), Accent);
            ring.Sprite = Icons.Get(IconKind.Timer);
            // Lets Refresh drain the ring by lowering FillAmount from 1 to 0.
            ring.FillMethod = FillMethod.Radial;
            ring.RaycastTarget = false;
            c.Ring = ring;
            c.Countdown = UIFactory.Label(ring.Transform, "Reward Countdown", "5", Anchor.Stretch, Vector2.Zero, Vector2.Zero, 56, Color.White, bold: true);
            // Spans 614 to 834, between the ring's end at 600 and the close button's start at 1240
            // - 40 - 360 = 840.
            UIFactory.Label(card, "Reward Hint", "Watch to the end\nto earn the reward", Anchor.BottomLeft, new(614, -70), new(220, 80), 24, Muted, TextAlign.Left);
        }

        return c;
    }

    /// <summary>
    /// Hands back the kept canvas only while it and its object are alive and the same engine loop
    /// is running; otherwise it makes a new one, since a canvas from another loop does not belong
    /// to the current one.
    /// </summary>
    private Canvas Root()
    {
        if (canvas is { IsDestroyed: false } c && !c.GameObject.IsDestroyed && canvasLoop == EngineLoop.Current)
            return c;
        canvas = UIFactory.Canvas(CanvasName, SortOrder);
        canvasLoop = EngineLoop.Current;
        // Without this a scene load would destroy the canvas along with any advert or banner on
        // it.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }
}
