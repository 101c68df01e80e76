/*
 * Runs the rating dialog, opens store, policy and sibling-title links, and steps the promo icons.
 * AllStars receives both the star numbers and the dialog's closing actions as strings. Accepting
 * or dismissing with thanks is recorded in PlayerPrefs, while going back only resets the dialog.
 * The blink keeps itself going because ad3 and ad4 each schedule the other; SwitchAdIcons makes
 * one step per call and keeps its place in currentIcon.
 */
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Rendering;
using RoughHaul.Engine.Storage;
using RoughHaul.Config;
using RoughHaul.Services;
using RoughHaul.State;

namespace RoughHaul.Menu;

/// <summary>Rating dialog, sharing, outbound links and the promo icons.</summary>
public partial class MenuManager
{
    public static readonly Color StarYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color StarGrey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Seconds between steps of the promo icon rotation.</summary>
    public const float AdIconSeconds = 3f;

    /// <summary>Seconds each half of the promo blink lasts.</summary>
    public const float BlinkSeconds = 1f;

    private const string Language = "en";

    public void Rate_() => rateUsPanal.SetActive(true);

    public void AllStars(string btn)
    {
        for (var s = 1; s <= 5; s++)
        {
            if (btn != s.ToString(System.Globalization.CultureInfo.InvariantCulture))
                continue;
            // For "4", stars 0 to 3 turn yellow and star 4 grey.
            for (var k = 0; k < Stars.Length; k++)
                Stars[k].Color = k < s ? StarYellow : StarGrey;
            // One to three stars show the first object and hide the second; four or five do the
            // reverse.
            rateObjs[0].SetActive(s <= 3);
            rateObjs[1].SetActive(s >= 4);
        }
        if (btn == "thanks")
        {
            rateUsPanal.SetActive(false);
            rateBtn.Interactable = false;
            // Written here, on "rate" and in OnRateUsClick, but not in OnRateBackClick, so backing
            // out leaves no record.
            PlayerPrefs.SetInt(PrefKeys.No, 1);
        }
        if (btn == "rate")
        {
            Application.OpenUrl(GameConfig.Current.StoreWebLink(Language, withReferrer: true));
            rateUsPanal.SetActive(false);
            rateBtn.Interactable = false;
            PlayerPrefs.SetInt(PrefKeys.No, 1);
        }
    }

    public void OnRateBackClick()
    {
        rateUsPanal.SetActive(false);
        // Clears the last choice, so the dialog next opens with grey stars and neither follow-up
        // object showing.
        foreach (var o in rateObjs)
            o.SetActive(false);
        foreach (var s in Stars)
            s.Color = StarGrey;
    }

    public void OnRateUsClick()
    {
        rateUsPanal.SetActive(false);
        Application.OpenUrl(GameConfig.Current.StoreAppUrl);
        PlayerPrefs.SetInt(PrefKeys.No, 1);
    }

    public void onShareClick() => SocialNetworks.ShareURL("", GameConfig.Current.StoreWebLink(Language, withReferrer: false));

    public void onStoreClick() => Application.OpenUrl(GameConfig.Current.DeveloperPageUrl);

    public void OnprivacypolicyClick() => Application.OpenUrl(GameConfig.Current.PrivacyPolicyUrl);

    public void onADIcon1Click() => OpenSibling(1, true);

    public void OpenSiblingTitle1() => OpenSibling(1, true);

    public void OpenSiblingTitle2() => OpenSibling(2, true);

    public void OpenSiblingTitle3() => OpenSibling(3, true);

    public void OpenSiblingTitle4() => OpenSibling(4, true);

    public void OnAdGameBtnClick() => OpenSibling(7, false);

    public void OpenSiblingTitle8() => OpenSibling(8, false);

    public void OpenSiblingTitle9() => OpenSibling(9, false);

    public void OpenSiblingTitle10() => OpenSibling(10, false);

    public void ad3()
    {
        ad_3.SetActive(true);
        ad_4.SetActive(false);
        // ad4 hides ad_3 after one second and calls this method again a second later, so the blink
        // repeats every two seconds.
        Invoke(nameof(ad4), BlinkSeconds);
    }

    public void ad4()
    {
        ad_3.SetActive(false);
        Invoke(nameof(ad3), BlinkSeconds);
    }

    public void SwitchAdIcons()
    {
        for (var k = 0; k < adIconCount && k < adIcons.Length; k++)
            adIcons[k].SetActive(k == currentIcon);
        // Advances after showing: with three icons the steps are 0, 1, 2, then 0 again. A count of
        // 0 or 1 stays at 0.
        currentIcon = currentIcon >= adIconCount - 1 ? 0 : currentIcon + 1;
    }

    private static void OpenSibling(int title, bool withReferrer) =>
        Application.OpenUrl(GameConfig.Current.SiblingTitleLink(title, withReferrer));
}
