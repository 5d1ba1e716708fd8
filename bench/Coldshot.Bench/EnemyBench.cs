using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game;
using Coldshot.Game.Content;
using Coldshot.Game.Scenes;

namespace Coldshot.Bench;

/// <summary>
/// Enemies at work: the mission scene of level 3 with 40 (and then 200) soldiers of mixed kinds (hunters, guards,
/// wanderers, patrollers, static guards) round a player who walks a circle on the valley floor and cannot die;
/// CPU time and allocation of a steady-state frame.
/// </summary>
[BenchSuite("enemies")]
public static class EnemyBench
{
    private const float FrameStep = 1f / 60f;

    public static int Run(string[] args)
    {
        double baseline = 0;
        foreach (var (count, prefix) in new[] { (0, "enemies0"), (40, "enemies"), (200, "enemies200") })
        {
            if (count == 200 && Kinds != null) continue;
            using var world = Arena(count, out var player, out var brains, out var game);
            float angle = 0f;
            var centre = player.transform.Position;
            void Frame()
            {
                // Walk a circle of 12 m at about 2 m/s; stay alive.
                angle += FrameStep * 2f / 12f;
                player.transform.Position = centre + new Vector3(MathF.Cos(angle) * 12f, 0f, MathF.Sin(angle) * 12f);
                var health = player.GetComponent<DamageManager>()!;
                // Hits land, the health read-out shows them, and the player is whole again next frame.
                health.SetHealthPoints(100);
                game.levelTime = 1e6f;
                world.Step(FrameStep);
            }
            // Half a minute of warm-up: first reloads, searches and bullet batches are behind it.
            var (ms, bytes) = Report.Measure(Frame, warmup: 1800, iterations: 1800);
            if (!world.IsRunning || game.isGameOver) throw new InvalidOperationException("the mission ended during the measurement");
            if (count == 0)
            {
                baseline = ms;
                Report.Figure("enemies.scene_frame_ms", ms, "ms");
                Report.Figure("enemies.scene_frame_bytes", bytes, "B");
                continue;
            }
            // The scene's own frame (its five figures, physics, the player, the HUD) is measured alone and taken off.
            Report.Figure(prefix + ".frame_ms", Math.Max(0, ms - baseline), "ms");
            Report.Figure(prefix + ".frame_bytes", bytes, "B");
            int shooting = 0;
            foreach (var b in brains) if (b is EnemyAdvanced { isAlerted: true } or NewEnemy { shoot: true }) shooting++;
            Report.Figure(prefix + ".engaged", shooting, "enemies");
        }
        return 0;
    }

    private static World Arena(int count, out SceneObject player, out List<Component> brains, out GameManager game)
    {
        var world = MissionBench.MissionWorld(out game);
        // The bench plays on: no protected point to reach.
        world.Find("SavedPoint")?.SetActive(false);
        player = game.player!;
        var scene = world.Scenes.ActiveScene;
        Vector3 OnGround(float x, float z)
            => world.Physics.Raycast(new Vector3(x, 400f, z), -Vector3.UnitY, out var hit, 800f, 1 << ValleyBuilder.ObstacleLayer) ? hit.point : new Vector3(x, 0f, z);
        var at = new Vector2(-60f, -60f);
        player.transform.Position = OnGround(at.X, at.Y) + new Vector3(0f, 0.05f, 0f);
        var levelRoot = world.Find("Level_3")!.transform;
        var templates = EnemyTemplates.Build(scene);
        var deadBody = EnemyFigureBuilder.BuildDeadBody(scene, FigureLook.Helmet);
        var random = new Random(5);
        brains = new List<Component>();
        for (int i = 0; i < count; i++)
        {
            float a = (float)(random.NextDouble() * MathF.Tau), r = 30f + (float)random.NextDouble() * 70f;
            var feet = OnGround(at.X + MathF.Cos(a) * r, at.Y + MathF.Sin(a) * r);
            var figure = EnemyFigureBuilder.Build(scene, null, "BenchEnemy_" + i, feet, a * 57.3f + 90f, (FigureLook)(i % 2), deadBody);
            switch (Kinds is { } only ? only : i % 5)
            {
                case 0: brains.Add(LevelEnemiesBuilder.FitAdvanced(figure, Advanced(EnemyBehaviourType.HuntPlayer, WeaponType.Assault))); break;
                case 1: brains.Add(LevelEnemiesBuilder.FitAdvanced(figure, Advanced(EnemyBehaviourType.StandInPalace, WeaponType.Pistol))); break;
                case 2: brains.Add(LevelEnemiesBuilder.FitAdvanced(figure, Advanced(EnemyBehaviourType.Patrolling, WeaponType.Sniper))); break;
                case 3:
                    brains.Add(LevelEnemiesBuilder.FitWaypoint(scene, levelRoot, figure, new WaypointEnemyRecord
                    {
                        figure = 1, enemyType = EnemyType.Patrolling, minOffset = 1, maxOffset = 3, weaponDamage = 5, alertRange = 60f,
                        route = new() { new GroundPointRecord { x = feet.X, z = feet.Z }, new GroundPointRecord { x = feet.X + 15f, z = feet.Z + 10f } },
                    }, OnGround, templates));
                    break;
                default:
                    brains.Add(LevelEnemiesBuilder.FitWaypoint(scene, levelRoot, figure, new WaypointEnemyRecord
                    {
                        figure = 1, enemyType = EnemyType.Static, minOffset = 1, maxOffset = 3, weaponDamage = 5, alertRange = 80f,
                    }, OnGround, templates));
                    break;
            }
        }
        return world;
    }

    private static readonly int? Kinds = int.TryParse(Environment.GetEnvironmentVariable("ENEMY_BENCH_KIND"), out int k) ? k : null;

    private static AdvancedEnemyRecord Advanced(EnemyBehaviourType kind, WeaponType weapon)
        => new() { figure = 1, behaviour = kind, weapon = weapon };
}
