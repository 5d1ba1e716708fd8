using System.Globalization;
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Adds what helps the player read a mission: the level's gusting wind, the HUD's objective tracker, the controls
/// card, the card after a kill shot, the end screen's note and the briefing's line on place, weather and wind.
/// </summary>
public static class MissionAidsBuilder
{
    /// <summary>Figures standing at least this high above the ground on a watch tower count as tower targets.</summary>
    public const float TowerHeight = 3f;

    /// <summary>Adds the aids for <paramref name="level"/>, the mission the scene opens with.</summary>
    public static void Build(Scene scene, LevelDefinition level, Valley ground, LevelManager levels, Camera view, GamePlayScreens screens, SceneObject? scope)
    {
        var canvas = screens.Hud.transform.Root.sceneObject.GetComponent<Canvas>();
        var aids = scene.CreateObject("MissionAids");
        var wind = level.WindOrCalm;
        var gusts = aids.AddComponent<WindGusts>();
        gusts.environment = FindEnvironment(scene);
        gusts.speed = wind.Speed;
        gusts.gusts = wind.Gusts;
        gusts.toward = wind.Toward;
        if (gusts.environment != null) gusts.environment.WindSpeed = WindGusts.Direction(wind.Toward) * wind.Speed;

        var tracker = aids.AddComponent<ObjectiveTracker>();
        tracker.view = view.transform;
        tracker.hud = screens.Hud;
        tracker.canvas = canvas;
        tracker.towerTargets = TowerTargets(levels, level.Number - 1, ground);
        if (level.SavedPoint is { } point) tracker.protectedPoint = ground.OnGround(point.X, point.Z);

        var controls = aids.AddComponent<ControlsCard>();
        controls.hud = screens.Hud;
        controls.canvas = canvas;
        controls.scope = scope;
        var card = aids.AddComponent<ShotCard>();
        card.canvas = canvas;
        if (scope?.GetComponent<ScopeOverlay>() is { } overlay)
        {
            overlay.Carry(tracker);
            overlay.Carry(card);
        }
        var note = aids.AddComponent<MissionEndNote>();
        note.note = screens.EndScreen.Discription;
        note.shots = card;

        var panel = screens.Instruction.transform.Find("Panel");
        if (panel != null)
            UiStyle.Label(panel, "Conditions", Conditions(level), 28f, UiStyle.Top, new(0f, -400f), new(900f, 40f), color: UiStyle.Accent);
    }

    /// <summary>The briefing's line: place, weather and wind, e.g. "Frozen lake · night · wind 3 m/s, gusts to 7".</summary>
    public static string Conditions(LevelDefinition level)
    {
        var wind = level.WindOrCalm;
        string w = wind.Gusts > 0f
            ? string.Create(CultureInfo.InvariantCulture, $"wind {wind.Speed:0.#} m/s, gusts to {wind.Speed + wind.Gusts:0.#}")
            : string.Create(CultureInfo.InvariantCulture, $"wind {wind.Speed:0.#} m/s");
        return AreaName(level.Area) + "  ·  " + WeatherName(level.Weather) + "  ·  " + w;
    }

    /// <summary>How the briefing names a place.</summary>
    public static string AreaName(LevelArea area) => area switch
    {
        LevelArea.Village => "Village",
        LevelArea.Dam => "Dam",
        LevelArea.RadarStation => "Radar station",
        LevelArea.ConvoyRoad => "Convoy road",
        LevelArea.FrozenLake => "Frozen lake",
        LevelArea.Pass => "Mountain pass",
        _ => "River camp",
    };

    /// <summary>How the briefing names the weather.</summary>
    public static string WeatherName(LevelWeather weather) => weather switch
    {
        LevelWeather.Overcast => "overcast",
        LevelWeather.Fog => "fog",
        LevelWeather.Snowstorm => "snowstorm",
        LevelWeather.Night => "night",
        _ => "clear",
    };

    private static AS_Environment? FindEnvironment(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            var env = root.GetComponentInChildren<AS_Environment>(true);
            if (env != null) return env;
        }
        return null;
    }

    // A figure high on the dam's walkway is no tower target; one on a tower's deck stands within its legs.
    private static bool OnWatchTower(Vector3 p)
    {
        foreach (var t in SnowValley.WatchTowers)
            if (Vector2.DistanceSquared(t, new Vector2(p.X, p.Z)) < 2.5f * 2.5f) return true;
        return false;
    }

    private static DamageManager[] TowerTargets(LevelManager levels, int index, Valley ground)
    {
        if (levels.levelObjects == null || index < 0 || index >= levels.levelObjects.Length || levels.levelObjects[index] is not { } root)
            return Array.Empty<DamageManager>();
        var found = new List<DamageManager>();
        foreach (var dm in root.GetComponentsInChildren<DamageManager>(true))
        {
            var p = dm.transform.Position;
            if (p.Y - ground.GroundAt(p.X, p.Z) >= TowerHeight && OnWatchTower(p)) found.Add(dm);
        }
        return found.ToArray();
    }
}
