using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Coldshot.Engine;

/// <summary>
/// An upright capsule moved by code with collide-and-slide sweeps: it climbs steps up to <see cref="stepOffset"/>,
/// walks slopes up to <see cref="slopeLimit"/>, slides along walls and steeper slopes, and stays on the ground when
/// walking down. It is a collider: queries hit it, triggers see it, and it pushes rigid bodies as a kinematic body.
/// The capsule ignores the object's rotation and scale.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int Iterations = 4;
    private const float Skin = 0.02f;
    // How far the capsule may move before it goes back into the broad phase (a few steps of a walk).
    private const float TreeMargin = 0.25f;
    private float radiusValue = 0.5f, heightValue = 2f, fallSpeed, contactHeight;

    /// <summary>Radius of the capsule.</summary>
    public float radius
    {
        get => radiusValue;
        set { if (float.IsFinite(value) && value > 0.01f) { radiusValue = value; Invalidate(); } }
    }

    /// <summary>Total height of the capsule (at least twice the radius).</summary>
    public float height
    {
        get => heightValue;
        set { if (float.IsFinite(value) && value > 0.02f) { heightValue = value; Invalidate(); } }
    }

    /// <summary>Highest step the mover climbs without jumping.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Layers the mover collides with.</summary>
    public int collisionMask { get; set; } = LayerMask.AllLayers;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Velocity of the last move (displacement over the frame time).</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>Normal of the ground under the mover after the last move (up when airborne).</summary>
    public Vector3 groundNormal { get; private set; } = Vector3.UnitY;

    internal override bool AlwaysOwnBody => true;
    internal override bool FollowsRotation => false;
    internal override MotionType OwnMotion => MotionType.Kinematic;

    private float Radius => MathF.Min(radiusValue, heightValue * 0.5f);
    private float HalfSegment => MathF.Max(0f, heightValue * 0.5f - Radius);

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        float length = 2f * HalfSegment;
        RigidBodyShape s = length > 1e-4f ? new CapsuleShape(Radius, length) : new SphereShape(Radius);
        into.Add(new LooseFitShape(s, pose.Position, TreeMargin));
    }

    /// <summary>Moves by a world displacement, colliding and sliding; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!MathUtil.IsFinite(motion))
        {
            Log.WarnOnce("mover.bad", "CharacterMover.Move was given a non-finite displacement; it was ignored.");
            return CollisionFlags.None;
        }
        var physics = World.Physics;
        var start = transform.Position;
        bool wasGrounded = isGrounded;
        collisionFlags = CollisionFlags.None;
        var pos = start;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float up = MathF.Max(0f, motion.Y), down = MathF.Max(0f, -motion.Y);
        // Walking over open ground: when nothing is in the way at the feet' height there is nothing to step onto, and
        // lifting by the step height first would end in the same place, for one sweep more.
        if (wasGrounded && up <= 0f && horizontal.LengthSquared() > 1e-10f && ClearAhead(physics, pos, horizontal))
        {
            pos += horizontal;
            bool landedAhead = Descend(physics, ref pos, down, stepOffset, out bool steepAhead);
            Finish(start, pos, landedAhead, steepAhead);
            return collisionFlags;
        }
        float climb = 0f;
        if (horizontal.LengthSquared() > 1e-10f && stepOffset > 0f && (wasGrounded || down < stepOffset))
            climb = SweepDistance(physics, pos, Vector3.UnitY, stepOffset + up) - up;
        if (climb < 0f) climb = 0f;
        if (up > 0f) pos = Slide(physics, pos, Vector3.UnitY * up, vertical: true);
        pos += Vector3.UnitY * climb;
        pos = Slide(physics, pos, horizontal, vertical: false);
        // Come back down by the climb and the downward motion; stick to the ground over small drops while walking.
        float snap = wasGrounded && up <= 0f ? stepOffset : 0f;
        bool landed = Descend(physics, ref pos, climb + down, snap, out bool steep);
        float feet = start.Y + center.Y - heightValue * 0.5f;
        if (climb > 0f && pos.Y > start.Y + 1e-3f && (steep || !landed || contactHeight - feet > stepOffset + 2f * Skin))
        {
            // The climb ended on ground too steep or too high to step onto: redo the move without climbing.
            pos = Slide(physics, start, horizontal, vertical: false);
            landed = Descend(physics, ref pos, down, snap, out steep);
        }
        Finish(start, pos, landed, steep);
        return collisionFlags;
    }

    private bool ClearAhead(PhysicsWorld physics, Vector3 pos, Vector3 horizontal)
    {
        float len = horizontal.Length();
        var (a, b) = Segment(pos);
        return !physics.SweepIgnoring(this, a, b, Radius - Skin, horizontal / len, len + Skin, collisionMask, out _);
    }

    private void Finish(Vector3 start, Vector3 pos, bool landed, bool steep)
    {
        isGrounded = landed && !steep;
        if (isGrounded) collisionFlags |= CollisionFlags.Below;
        transform.Position = pos;
        float dt = Time.InFixedStep ? Time.FixedDeltaTime : Time.DeltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        if (registered && ownBody != null) World.Physics.PlaceOwnBody(this);
    }

    /// <summary>Moves at a velocity for the frame time, with gravity when airborne (the simple form of <see cref="Move"/>).</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var v = new Vector3(speed.X, 0f, speed.Z);
        fallSpeed = isGrounded ? 0f : fallSpeed + World.Physics.Gravity.Y * dt;
        Move((v + Vector3.UnitY * fallSpeed) * dt);
        return isGrounded;
    }

    /// <summary>Places the mover without sweeping (for spawns and respawns).</summary>
    public void Teleport(Vector3 position)
    {
        if (!MathUtil.IsFinite(position)) return;
        transform.Position = position;
        velocity = Vector3.Zero;
        isGrounded = false;
        if (registered && ownBody != null) World.Physics.PlaceOwnBody(this);
    }

    private (Vector3 a, Vector3 b) Segment(Vector3 pos)
    {
        var c = pos + center;
        var h = new Vector3(0f, HalfSegment, 0f);
        return (c - h, c + h);
    }

    private float SweepDistance(PhysicsWorld physics, Vector3 pos, Vector3 dir, float distance)
    {
        if (distance <= 0f) return 0f;
        var (a, b) = Segment(pos);
        if (!physics.SweepIgnoring(this, a, b, Radius - Skin, dir, distance + Skin, collisionMask, out var hit)) return distance;
        return MathF.Max(0f, hit.distance - Skin);
    }

    private Vector3 Slide(PhysicsWorld physics, Vector3 pos, Vector3 motion, bool vertical)
    {
        float cosLimit = MathF.Cos(slopeLimit * MathUtil.Deg2Rad);
        var firstNormal = Vector3.Zero;
        for (int i = 0; i < Iterations; i++)
        {
            float len = motion.Length();
            if (len < 1e-6f) break;
            var dir = motion / len;
            var (a, b) = Segment(pos);
            if (!physics.SweepIgnoring(this, a, b, Radius - Skin, dir, len + Skin, collisionMask, out var hit))
            {
                pos += motion;
                break;
            }
            float travel = MathF.Max(0f, hit.distance - Skin);
            pos += dir * travel;
            var n = hit.normal;
            if (vertical && n.Y < -0.1f) collisionFlags |= CollisionFlags.Above;
            if (!vertical)
            {
                if (n.Y < cosLimit)
                {
                    // Walls and steep slopes block like a vertical wall: no climbing them.
                    collisionFlags |= CollisionFlags.Sides;
                    n = MathUtil.SafeNormalize(new Vector3(n.X, 0f, n.Z));
                    if (n == Vector3.Zero) break;
                }
            }
            var rest = motion - dir * travel;
            rest -= n * Vector3.Dot(rest, n);
            // In a corner, slide along the crease of the two surfaces instead of bouncing between them.
            if (firstNormal != Vector3.Zero && Vector3.Dot(rest, firstNormal) < 0f)
            {
                var crease = MathUtil.SafeNormalize(Vector3.Cross(firstNormal, n));
                rest = crease * Vector3.Dot(rest, crease);
            }
            firstNormal = n;
            motion = rest;
        }
        return pos;
    }

    private bool Descend(PhysicsWorld physics, ref Vector3 pos, float distance, float snap, out bool steep)
    {
        steep = false;
        groundNormal = Vector3.UnitY;
        contactHeight = float.NegativeInfinity;
        float total = distance + snap;
        if (total <= 0f) total = Skin; // probe for ground right below
        var (a, b) = Segment(pos);
        if (!physics.SweepIgnoring(this, a, b, Radius - Skin, -Vector3.UnitY, total + 2f * Skin, collisionMask, out var hit))
        {
            pos -= Vector3.UnitY * distance;
            return false;
        }
        float travel = MathF.Max(0f, hit.distance - Skin);
        if (travel > distance + 1e-4f && travel > total)
        {
            pos -= Vector3.UnitY * distance;
            return false;
        }
        pos -= Vector3.UnitY * MathF.Min(travel, total);
        float cosLimit = MathF.Cos(slopeLimit * MathUtil.Deg2Rad) - 1e-4f;
        groundNormal = hit.normal;
        steep = hit.normal.Y < cosLimit;
        var contact = pos + center - Vector3.UnitY * HalfSegment - hit.normal * Radius;
        contactHeight = contact.Y;
        // A rounded bottom resting on an edge reports a slanted normal: the surface just past the edge decides then.
        var across = MathUtil.SafeNormalize(new Vector3(-hit.normal.X, 0f, -hit.normal.Z));
        if (steep && physics.Raycast(contact + across * 0.02f + Vector3.UnitY * 0.05f, -Vector3.UnitY, out var below, 0.1f, collisionMask, QueryTriggerInteraction.Ignore)
            && below.normal.Y >= cosLimit)
        {
            steep = false;
            groundNormal = below.normal;
        }
        if (steep)
        {
            collisionFlags |= CollisionFlags.Sides;
            // Slide down the steep surface by what is left of the descent.
            float left = distance - travel;
            if (left > 0f)
            {
                var slideDir = -Vector3.UnitY - hit.normal * Vector3.Dot(-Vector3.UnitY, hit.normal);
                pos = Slide(physics, pos, slideDir * left, vertical: true);
            }
        }
        return true;
    }

    /// <summary>Clears the state a template copy would otherwise share.</summary>
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        isGrounded = false;
        velocity = Vector3.Zero;
        fallSpeed = 0f;
    }
}
