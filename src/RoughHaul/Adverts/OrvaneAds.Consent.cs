using RoughHaul.Engine.Storage;
using RoughHaul.State;

namespace RoughHaul.Adverts;

// The answers are stored only; neither network is told.
public partial class OrvaneAds
{
    public void SetUserConsent(bool accept) => PlayerPrefs.SetInt(PrefKeys.UserConsent, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);

    public void SetCCPAConsent(bool accept) => PlayerPrefs.SetInt(PrefKeys.CcpaConsent, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);

    public UserConsent GetUserConsent() => GetConsent(PrefKeys.UserConsent);

    public bool UserConsentWasSet() => ConsentWasSet(PrefKeys.UserConsent);

    public bool CCPAConsentWasSet() => ConsentWasSet(PrefKeys.CcpaConsent);

    /// <summary>The answer stored under <paramref name="fileName"/>; absent or not an answer reads as <see cref="UserConsent.Unset"/>.</summary>
    public UserConsent GetConsent(string fileName) => PlayerPrefs.GetInt(fileName) switch
    {
        (int)UserConsent.Accept => UserConsent.Accept,
        (int)UserConsent.Deny => UserConsent.Deny,
        _ => UserConsent.Unset,
    };

    public bool ConsentWasSet(string fileName) => PlayerPrefs.HasKey(fileName);
}
