using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.UI;
using RoughHaul.Config;
using RoughHaul.Platform;

namespace RoughHaul.Services;

/// <summary>
/// The more-games list, built from an XML document fetched at start. Until every icon and feature picture
/// has arrived, the more-games button opens a web page instead.
/// </summary>
public partial class XmlLoader : Component, IAwake, IStart
{
    public GameObject? MoreGamePanel;
    public GameObject? MoreGameList;
    public GameObject? MoreGameEntry;
    public Button? MoreGameButton;
    public Button? BackButton;
    public List<GameAttributes> Games = [];

    /// <summary>Fallback page; configuration when left empty.</summary>
    public string moreGamesUrl = "";

    /// <summary>Address of the list document; configuration when left empty, none when that is empty too.</summary>
    public string listUrl = "";

    public int nodeCount;
    public int currentNode;
    public int numberOfIconLoaded;
    public int numberOfFeatureImagesLoaded;
    public bool allImagesLoaded;

    /// <summary>Where documents and images come from; the shared client unless the scene sets another.</summary>
    public IWebClient? web;

    public void Awake()
    {
        if (moreGamesUrl.Length == 0)
            moreGamesUrl = GameConfig.Current.MoreGamesPageUrl;
        if (listUrl.Length == 0)
            listUrl = GameConfig.Current.MoreGamesListUrl;
        web ??= HttpWebClient.Shared;
    }

    public void Start()
    {
        allImagesLoaded = false;
        Games = [];
        StartCoroutine(BuildList());
    }

    public void OnMoreButtonClick()
    {
        if (allImagesLoaded)
        {
            MoreGamePanel!.SetActive(true);
            MoreGameButton!.GameObject.SetActive(false);
            BackButton!.GameObject.SetActive(true);
        }
        else
        {
            Application.OpenUrl(moreGamesUrl);
        }
    }

    /// <summary>Handler of the back button: the list goes, the more-games button comes back.</summary>
    public void OnBackButtonClick()
    {
        MoreGamePanel!.SetActive(false);
        MoreGameButton!.GameObject.SetActive(true);
        BackButton!.GameObject.SetActive(false);
    }

    public void CheckForAllElementsLoaded()
    {
        if (numberOfFeatureImagesLoaded == nodeCount && numberOfIconLoaded == numberOfFeatureImagesLoaded)
            allImagesLoaded = true;
    }
}
