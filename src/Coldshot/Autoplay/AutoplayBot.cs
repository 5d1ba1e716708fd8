using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game;

namespace Coldshot.Autoplay;

/// <summary>
/// Plays missions the way a person would, through the touch-control kit only: it presses T to start, turns the view
/// with the look axes towards a figure it knows stands there (allowing for drop and wind), raises the scope, holds
/// its breath, fires when the reticle is steady on the head, skips the bullet camera in headless runs, and taps the
/// end screen's next button until it has played its missions.
/// </summary>
public sealed class AutoplayBot
{
    private readonly World world;
    private readonly Action<string> report;
    private readonly ScriptedInputDevice device = new();
    private int missions;
    private readonly bool quitWhenDone;
    private readonly List<DamageManager> figures = new();
    private readonly Dictionary<DamageManager, int> shotsAt = new();
    private readonly Action<World> onFrame;
    private readonly Action<MissionResult> onEnded;
    private int played, steadyFrames;
    private double nextStartTap, nextNextTap, bulletCamSince = -1, lastShotAt = -10;
    private DamageManager? target;

    /// <summary>Most shots at one figure before the bot tries another.</summary>
    public const int ShotsPerFigure = 6;

    /// <summary>Whether every mission played so far was completed.</summary>
    public bool AllCompleted => Results.Count > 0 && Results.TrueForAll(r => r.Completed);

    /// <summary>Whether a mission was lost (the run then ends).</summary>
    public bool AnyFailed => Results.Exists(r => !r.Completed);

    /// <summary>The stored level lay past the last mission: the campaign was already finished, so nothing was played.</summary>
    public bool CampaignAlreadyComplete { get; private set; }

    /// <summary>The mission scene has no levels at all, so nothing could be played.</summary>
    public bool NoLevels { get; private set; }

    /// <summary>Whether the bot is done: its missions are played, or there was nothing to play.</summary>
    public bool Finished => CampaignAlreadyComplete || NoLevels || (missions > 0 && played >= missions);

    /// <summary>Missions finished so far.</summary>
    public int MissionsPlayed => played;

    /// <summary>When set, receives a line about the bot's aim twice a second (diagnostics; allocates).</summary>
    public Action<string>? Trace { get; set; }

    private double nextTrace;

    /// <summary>Results of the missions played, in order.</summary>
    public List<MissionResult> Results { get; } = new();

    private AutoplayBot(World world, Action<string> report, int missions, bool quitWhenDone)
    {
        this.world = world;
        this.report = report;
        this.missions = missions;
        this.quitWhenDone = quitWhenDone;
        onFrame = _ => Think();
        onEnded = OnMissionEnded;
    }

    /// <summary>
    /// Adds the bot's scripted device to <paramref name="world"/> and lets it play <paramref name="missions"/>
    /// missions from the current one on (0: every level from the current one to the campaign's last); with
    /// <paramref name="quitWhenDone"/> the application quits afterwards.
    /// </summary>
    public static AutoplayBot Attach(World world, Action<string> report, int missions = 0, bool quitWhenDone = true)
    {
        var bot = new AutoplayBot(world, report, missions, quitWhenDone);
        world.Input.AddDevice(bot.device);
        world.EndOfFrame += bot.onFrame;
        GameManager.MissionEnded += bot.onEnded;
        return bot;
    }

    /// <summary>Stops the bot and releases its input.</summary>
    public void Detach()
    {
        world.EndOfFrame -= onFrame;
        GameManager.MissionEnded -= onEnded;
        device.Clear();
        world.Input.RemoveDevice(device);
    }

    private void OnMissionEnded(MissionResult result)
    {
        if (World.Current != world) return;
        Results.Add(result);
        played++;
        target = null;
        shotsAt.Clear();
        device.Clear();
        if (!result.Completed) missions = played; // a failed mission ends the run: the next level stays locked
        if (played >= missions)
        {
            report($"autoplay: played {played} mission(s), {Results.FindAll(r => r.Completed).Count} completed");
            if (quitWhenDone) world.Application.Quit();
        }
    }

