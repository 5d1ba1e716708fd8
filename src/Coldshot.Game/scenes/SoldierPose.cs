using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Moves a soldier's limbs from what its brain tells the animator: a walk or run cycle whose stride follows the
/// figure's speed over the ground, the rifle raised to the shoulder while it aims ("State" 1, or the waypoint brain's
/// shooting pose), a kick of the chest on "Shoot". A figure with a clip player instead follows its "Run" clip.
/// </summary>
public sealed class SoldierPose : Component
{
    private Transform? legL, legR, kneeL, kneeR, armL, armR, chest;
    private Quaternion legL0, legR0, kneeL0, kneeR0, armL0, armR0, chest0;
    private Animator? animator;
    private AnimationPlayer? clips;
    private NewEnemy? waypointBrain;
    private FigureLod? lod;
    private Vector3 lastPosition;
    private float phase, speed, aim, kick;
    private int shootStates;
    private bool atRest, farPose;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        clips = GetComponent<AnimationPlayer>();
        waypointBrain = GetComponent<NewEnemy>();
        lod = GetComponent<FigureLod>();
        var root = transform;
        legL = Part(root, "UpperLeg_L", out legL0);
        legR = Part(root, "UpperLeg_R", out legR0);
        kneeL = Part(root, "LowerLeg_L", out kneeL0);
        kneeR = Part(root, "LowerLeg_R", out kneeR0);
        armL = Part(root, "UpperArm_L", out armL0);
        armR = Part(root, "UpperArm_R", out armR0);
        chest = Part(root, "Chest", out chest0);
        lastPosition = transform.Position;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var here = transform.Position;
        var moved = here - lastPosition;
        lastPosition = here;
        moved.Y = 0f;
        float measured = MathF.Min(moved.Length() / dt, 8f);
        speed += (measured - speed) * MathUtil.Clamp01(dt * 8f);
        if (clips != null && clips.CurrentClip == "Idle") speed += (0f - speed) * MathUtil.Clamp01(dt * 8f);

        bool aiming = false;
        if (animator != null)
        {
            aiming = waypointBrain != null
                ? MathF.Abs(animator.GetFloat(NewEnemy.MoveVelocityParameter) - NewEnemy.ShootingPose) < 0.01f
                : animator.GetInteger(EnemyAdvanced.StateParameter) == 1 && speed < 0.5f;
            int changes = animator.StateChanges;
            if (changes != shootStates && animator.GetCurrentAnimatorStateInfo(0).IsName("Shoot")) kick = 1f;
            shootStates = changes;
        }
        aim += ((aiming ? 1f : 0f) - aim) * MathUtil.Clamp01(dt * 6f);
        kick = MathF.Max(0f, kick - dt * 6f);

        // Drawn as its merged standing form, the figure stands in that pose: its limbs (and their colliders) stay put.
        if (lod is { IsFar: true })
        {
            if (!farPose) RestPose();
            farPose = true;
            return;
        }
        farPose = false;

        // A figure standing still keeps its pose: writing the same rotations would move its part colliders for nothing.
        bool still = speed < 0.02f && kick <= 0f && (aim < 0.002f || aim > 0.998f);
        if (still && atRest) return;
        atRest = still;

        // Stride: about 1.6 m a cycle, longer and faster when running.
        float stride = 1.4f + MathF.Min(speed, 6f) * 0.1f;
        phase = (phase + speed / stride * dt * MathF.Tau) % MathF.Tau;
        float swing = MathF.Min(speed / 3.5f, 1.3f) * 32f;
        float s = MathF.Sin(phase) * swing;
        Pose(legL, legL0, -s, 0f);
        Pose(legR, legR0, s, 0f);
        Pose(kneeL, kneeL0, -MathF.Max(0f, MathF.Sin(phase + 1.4f)) * swing * 1.4f, 0f);
        Pose(kneeR, kneeR0, -MathF.Max(0f, MathF.Sin(phase + 1.4f + MathF.PI)) * swing * 1.4f, 0f);
        // Rifle to the shoulder: the upper arms swing further forward (as their standing tilt does), less swing while aiming.
        Pose(armL, armL0, aim * 40f + s * 0.3f * (1f - aim), 0f);
        Pose(armR, armR0, aim * 45f - s * 0.3f * (1f - aim), 0f);
        Pose(chest, chest0, -kick * 6f + MathF.Min(speed / 6f, 1f) * 8f, 0f);
    }

    private void RestPose()
    {
        Pose(legL, legL0, 0f, 0f);
        Pose(legR, legR0, 0f, 0f);
        Pose(kneeL, kneeL0, 0f, 0f);
        Pose(kneeR, kneeR0, 0f, 0f);
        Pose(armL, armL0, 0f, 0f);
        Pose(armR, armR0, 0f, 0f);
        Pose(chest, chest0, 0f, 0f);
        atRest = false;
    }

    private static void Pose(Transform? part, Quaternion rest, float pitchDegrees, float yawDegrees)
    {
        if (part == null) return;
        part.LocalRotation = rest * Transform.FromEuler(new Vector3(pitchDegrees, yawDegrees, 0f));
    }

    private static Transform? Part(Transform root, string name, out Quaternion rest)
    {
        var t = root.FindDeep(name);
        rest = t?.LocalRotation ?? Quaternion.Identity;
        return t;
    }
}
