/*
 * Makes saving fail with a real folder on disk and follows the notice through the game: shown in
 * the menu, hidden during the mission, shown again on the end screen and gone once a save
 * succeeds. The test walks one run through these stages in order, and a second store opened on the
 * same file at the end proves what was written.
 */
using Coldshot.Engine;
using Coldshot.Game.Scenes;
using Coldshot.Game.Tests.EndToEnd;

namespace Coldshot.Game.Tests.UI;

public sealed class SaveProblemToastTests : IDisposable
{
    /// <summary>
    /// Its own temporary folder, so neither the blocker nor the save can meet another run's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("coldshot-unwritable-").FullName;

    public void Dispose()
    {
        // Cleaning up is a courtesy: a folder that can't be deleted must not fail the test.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives null both when the notice does not exist and when it is hidden, as the player sees no
    /// difference.
    /// </summary>
    private static SceneObject? Toast(CampaignRun run)
    {
        var panel = run.World.Find("SaveProblem");
        return panel is { activeInHierarchy: true } ? panel : null;
    }

    [Fact]
    public void A_store_that_cannot_save_is_shown_in_the_menu_and_on_the_end_screen_until_a_retry_succeeds()
    {
        // The save's temporary file can't be created where a folder of that name stands (file modes don't stop root).
        string blocker = Path.Combine(dir, PreferenceStore.DefaultFileName + ".tmp");
        // Stands before the run starts, so that saving fails from the beginning.
        Directory.CreateDirectory(blocker);
        using var run = new CampaignRun(new PreferenceStore(Path.Combine(dir, PreferenceStore.DefaultFileName), new Log()));
        Assert.True(run.Install(new GameLaunchOptions { StartScene = SceneIndex.MainMenu }));
        run.StepUntilScene(SceneIndex.MainMenu);
        run.World.Seconds(1f);

        var menuToast = Toast(run);
        Assert.NotNull(menuToast);
        string notice = menuToast.GetComponentInChildren<Text>()!.text;
        Assert.Contains(dir, notice, StringComparison.Ordinal);
        Assert.Contains("--data-dir", notice, StringComparison.Ordinal);
        Assert.Contains("retried", notice, StringComparison.Ordinal);

        run.Click("MainScreen/MenuPanel/PlayButton", 40);
        run.Click("ModeSelection/CampaignButton", 40);
        run.Click("LevelSelectionClassic/StartButton");
        run.StepUntilScene(SceneIndex.GamePlay);
        run.World.Frames(2);
        Assert.Null(Toast(run)); // not over the mission itself
        run.Keys.Tap(Key.T);
        run.World.Frames(2);
        foreach (var figure in run.LivingFigures())
            figure.ApplyDamage(500, -System.Numerics.Vector3.UnitZ, figure.sceneObject.Find("Hips/Chest"), 120f, 0);
        run.World.Seconds(2.5f);
        Assert.True(run.Find<GameManager>("GameManager").gameEndScreen!.sceneObject.activeInHierarchy);
        Assert.NotNull(Toast(run));

        // Frees the name for the temporary file; the retry then needs no action by the player.
        Directory.Delete(blocker);
        run.World.Seconds(1f); // the next timed save goes through
        Assert.Null(Toast(run));
        // A new store reads the file from disk, so the values below can't come from the memory of
        // the running game.
        var saved = new PreferenceStore(Path.Combine(dir, PreferenceStore.DefaultFileName), new Log());
        Assert.Equal(2, saved.GetInt("currentLevel"));
        Assert.Equal(100 + 530, saved.GetInt("Dollars"));
    }
}
