/*
 * Gives the menu controller its hold on the scene's objects. No field records which screen is
 * open: BackOneScreen, LevelPager and MenuFocus read it from the ActiveSelf of these panels, so
 * code that opens a screen must also close the one it replaces. References marked null! have to be
 * wired before Awake runs, while moreGames, loadingBar and audi may be absent and are tested where
 * they are used.
 */
using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.UI;

namespace RoughHaul.Menu;

/// <summary>The menu's scene references, wired by the menu scene builder.</summary>
public partial class MenuManager
{
    // Screens.
    public GameObject MainMenuPanel = null!;
    public GameObject ColorSelectionPanel = null!;
    public GameObject modesPanal = null!;
    public GameObject LevelPanel = null!;
    public GameObject snow = null!;
    public GameObject desert = null!;
    public GameObject SettingPanel = null!;
    public GameObject Quitepanel = null!;
    public GameObject rateUsPanal = null!;

    /// <summary>The main screen's more-games list; Esc leaves it as its back button does.</summary>
    public Services.XmlLoader? moreGames;
    /// <summary>
    /// While it is active BackOneScreen does nothing and MenuFocus drops its focus, so the keys
    /// cannot change screens under a running load.
    /// </summary>
    public GameObject loadingPanel = null!;

    /// <summary>Fill of the loading screen's progress bar, 0 to 1.</summary>
    public Image? loadingBar;

    /// <summary>The loading screen's line naming the level on its way.</summary>
    public Text? loadingText;

    public AnimatedPanel UnlockTrucksPanel = null!;
    /// <summary>
    /// LevelPager.OpenOn leaves just one of the three pages active. The page buttons look them up
    /// by the scene names "Panel1" to "Panel3", so renaming the objects breaks paging.
    /// </summary>
    public GameObject LevelPanel1 = null!;
    public GameObject LevelPanel2 = null!;
    public GameObject LevelPanel3 = null!;
    public GameObject nextbtn = null!;
    public GameObject backbtn = null!;
    public GameObject cam = null!;
    public GameObject Truck = null!;
    public GameObject[] Trucks = [];
    public Text EarnedCoins = null!;

    // Modes and levels.
    public Button[] ModeBtns = [];
    public GameObject[] ModeLocks = [];
    public GameObject UnlockMapButton = null!;
    /// <summary>
    /// In each of these three containers the level buttons come first, in level order: LevelPager
    /// shows them by child index, so another child put among them would shift the pages.
    /// </summary>
    public Transform unlock_lvlsdesert = null!;
    public Transform unlock_lvlssnow = null!;
    public Transform unlock_lvlsJungle = null!;
    public Button[] LevelButtons = [];
    public int i;

    // Garage.
    public GameObject NextPlay = null!;
    public GameObject BuyButton = null!;
    public GameObject BuyButtonOfVideo = null!;
    public GameObject BottomCoinImage = null!;
    public Text PriceText = null!;
    public GameObject NoCash = null!;
    public GameObject TruckColorPanel = null!;
    public GameObject BuyColor = null!;
    public GameObject playBtn = null!;
    public GameObject[] vidBtn = [];
    public Material TruckMat = null!;
    public Material TruckMat1 = null!;
    public Material TruckMat2 = null!;
    public Texture[] TruckColors = [];
    public int colortounlock;

    // Settings and sound.
    public GameObject[] Ticks = [];
    /// <summary>
    /// Awake fills this with the audio system's mixer only if nothing was wired.
    /// </summary>
    public AudioMixer? audi;
    public Image sound = null!;
    public Sprite? soundOn;
    public Sprite? soundOff;
    public bool isSoundon = true;

    // Rating.
    public Image[] Stars = [];
    public GameObject[] rateObjs = [];
    public Button rateBtn = null!;

    // Promo icons.
    public GameObject ad_3 = null!;
    public GameObject ad_4 = null!;
    public GameObject[] adIcons = [];
    public int currentIcon;

    private int adIconCount;

    /// <summary>
    /// Looked up at each use; null when cam carries no TouchCam.
    /// </summary>
    private TouchCam? Orbit => cam.GetComponent<TouchCam>();
}
