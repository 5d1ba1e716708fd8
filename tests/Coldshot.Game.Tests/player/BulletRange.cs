using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Player;

/// <summary>A shooting range: figures with hit zones along −Z, a bullet template and a way to fire it from the origin.</summary>
internal sealed class BulletRange
{
    public readonly World World = GameWorld.New();
    public readonly SceneObject Template;
    public readonly AS_Bullet TemplateBullet;

    public BulletRange(bool withBody = true)
    {
        var scene = World.Scenes.ActiveScene;
        Template = scene.CreateObject("Bullet", scene.TemplateRoot);
        TemplateBullet = Template.AddComponent<AS_Bullet>();
        if (withBody) Template.AddComponent<Rigidbody>();
    }

    /// <summary>A figure whose root holds the damage component and whose child "Part" is a 1 m box zone.</summary>
    public (DamageManager dm, T zone) Figure<T>(float distance, float x = 0f, string tag = "Enemy", float size = 1f) where T : AS_BulletHiter, new()
    {
        var root = World.CreateObject("Figure" + distance);
        root.tag = tag;
        root.transform.Position = new Vector3(x, 0f, -distance);
        var dm = root.AddComponent<DamageManager>();
        var part = root.CreateChild("Part");
        part.tag = tag;
        part.AddComponent<BoxCollider>().size = new Vector3(size, size, 0.3f);
        var zone = part.AddComponent<T>();
        return (dm, zone);
    }

    /// <summary>A plain wall (no hit zone) across the line of fire.</summary>
    public SceneObject Wall(float distance, string tag)
    {
        var wall = World.CreateObject("Wall" + distance);
        wall.tag = tag;
        wall.transform.Position = new Vector3(0f, 0f, -distance);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 0.5f);
        return wall;
    }

    public AS_Bullet Fire(Vector3? from = null, Vector3? direction = null)
    {
        var dir = Vector3.Normalize(direction ?? -Vector3.UnitZ);
        var copy = World.Instantiate(Template, from ?? Vector3.Zero, Transform.LookRotation(dir, Vector3.UnitY));
        return copy.GetComponent<AS_Bullet>()!;
    }

    public void Seconds(float s) => World.Seconds(s);
}

/// <summary>Records the bullet camera notifications a bullet sends.</summary>
internal sealed class RecordingPreset : BulletCameraPreset
{
    public readonly List<string> Calls = new();
    public override void Shoot(SceneObject bullet) => Calls.Add("shot");
    public override void FirstDetected(SceneObject bullet, SceneObject target, Vector3 point) => Calls.Add("first:" + target.name + "@" + BaseDistance);
    public override void TargetDetected(SceneObject bullet, SceneObject target, Vector3 point) => Calls.Add("detected:" + target.name);
    public override void TargetHited(SceneObject bullet, SceneObject target, Vector3 point) => Calls.Add("hit:" + target.name + "@" + BaseDistance);
    public override void OnBulletDestroy() => Calls.Add("destroyed");
}

/// <summary>Counts impact alerts, like a waypoint enemy that hears bullets land.</summary>
internal sealed class AlertListener : Component
{
    public int Alerts;
    public void AlertedBySurrounding() => Alerts++;
}
