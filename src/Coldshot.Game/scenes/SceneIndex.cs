using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The build list: every scene's name, builder and build index, fixed in this one place.</summary>
public static class SceneIndex
{
    /// <summary>The first scene: sets the time scale and moves on to the start-up loading screen.</summary>
    public const string Boot = "Boot";

    /// <summary>The start-up loading screen; the first scene loads it by build index.</summary>
    public const string StartupLoading = "StartupLoading";

    /// <summary>The menu scene.</summary>
    public const string MainMenu = "MainMenu";

    /// <summary>The battle-royale arena.</summary>
    public const string BattleRoyale = "BattleRoyale";

    /// <summary>The mission scene.</summary>
    public const string GamePlay = "GamePlaySniperSnow";

    /// <summary>A free-look showcase of the valley (tools and benchmarks).</summary>
    public const string Demo = "demo";

    /// <summary>Every UI widget on one screen (tools and smoke tests).</summary>
    public const string UiGallery = "ui-gallery";

    /// <summary>
    /// The name a loading screen treats as an ad-supported load (banner and a half-way interstitial). No scene of
    /// the build list carries it, so loading it by name finds nothing; it is kept for the loaders' ad rule.
    /// </summary>
    public const string AdGameplay = "Gameplay";

    /// <summary>Every scene in build order: index 0 is the first scene, index 1 the start-up loading screen, index 2 the arena.</summary>
    public static readonly IReadOnlyList<SceneDefinition> BuildOrder = new SceneDefinition[]
    {
        new(Boot, BootSceneBuilder.Build),
        new(StartupLoading, StartupLoadingSceneBuilder.Build),
        new(BattleRoyale, BattleRoyaleSceneBuilder.Build),
        new(MainMenu, MainMenuSceneBuilder.Build),
        new(GamePlay, GamePlaySceneBuilder.Build),
        new(Demo, DemoSceneBuilder.Build),
        new(UiGallery, UiGallerySceneBuilder.Build),
    };

    /// <summary>The build index the first scene loads after its wait.</summary>
    public static int AfterBoot => IndexOf(StartupLoading);

    /// <summary>The build index a loading panel opens the moment it is shown.</summary>
    public static int LoadingPanelTarget => IndexOf(BattleRoyale);

    /// <summary>The names in build order, for messages.</summary>
    public static string NameList => string.Join(", ", BuildOrder.Select(s => s.Name));

    /// <summary>Build index of <paramref name="name"/>, or -1 for a name the game does not have.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < BuildOrder.Count; i++)
            if (BuildOrder[i].Name == name) return i;
        return -1;
    }

    /// <summary>Adds every scene to an empty <paramref name="list"/> in build order.</summary>
    public static void Register(BuildList list)
    {
        if (list.Count > 0) return;
        foreach (var scene in BuildOrder) list.Add(scene.Name, scene.Build);
    }
}