    // Runs after every frame and sets up the input of the next one.
    private void Think()
    {
        device.Clear();
        if (Finished) return;
        // A full-screen house ad covers everything: wait for its close button and tap it, as a person would.
        if (AdsManager.Instance?.service is HouseAdService { IsShowingFullScreen: true } house)
        {
            Press(house.Views?.CloseButton, world.Clock.UnscaledTime);
            return;
        }
        var gm = GameManager.HasInstance ? GameManager.Instance : null;
        if (gm == null || gm.sceneObject.Scene != world.Scenes.ActiveScene)
        {
            PressPlayInMenu();
            return;
        }
        if (!gm.IsLevelPlayable)
        {
            NothingToPlayHere(gm);
            return;
        }
        if (missions == 0 && gm.levelManager != null && gm.levelManager.LevelCount > 0)
            missions = Math.Max(1, gm.levelManager.LevelCount - gm.currentLevelIndex + 1);
        double now = world.Clock.UnscaledTime;
        if (gm.isGameOver) { PressNext(gm, now); return; }
        if (!gm.isStarted)
        {
            if (now >= nextStartTap) { device.Tap(Key.T); nextStartTap = now + 0.5; }
            return;
        }
        if (world.Clock.TimeScale == 0f) return;
        var player = gm.player;
        var guns = player?.GetComponent<GunHanddle>();
        var look = player?.GetComponent<FPSController>();
        var cam = look?.FPSCamera;
        if (guns == null || look == null || cam == null) return;
        if (!cam.enabled)
        {
            // The bullet camera shows the shot; a person watching a headless run would click it away.
            if (bulletCamSince < 0) bulletCamSince = now;
            if (world.Renderer == null && now - bulletCamSince > 0.3) device.Tap(Key.Space);
            return;
        }
        bulletCamSince = -1;
        var gun = guns.CurrentGun;
        if (gun == null) return;
        if (gun.Clip == 0 && gun.AmmoIn == 0 && gun.gunState == Gun.StateReady) device.Tap(Key.R);

        if (target == null || target.GetHp() <= 0 || target.IsDestroyed || !target.sceneObject.activeInHierarchy) target = PickTarget(cam.transform.Position, gun);
        if (target == null) return;
        var aimPoint = AimPoint(target, cam.transform.Position, gun, out float distance);
        var forward = cam.transform.Forward;
        var wanted = Vector3.Normalize(aimPoint - cam.transform.Position);
        float yawErr = MathUtil.WrapAngle(Yaw(wanted) - Yaw(forward));
        float pitchErr = Pitch(wanted) - Pitch(forward);
        float s = GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity);
        if (!(s > 0f)) s = 1f;
        float gainX = s * MathF.Max(0.001f, look.sensitivityXMult), gainY = s * MathF.Max(0.001f, look.sensitivityYMult);
        device.NudgeAxis("Mouse X", Math.Clamp(yawErr * 0.22f / gainX, -40f, 40f));
        device.NudgeAxis("Mouse Y", Math.Clamp(pitchErr * 0.22f / gainY, -40f, 40f));

        float err = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
        if (Trace != null && now >= nextTrace)
        {
            nextTrace = now + 0.5;
            Trace($"t={world.Clock.Time:0.0} target={target.name} d={distance:0} yawErr={yawErr:0.00} pitchErr={pitchErr:0.00} zoom={gun.Zooming}/{gun.IndexZoom} state={gun.gunState} ammo={gun.AmmoIn}/{gun.Clip} steady={steadyFrames} mult={look.sensitivityXMult:0.000} s={s}");
        }
        if (!gun.Zooming && err < 4f && gun.gunState == Gun.StateReady) { device.TapButton("Fire2"); return; }
        if (gun.Zooming && gun.IndexZoom < Math.Min(1, gun.ZoomFOVLists.Length - 1)) device.NudgeAxis("Mouse ScrollWheel", 1f);
        var controls = FPSInputController.Instance;
        if (gun.Zooming && err < 1f && controls != null && !controls.isHoldBreath && controls.btnHoldBreath?.sceneObject.activeSelf != false)
            device.Tap(Key.LeftShift);

