using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.Ads;

/// <summary>The real game with its ad front: taps go through the scripted input device onto the buttons the player sees.</summary>
internal sealed class AdsRun : IDisposable
{
    public CampaignRun Run { get; }
    public World World => Run.World;
    public List<string> Opened { get; } = new();

    private AdsRun(CampaignRun run) => Run = run;

    /// <summary>Starts the game (ad front included) in level <paramref name="level"/>'s mission, pressed or not.</summary>
    public static AdsRun Mission(int level = 1, bool press = true, bool noAds = false)
    {
        var r = new AdsRun(new CampaignRun());
        // Started by the player's key, not --start: a --start run quits soon after its mission ends.
        Assert.True(r.Run.Install(new GameLaunchOptions { Level = level, NoAds = noAds, OpenLink = r.Record }));
        r.Run.StepUntilScene(SceneIndex.GamePlay);
        r.World.Frames(2);
        if (!noAds) r.NoInterval();
        if (press)
        {
            r.Run.Keys.Tap(Key.T);
            r.World.Frames(2);
            Assert.True(r.Game.isStarted);
        }
        return r;
    }

    /// <summary>Starts the game (ad front included) in the arena and presses its start key.</summary>
    public static AdsRun Arena()
    {
        var r = new AdsRun(new CampaignRun());
        Assert.True(r.Run.Install(new GameLaunchOptions { StartScene = SceneIndex.BattleRoyale, OpenLink = r.Record }));
        r.Run.StepUntilScene(SceneIndex.BattleRoyale);
        r.World.Frames(2);
        r.NoInterval();
        r.Run.Keys.Tap(Key.T);
        r.World.Frames(2);
        Assert.True(r.Game.isStarted);
        return r;
    }

    /// <summary>A bare world holding only the ad front (no scene of the game).</summary>
    public static AdsRun FrontOnly(AdSettings? settings = null, IGeolocationRequest? geolocation = null)
    {
        var r = new AdsRun(new CampaignRun());
        Assert.NotNull(AdsInstaller.Install(r.World, settings ?? AdSettings.Default, geolocation, r.Record));
        r.World.Frames(1);
        r.NoInterval();
        return r;
    }

    private bool Record(string address)
    {
        Opened.Add(address);
        return true;
    }

    public AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("no ad front");
    public HouseAdService House => (HouseAdService)Ads.service!;
    public GameManager Game => Run.Find<GameManager>("GameManager");
    public UIGameEndScreen EndScreen => Game.gameEndScreen!;

    /// <summary>Lets interstitials come at any moment of play they are placed at (the game waits 90 s between them).</summary>
    private void NoInterval() => Ads.interstitialInterval = 0f;

    /// <summary>Steps real time until the service has ads ready to show.</summary>
    public void LetAdsLoad() => World.Seconds(House.loadSeconds + 0.1f);

    /// <summary>Taps a button where the player sees it and runs the frames that handle the tap.</summary>
    public void Tap(Button button)
    {
        World.Frames(1); // layout is fresh
        Assert.True(button.sceneObject.activeInHierarchy, $"{button.name} is not on screen");
        var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        Run.Keys.TapAt(90, centre);
        World.Frames(2);
    }

    /// <summary>Waits for the full-screen ad's close button and taps it.</summary>
    public void CloseAd()
    {
        World.Seconds(House.closeDelaySeconds + 0.1f);
        Tap(House.Views!.CloseButton);
    }

    /// <summary>The player is shot down: the mission fails and, a second later, the end screen shows.</summary>
    public void FailMission()
    {
        var player = Game.playerDM!;
        player.ApplyDamage(10_000, System.Numerics.Vector3.Zero, null, 40f);
        World.Seconds(1.3f);
        Assert.True(EndScreen.sceneObject.activeSelf);
    }

    /// <summary>Every figure of the level goes down: the mission succeeds and the end screen shows.</summary>
    public void CompleteMission()
    {
        foreach (var f in Run.LivingFigures()) f.ApplyDamage(10_000, new System.Numerics.Vector3(0, 0, -5), f.sceneObject, 120f, 1);
        World.Seconds(2.3f);
        Assert.Equal(GameManager.CompletedTitle, EndScreen.screenTittle!.text);
    }

    public void Dispose() => Run.Dispose();
}
