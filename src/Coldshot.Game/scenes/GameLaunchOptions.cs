namespace Coldshot.Game;

/// <summary>How the executable asks the game to start.</summary>
public sealed record GameLaunchOptions
{
    /// <summary>Scene to start in instead of the boot scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>Level to store and play at once (the gameplay scene starts directly).</summary>
    public int? Level { get; init; }

    /// <summary>Press the mission's start button as soon as it is shown.</summary>
    public bool PressStart { get; init; }

    /// <summary>A bot plays the mission.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Debug keys and figures are on.</summary>
    public bool Debug { get; init; }

    /// <summary>Quality level chosen on the command line for this run only.</summary>
    public int? Quality { get; init; }

    /// <summary>Run without the ad front.</summary>
    public bool NoAds { get; init; }

    /// <summary>Sends the consent check's geolocation request (none: nothing is ever sent).</summary>
    public IGeolocationRequest? Geolocation { get; init; }

    /// <summary>Opens web links for the ad front's dialogs.</summary>
    public Func<string, bool>? OpenLink { get; init; }
    /// <summary>The menu view to open once the menu scene is up (see <see cref="MenuManager.OpenOnArrival(World, string)"/>).</summary>
    public string? MenuView { get; init; }

    /// <summary>Receives every line the game reports for the console (mission results).</summary>
    public Action<string>? Report { get; init; }
}
