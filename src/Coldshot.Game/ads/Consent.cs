using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Gives a consent panel its privacy-policy button.</summary>
public class Consent : Component
{
    public Button? privayPolicyButton;

    /// <summary>The privacy-policy page this panel opens (its own setting).</summary>
    public string privacyPolicyAddress = "";

    protected override void OnCreate() => privayPolicyButton?.onClick.AddListener(PrivacyPolicy);

    /// <summary>Opens the privacy-policy page in the system browser (http and https only).</summary>
    public void PrivacyPolicy()
    {
        var ads = AdsManager.Instance;
        string address = privacyPolicyAddress.Length > 0 ? privacyPolicyAddress : ads?.settings.PrivacyPolicy ?? "";
        if (ads != null) ads.OpenLink(address);
        else Log.Warning("Consent: the privacy policy can't be opened without the ad front's link opener.");
    }
}
