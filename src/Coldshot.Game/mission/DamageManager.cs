using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// Health of anything that can be shot. At 0 health a figure with dead-body templates is replaced by a copy that
/// takes over its pose, and the kill is reported to the mission controller and the score component.
/// Hit-zone codes: 0 body (also when none is given), 1 head, 2 arm, 3 leg, 4 buttocks.
/// </summary>
public class DamageManager : Component
{
    /// <summary>Hit-zone code of the head.</summary>
    public const int HeadSuffix = 1;

    /// <summary>Dead-body variants (ragdolls) of this figure; empty for figures that leave no body, such as the player.</summary>
    public SceneObject?[] deadbody = Array.Empty<SceneObject?>();

    /// <summary>Seconds a spawned dead body stays before it is removed.</summary>
    public float DeadBodyLifeTime = 60f;

    /// <summary>Health points.</summary>
    public int hp = 100;

    /// <summary>Base score handed to the score component when this figure dies.</summary>
    public int GiveScore = 10;

    /// <summary>Distance of the last damaging shot, from where it was fired to the hit point.</summary>
    public float distancedamage;

    /// <summary>Set on the player's component: the player's death is not scored.</summary>
    public bool IsPlayer;

    /// <summary>Hit-zone code of the last hit that carried one.</summary>
    public int deadsuffix;

    /// <summary>Velocity handed with the last hit.</summary>
    public Vector3 hitvelocity;

    /// <summary>The hit-zone object that took the last hit (none for enemy bullets).</summary>
    public SceneObject? hitobject;

    /// <summary>Set once the death has been handled.</summary>
    public bool isDead;

    private static readonly Vector3 DeathImpulse = new(0f, 0f, -1f);

    /// <summary>Hands the kill to the scene's score component, when there is one.</summary>
    public virtual void AfterDead(int suffix)
    {
        var score = World.FindObjectOfType<ScoreManager>();
        score?.AddScore(GiveScore, distancedamage, suffix);
    }

    /// <summary>A hit without zone code (enemy bullets); true when the figure is (or already was) at 0 health or below.</summary>
    public virtual bool ApplyDamage(int damage, Vector3 velocity, SceneObject? hit, float distance)
    {
        if (hp <= 0) return true;
        hitvelocity = velocity;
        hitobject = hit;
        return TakeHit(damage, distance);
    }

    /// <summary>A hit with the zone code of the part it struck; true when the figure is (or already was) at 0 health or below.</summary>
    public virtual bool ApplyDamage(int damage, Vector3 velocity, SceneObject? hit, float distance, int suffix)
    {
        if (hp <= 0) return true;
        hitvelocity = velocity;
        hitobject = hit;
        deadsuffix = suffix;
        return TakeHit(damage, distance);
    }

    /// <summary>Sets the health points (an enemy's hit points, or the player's revival on a continue).</summary>
    public void SetHealthPoints(int health) => hp = health;

    /// <summary>Current health points.</summary>
    public int GetHp() => hp;

    protected override void Update()
    {
        if (hp <= 0 && !isDead) Dead(deadsuffix);
    }

    /// <summary>Handles the death once: swaps in a dead body and counts the kill, then scores it unless this is the player.</summary>
    public void Dead(int suffix)
    {
        if (deadbody != null && deadbody.Length > 0)
        {
            Destroy(sceneObject);
            var template = deadbody[World.Random.Range(0, deadbody.Length)];
            if (template != null && !template.IsDestroyed)
            {
                var copy = World.Instantiate(template, transform.Position, transform.Rotation);
                CopyTransformsRecurse(transform, copy.transform);
                Destroy(copy, DeadBodyLifeTime);
            }
            else
            {
                Log.Error($"DamageManager on '{sceneObject.name}': a dead-body entry is empty; the figure is removed without a body.");
            }
            var game = GameManager.InScene;
            if (!IsPlayer) game?.statistics.OnKill(distancedamage);
            game?.SetEnemiesKilledCount();
        }
        if (!IsPlayer) AfterDead(suffix);
        isDead = true;
    }

    /// <summary>
    /// The copy's part takes the living part's rotation and position; same-named children follow recursively, and
    /// the living part's "FX" child (blood and the like) moves over to the body.
    /// </summary>
    private void CopyTransformsRecurse(Transform living, Transform copy)
    {
        copy.Rotation = living.Rotation;
        copy.Position = living.Position;
        // Moving "FX" adds a child to the copy's part: walk only the children it had before.
        int count = copy.ChildCount;
        for (int i = 0; i < count && i < copy.ChildCount; i++)
        {
            var copyChild = copy.Children[i];
            var livingChild = ChildNamed(living, copyChild.sceneObject.name);
            if (livingChild == null) continue;
            var fx = ChildNamed(living, "FX");
            fx?.SetParent(copy, worldPositionStays: true);
            CopyTransformsRecurse(livingChild, copyChild);
        }
        if (hitobject != null && copy.sceneObject.name == hitobject.name)
        {
            var bulletCamera = BulletCamera.Find(World);
            if (bulletCamera != null) bulletCamera.lookAtTarget = copy;
            copy.sceneObject.GetComponent<Rigidbody>()?.AddForce(DeathImpulse, ForceMode.Impulse);
        }
    }

    private static Transform? ChildNamed(Transform parent, string name)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].sceneObject.name == name) return children[i];
        return null;
    }

    private bool TakeHit(int damage, float distance)
    {
        SendMessage("OnHit");
        distancedamage = distance;
        hp -= damage;
        return hp <= 0;
    }
}
