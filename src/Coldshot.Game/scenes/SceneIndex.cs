namespace Coldshot.Game.Scenes;

/// <summary>The build list's names and indexes, fixed in this one place.</summary>
public static class SceneIndex
{
    /// <summary>The first scene: sets the time scale and moves on to index 1.</summary>
    public const string Boot = "Boot";

    /// <summary>The start-up loading screen at build index 1.</summary>
    public const string StartupLoading = "StartupLoading";

    /// <summary>The menu scene.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>The mission scene.</summary>
    public const string GamePlay = "GamePlaySniperSnow";

    /// <summary>A free-look showcase of the valley (tools and benchmarks).</summary>
    public const string Demo = "demo";

    /// <summary>Every UI widget on one screen (tools and smoke tests).</summary>
    public const string UiGallery = "ui-gallery";

    /// <summary>Every scene in build order: index 0 is the first scene, index 1 the start-up loading screen.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { Boot, StartupLoading, MainMenu, GamePlay, Demo, UiGallery };
}
