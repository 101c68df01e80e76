using System.Collections;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.UI;
using RoughHaul.Config;

namespace RoughHaul.Services;

/// <summary>Turns the cross-promotion banner's pictures every two seconds of game time; a click opens the promoted title.</summary>
public class ChangeCpImage : Component, IEnableHandler
{
    public const float Interval = 2f;

    public Image? MainImage;
    public Sprite[] Images = [];

    /// <summary>Index of the next picture; the scene may start it at 0, 1 or 2.</summary>
    public int i;

    /// <summary>The promoted title's store page; configuration when left empty.</summary>
    public string promoUrl = "";

    public void OnEnable() => StartCoroutine(Cycle());

    public void CpAd() => Application.OpenUrl(promoUrl.Length > 0 ? promoUrl : GameConfig.Current.CrossPromoUrl);

    private IEnumerator Cycle()
    {
        yield return new WaitForSeconds(Interval);
        MainImage!.Sprite = Images[i];
        if (i == 2)
            i = 0;
        i++;
        StartCoroutine(Cycle());
    }
}
