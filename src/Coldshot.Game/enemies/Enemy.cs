using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The simplest moving figure: it never notices the player and never shoots. At random intervals it walks toward
/// a random point of a square around the world origin or stands still, turning toward its point in both cases,
/// plays its run or idle clip and falls under its own gravity. It drives its character mover directly.
/// </summary>
public class Enemy : Component
{
    public float GravityMult = 1f;

    /// <summary>Steering rate of the walking direction.</summary>
    public float Slip = 10f;

    public float fallvelocity;
    public Vector3 moveDirection;
    public AnimationPlayer? animation;
    public float Speed = 3f;

    /// <summary>Half the side of the square, centred on the world origin, in which wander points are drawn.</summary>
    public float PatolDistance = 200f;

    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public Vector3 targetPosition;
    public string RunPose = "Run";
    public string IdlePose = "Idle";

    /// <summary>Current decision: 0 walk, 1 stand.</summary>
    public int state;

    public float timethink;
    public CharacterMover? characterController;
    public float DistanceToGround = 0.1f;
    public bool isGrounded;

    protected override void OnStart()
    {
        animation ??= GetComponent<AnimationPlayer>();
        characterController = GetComponent<CharacterMover>();
        animation?.PlayQueued(IdlePose);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        FigureMotion.Decide(World.Random, PatolDistance, AiDelayMin, AiDelayMax, dt, ref targetPosition, ref timethink, ref state);
        isGrounded = FigureMotion.GroundChecking(this, characterController, DistanceToGround);
        var here = transform.Position;
        targetPosition.Y = here.Y;
        var to = targetPosition - here;
        if (to.LengthSquared() > 1e-8f)
        {
            var look = Transform.LookRotation(to, Vector3.UnitY);
            transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(transform.Rotation, look, MathUtil.Clamp01(dt * 5f)));
        }
        if (state == 0)
        {
            animation?.CrossFade(RunPose, 0.3f);
            moveDirection = Vector3.Lerp(moveDirection, MathUtil.SafeNormalize(to), MathUtil.Clamp01(dt * Slip));
        }
        else
        {
            animation?.CrossFade(IdlePose, 0.3f);
            moveDirection = Vector3.Zero;
        }
        moveDirection.Y = fallvelocity;
        characterController?.Move(moveDirection * Speed * dt);
        // Landing ends the fall: a fall speed kept on the ground would press the figure into it for good.
        if (!isGrounded) fallvelocity += GravityMult * -90f * dt;
        else fallvelocity = 0f;
    }
}
