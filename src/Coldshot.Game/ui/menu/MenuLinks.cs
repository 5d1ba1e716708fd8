using System.Text.Json;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game;

/// <summary>
/// The three addresses the menu opens, from <c>content/settings.json</c>: the store's details link (the app's
/// identifier is appended to it), the developer's store page and the privacy policy. A missing or faulty file
/// leaves the links empty (opening them is then refused) and is logged once with the reason.
/// </summary>
public sealed record MenuLinks(string storeDetails, string developerPage, string privacyPolicy)
{
    public const string FileName = "settings.json";

    public static readonly MenuLinks None = new("", "", "");

    private sealed record LinksSection(string? storeDetails, string? developerPage, string? privacyPolicy);

    private sealed record SettingsFile(LinksSection? links);

    private static readonly JsonSerializerOptions options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The app's own page in the store.</summary>
    public string StorePage(ApplicationFront app) => storeDetails.Length == 0 ? "" : storeDetails + app.Identifier;

    /// <summary>Reads the links from the content folder; faults are logged and give <see cref="None"/>.</summary>
    public static MenuLinks Load(Log log)
    {
        var dir = ContentDirectory.Find(FileName);
        if (dir == null)
        {
            log.Warning($"content/{FileName} was not found in {ContentDirectory.SearchedPlaces()}; the menu's links are off.");
            return None;
        }
        try
        {
            return Parse(File.ReadAllText(Path.Combine(dir, FileName)), log);
        }
        catch (IOException e)
        {
            log.Warning($"content/{FileName} could not be read ({e.Message}); the menu's links are off.");
            return None;
        }
    }

    /// <summary>Reads the links from JSON text; faults are logged and give <see cref="None"/>.</summary>
    public static MenuLinks Parse(string json, Log log)
    {
        try
        {
            var file = JsonSerializer.Deserialize<SettingsFile>(json, options);
            var l = file?.links;
            if (l == null)
            {
                log.Warning($"content/{FileName} has no \"links\" section; the menu's links are off.");
                return None;
            }
            return new MenuLinks(l.storeDetails ?? "", l.developerPage ?? "", l.privacyPolicy ?? "");
        }
        catch (JsonException e)
        {
            log.Warning($"content/{FileName} is not valid settings JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message.Split('.')[0]}; the menu's links are off.");
            return None;
        }
    }
}