        float allowed = MathF.Atan(0.05f / MathF.Max(1f, distance)) / MathUtil.Deg2Rad;
        steadyFrames = err < allowed ? steadyFrames + 1 : 0;
        bool ready = gun.gunState == Gun.StateReady && gun.AmmoIn > 0 && world.Clock.Time > gun.timefire + gun.FireRate;
        if (gun.Zooming && ready && steadyFrames >= 3 && now - lastShotAt > 0.25)
        {
            device.TapButton("Fire1");
            lastShotAt = now;
            steadyFrames = 0;
            shotsAt[target] = (shotsAt.TryGetValue(target, out int n) ? n : 0) + 1;
        }
    }

    private DamageManager? PickTarget(Vector3 eye, Gun gun)
    {
        world.FindObjectsOfType(figures);
        DamageManager? best = null;
        float bestScore = float.MaxValue;
        foreach (var dm in figures)
        {
            if (dm.IsPlayer || dm.isDead || dm.GetHp() <= 0) continue;
            int tries = shotsAt.TryGetValue(dm, out int n) ? n : 0;
            var point = AimPoint(dm, eye, gun, out float d);
            bool seen = InSight(eye, point, dm);
            float score = d + (seen ? 0f : 5000f) + tries / ShotsPerFigure * 10000f;
            if (score < bestScore) { bestScore = score; best = dm; }
        }
        figures.Clear();
        return best;
    }

    private bool InSight(Vector3 eye, Vector3 point, DamageManager dm)
    {
        var dir = point - eye;
        float len = dir.Length();
        if (len < 0.01f) return true;
        if (!world.Physics.Raycast(eye, dir / len, out var hit, len + 1f, AS_Bullet.ignoreWalkThru)) return true;
        return hit.collider.transform.IsChildOf(dm.transform) || hit.collider.transform == dm.transform;
    }

    // The head's centre, raised by the drop and moved against the wind over the flight time.
    private static Vector3 AimPoint(DamageManager dm, Vector3 eye, Gun gun, out float distance)
    {
        var head = dm.sceneObject.Find("Hips/Chest/Head") ?? dm.sceneObject.Find("Head");
        Vector3 point;
        var collider = head?.GetComponent<Collider>();
        if (collider != null) point = collider.bounds.center;
        else point = dm.transform.Position + new Vector3(0f, 1.6f, 0f);
        distance = Vector3.Distance(eye, point);
        var bullet = gun.Bullets?.GetComponent<AS_Bullet>();
        float speed = (bullet?.MuzzleVelocity ?? 790f) * AS_Bullet.NominalFrameStep * 62f;
        float t = distance / MathF.Max(1f, speed);
        var wind = AS_Registry.Environment?.WindSpeed ?? Vector3.Zero;
        return point + new Vector3(0f, 0.5f * 9.81f * t * t, 0f) - 0.5f * wind * t * t;
    }

    // The briefing says there is no mission to start: a finished campaign ends the run; a stored level that names no
    // mission is left through the home button, and the menu's Play then starts the first one.
    private void NothingToPlayHere(GameManager gm)
    {
        int count = gm.levelManager?.LevelCount ?? 0;
        if (count > 0 && gm.currentLevelIndex > count)
        {
            CampaignAlreadyComplete = true;
            report($"autoplay: the campaign is complete (all {count} missions are cleared); nothing to play");
        }
        else if (count == 0)
        {
            NoLevels = true;
            report("autoplay: the mission scene has no levels; nothing to play");
        }
        else
        {
            Press(gm.btn_Home, world.Clock.UnscaledTime);
            return;
        }
        if (quitWhenDone) world.Application.Quit();
    }

    private void PressNext(GameManager gm, double now) => Press(gm.gameEndScreen?.btn_Next, now);

    // In the menu the bot goes Play, Campaign, then the level list's Play, which starts the chosen level (after a
    // mission's Next the menu opens on that list). A list whose Play asks for a choice means every level is cleared.
    private void PressPlayInMenu()
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance!;
        var screen = ui.activeScreen;
        if (screen == null || screen.isFading || screen.sceneObject.Scene != world.Scenes.ActiveScene) return;
        if (ui.popup is { IsShown: true } popup)
        {
            if (screen.screenID != UIScreenType.LevelSelectionClassic) return;
            int count = world.FindObjectOfType<LevelSelection>()?.level.Length ?? 0;
            CampaignAlreadyComplete = true;
            report($"autoplay: the campaign is complete (all {count} missions are cleared); nothing to play");
            if (quitWhenDone) world.Application.Quit();
            return;
        }
        if (screen.screenID is UIScreenType.MainScreen or UIScreenType.ModeSelection or UIScreenType.LevelSelectionClassic)
            Press(screen.firstSelected as Button, world.Clock.UnscaledTime);
    }

    private void Press(Button? button, double now)
    {
        if (button == null || !button.sceneObject.activeInHierarchy || !button.interactable || now < nextNextTap) return;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return;
        device.TapAt(90, rect.ScreenRect.Center);
        nextNextTap = now + 1.0;
    }

    private static float Yaw(Vector3 f) => MathF.Atan2(f.X, -f.Z) / MathUtil.Deg2Rad;

    private static float Pitch(Vector3 f) => MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) / MathUtil.Deg2Rad;
}
