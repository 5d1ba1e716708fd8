namespace Coldshot.Smoke.Tests;

/// <summary>A click or a key tap whose press and release arrive between two frames (xdotool sends them back to back) still counts.</summary>
public sealed class QuickClickSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "coldshot-click-" + Guid.NewGuid().ToString("N"));

    public QuickClickSmokeTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbFact(NeedsXdotool = true)]
    public void A_quick_F12_tap_saves_a_screenshot_and_a_quick_click_on_quit_ends_the_game()
    {
        string log = Path.Combine(dir, "coldshot.log");
        // The game runs for up to 40 s; once the menu is live and has faded in, F12 is tapped, then one click lands on QUIT
        // (the middle of a 1280×720 window, 523 px down) and one on the confirmation's "Yes" (537, 473). The script prints
        // how the game ended.
        string script = $$"""
            dotnet "{{ColdshotProcess.ExePath()}}" --scene MainMenu --size 1280x720 --frames 2400 --data-dir "{{dir}}" >/dev/null 2>&1 &
            pid=$!
            for i in $(seq 1 200); do grep -q "Scene 'MainMenu' is live" "{{log}}" 2>/dev/null && break; sleep 0.1; done
            sleep 2
            xdotool key F12
            sleep 1
            xdotool mousemove 640 523 click 1
            sleep 1
            xdotool mousemove 537 473 click 1
            for i in $(seq 1 100); do kill -0 $pid 2>/dev/null || break; sleep 0.1; done
            if kill -0 $pid 2>/dev/null; then echo "still running"; kill $pid; fi
            wait $pid
            echo "exit $?"
            """;
        var result = ColdshotProcess.Run("xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script });
        var text = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.DoesNotContain("not seen", text);
        Assert.True(Directory.GetFiles(dir, "coldshot-*.png").Length == 1, $"F12 saved no screenshot\nlog: {text}");
        Assert.True(result.Stdout.Contains("exit 0") && !result.Stdout.Contains("still running"),
            $"the click did not quit the game\nstdout: {result.Stdout}\nstderr: {result.Stderr}\nlog: {text}");
    }
}
