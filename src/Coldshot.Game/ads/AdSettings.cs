using System.Text.Json;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game;

/// <summary>
/// The ad front's settings from the <c>"ads"</c> section of <c>content/settings.json</c> (and the store's details
/// link from <c>"links"</c>). A missing or faulty file or value is logged and falls back to the default: ads on, no
/// app key, the built-in test key, no geolocation address (so no request is ever sent), no privacy address.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "settings.json";

    /// <summary>The test app key used when a configured one is not 8 lowercase hexadecimal characters.</summary>
    public const string DefaultTestAppKey = "0c5b7a3e";

    public bool Enabled { get; init; } = true;
    public string AppKey { get; init; } = "";
    public string TestAppKey { get; init; } = DefaultTestAppKey;
    public bool TestMode { get; init; }
    public string GeolocationUrl { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";
    public string StoreDetails { get; init; } = "";

    /// <summary>The cross-promotion panel's link (http or https); empty, as by default, places no panel.</summary>
    public string CustomAdLink { get; init; } = "";

    /// <summary>The cross-promotion panel's picture: a PNG file inside the content folder, by its path there.</summary>
    public string CustomAdPicture { get; init; } = "";

    public static readonly AdSettings Default = new();

    private sealed record AdsSection(bool? enabled, string? appKey, string? testAppKey, bool? testMode, string? geolocationUrl, string? privacyPolicy,
        string? customAdLink, string? customAdPicture);

    private sealed record LinksSection(string? storeDetails);

    private sealed record SettingsFile(AdsSection? ads, LinksSection? links);

    private static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>Reads the settings from the content folder; faults are logged and give the defaults.</summary>
    public static AdSettings Load(Log log)
    {
        var dir = ContentDirectory.Find(FileName);
        if (dir == null)
        {
            log.Warning($"content/{FileName} was not found in {ContentDirectory.SearchedPlaces()}; the ad front uses its defaults.");
            return Default;
        }
        try
        {
            return Parse(File.ReadAllText(Path.Combine(dir, FileName)), log);
        }
        catch (IOException e)
        {
            log.Warning($"content/{FileName} could not be read ({e.Message}); the ad front uses its defaults.");
            return Default;
        }
    }

    /// <summary>Reads the settings from JSON text; faults are logged and give the defaults.</summary>
    public static AdSettings Parse(string json, Log log)
    {
        SettingsFile? file;
        try
        {
            file = JsonSerializer.Deserialize<SettingsFile>(json, options);
        }
        catch (JsonException e)
        {
            log.Warning($"content/{FileName} is not valid settings JSON (line {(e.LineNumber ?? 0) + 1}); the ad front uses its defaults.");
            return Default;
        }
        var a = file?.ads;
        var s = Default with { StoreDetails = WebAddress(file?.links?.storeDetails, "links.storeDetails", log) };
        if (a == null) return s;
        string testKey = a.testAppKey ?? DefaultTestAppKey;
        if (!IsTestKey(testKey))
        {
            log.Warning($"content/{FileName}: ads.testAppKey must be 8 lowercase hexadecimal characters, but is '{testKey}'; the built-in test key is used.");
            testKey = DefaultTestAppKey;
        }
        return s with
        {
            Enabled = a.enabled ?? true,
            AppKey = a.appKey?.Trim() ?? "",
            TestAppKey = testKey,
            TestMode = a.testMode ?? false,
            GeolocationUrl = WebAddress(a.geolocationUrl, "ads.geolocationUrl", log),
            PrivacyPolicy = WebAddress(a.privacyPolicy, "ads.privacyPolicy", log),
            CustomAdLink = WebAddress(a.customAdLink, "ads.customAdLink", log),
            CustomAdPicture = ContentPath(a.customAdPicture, "ads.customAdPicture", log),
        };
    }

    /// <summary>The key the service is registered with.</summary>
    public string KeyInUse => TestMode ? TestAppKey : AppKey;

    private static bool IsTestKey(string key)
    {
        if (key.Length != 8) return false;
        foreach (char c in key)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }

    // Only absolute http(s) addresses are kept; anything else is logged and left empty.
    private static string WebAddress(string? value, string field, Log log)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        if (IsWebAddress(value)) return value;
        log.Warning($"content/{FileName}: {field} is not an http or https address; it is left empty.");
        return "";
    }

    // A path inside the content folder: relative, without "..", or it is logged and left empty.
    private static string ContentPath(string? value, string field, Log log)
    {
        if (string.IsNullOrWhiteSpace(value)) return "";
        string path = value.Trim().Replace('\\', '/');
        if (!Path.IsPathRooted(path) && !path.Split('/').Contains("..") && path.IndexOfAny(Path.GetInvalidPathChars()) < 0) return path;
        log.Warning($"content/{FileName}: {field} must be a path inside the content folder, but is '{value}'; it is left empty.");
        return "";
    }

    /// <summary>Whether <paramref name="address"/> is an absolute http(s) address without spaces or control characters.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }
}
