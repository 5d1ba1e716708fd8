using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The consent and permission questions: the country look-up, the age question and the IP-address question with their stored answers.</summary>
public partial class AdsManager
{
    public const string ConsentReceivedKey = "ConsentReceived";
    public const string UserConsentKey = "UserConsent";
    public const string IPPermissionKey = "IPPermission";
    public const string PermissionGrantedKey = "PermissionGranted";

    /// <summary>Countries whose users are asked (compared exactly).</summary>
    public static readonly string[] ConsentCountries =
    {
        "BE", "EL", "LT", "PT", "BG", "ES", "LU", "RO", "CZ", "FR", "HU", "SI", "DK", "HR", "MT", "SK",
        "DE", "IT", "NL", "FI", "EE", "CY", "AT", "SE", "IE", "LV", "PL", "UK", "CH", "NO", "IS", "LI",
    };

    /// <summary>Two-letter country code from the geolocation answer; empty until a check succeeds.</summary>
    public string countryCode = "";

    /// <summary>Sends the geolocation GET (off the frame loop); without it nothing is sent and every answer is empty.</summary>
    public IGeolocationRequest? geolocation;

    /// <summary>Looks up the country, then asks the age question where it applies.</summary>
    public IEnumerator CheckConsent()
    {
        // The answer is always taken up in a later frame than the one that asked.
        yield return null;
        var answer = new GeolocationAnswer("", "no geolocation address is configured");
        string address = settings.GeolocationUrl;
        if (geolocation != null && address.Length > 0)
        {
            var request = geolocation.Get(address);
            while (!request.IsCompleted) yield return null;
            answer = request.IsCompletedSuccessfully ? request.Result : GeolocationAnswer.Failed(request.Exception?.GetBaseException().Message ?? "the request failed");
        }
        if (answer.Text.Length > 0)
        {
            string? code = CountryCodeAnswer.Read(answer.Text, out var problem);
            if (code == null)
            {
                Log.WarnOnce("AdsManager.CountryCode", $"AdsManager: no country in the geolocation answer ({problem}); the consent question is not asked.");
                yield break;
            }
            countryCode = code;
        }
        else if (address.Length > 0)
        {
            Log.WarnOnce("AdsManager.Geolocation", $"AdsManager: the geolocation request gave no answer ({answer.Problem}).");
        }
        StartConsent();
    }

    /// <summary>Asks the age question when the country is listed and no answer is stored.</summary>
    public void StartConsent()
    {
        if (Array.IndexOf(ConsentCountries, countryCode) < 0) return;
        if (World.Preferences.GetString(ConsentReceivedKey, "false") == "false")
        {
            ShowAgePopUp();
            Log.Info("asking consent");
        }
    }

    /// <summary>Asks the age question whatever the country and the stored answer.</summary>
    public void AskConsent() => ShowAgePopUp();

    public void ShowAgePopUp()
        => OpenDialog()?.SetPopUpDetails(DialogBox.AgeName, "Age Verification", "Yes", "No", "Are you under 16?", null, "");

    /// <summary>Shows nothing: a "No" to the age question leaves the question open.</summary>
    public void ShowConsentPopup()
    {
    }

    public void SetConsent(bool _consent)
    {
        World.Preferences.SetString(UserConsentKey, _consent ? "True" : "False");
        World.Preferences.SetString(ConsentReceivedKey, "true");
        Log.Info("Consent Received");
    }

    /// <summary>Asks whether the IP address may be used, unless the player already allowed it.</summary>
    public void ShowIPPermissionPopUp()
    {
        if (World.Preferences.GetString(IPPermissionKey, "") == "true")
        {
            Log.Info("IPPermission has been set, No need to show this pop up any more");
            return;
        }
        OpenDialog()?.SetPopUpDetails(DialogBox.IPPermissionName, "User Permissions..!", "Yes", "No",
            "We are collecting your ip address for analytics purpose, Do you want us to allow this?", null, "");
    }

    public void IPPermissionResult(bool permission)
    {
        World.Preferences.SetString(IPPermissionKey, permission ? "true" : "false");
        World.Preferences.SetString(PermissionGrantedKey, "true");
    }

    public void BeforeShowingAd() => Log.Info("Permission Granted...");
}
