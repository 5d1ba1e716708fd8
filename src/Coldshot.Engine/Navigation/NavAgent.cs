using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// Walks its object along paths on the walkable surface. Paths are computed at once (never pending), so
/// <see cref="remainingDistance"/> is valid right after <see cref="SetDestination"/>. A stopped agent keeps its path
/// but does not move. The object stands on the ground height of the surface plus <see cref="baseOffset"/>; agents
/// push apart when closer than their radii. Moves in Update.
/// </summary>
public sealed class NavAgent : Component
{
    // Room for the corners of a long smoothed path, so planning a new one does not grow the list.
    private const int InitialCorners = 128;

    private readonly List<Vector3> corners = new(InitialCorners);
    private int cornerIndex;
    private Vector3 destinationValue;
    private Vector3 velocityValue;
    private NavigationSurface? surface;
    private bool arrived;

    /// <summary>Top speed, m/s.</summary>
    public float speed = 3.5f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Change of speed per second.</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float stoppingDistance;

    /// <summary>Radius used to keep agents apart.</summary>
    public float radius = 0.5f;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset;

    /// <summary>Whether the agent slows down before the destination.</summary>
    public bool autoBraking = true;

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool updateRotation = true;

    /// <summary>A stopped agent keeps its path but does not move.</summary>
    public bool isStopped;

    /// <summary>The current destination (the reachable point nearest to what was asked for).</summary>
    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a path.</summary>
    public bool hasPath => corners.Count > 0;

    /// <summary>Always false: paths are computed at once.</summary>
    public bool pathPending => false;

    /// <summary>Current velocity, m/s.</summary>
    public Vector3 velocity => velocityValue;

    /// <summary>Distance left along the path (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (corners.Count == 0) return 0f;
            var p = transform.Position;
            float d = 0f;
            var prev = new Vector3(p.X, 0f, p.Z);
            for (int i = cornerIndex; i < corners.Count; i++)
            {
                var c = new Vector3(corners[i].X, 0f, corners[i].Z);
                d += Vector3.Distance(prev, c);
                prev = c;
            }
            return d;
        }
    }

    /// <summary>Corner points of the current path (the first is where the path started).</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>The next corner the agent walks to (its position without a path).</summary>
    public Vector3 steeringTarget => cornerIndex < corners.Count ? corners[cornerIndex] : transform.Position;

    /// <summary>Whether the agent stands on a baked surface.</summary>
    public bool isOnNavMesh => FindSurface() != null;

    /// <summary>Plans a path to <paramref name="target"/>; an unreachable target gives a path to the nearest reachable point. False when there is no surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathUtil.IsFinite(target))
        {
            Log.WarnOnce("navagent.bad", "NavAgent.SetDestination was given a non-finite point; it was ignored.");
            return false;
        }
        var s = FindSurface();
        if (s == null)
        {
            corners.Clear();
            Log.WarnOnce("navagent.nosurface", "NavAgent: no baked NavigationSurface in the world; the agent stays where it is.");
            return false;
        }
        if (!s.Grid.FindPath(transform.Position, target, corners))
        {
            corners.Clear();
            return false;
        }
        cornerIndex = corners.Count > 1 ? 1 : 0;
        destinationValue = corners[^1];
        arrived = false;
        return true;
    }

    /// <summary>Drops the path; the agent stops.</summary>
    public void ResetPath()
    {
        corners.Clear();
        cornerIndex = 0;
    }

    /// <summary>Places the agent at a point without walking there; drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!MathUtil.IsFinite(position)) return false;
        ResetPath();
        velocityValue = Vector3.Zero;
        var s = FindSurface();
        float h = s != null ? s.Grid.GroundHeight(position) : float.NaN;
        transform.Position = float.IsFinite(h) ? new Vector3(position.X, h + baseOffset, position.Z) : position;
        return true;
    }

    /// <summary>Registers the agent for separation.</summary>
    protected internal override void OnEnable()
    {
        var list = World.Physics.NavAgents;
        if (!list.Contains(this)) list.Add(this);
    }

    /// <summary>Unregisters the agent.</summary>
    protected internal override void OnDisable() => World.Physics.NavAgents.Remove(this);

    /// <summary>A copy starts without a path.</summary>
    protected internal override void OnCloned(Component original)
    {
        typeof(NavAgent).GetField(nameof(corners), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(this, new List<Vector3>(InitialCorners));
        cornerIndex = 0;
        velocityValue = Vector3.Zero;
        surface = null;
    }

    /// <summary>Walks for this frame.</summary>
    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var s = FindSurface();
        if (s == null) return;
        var grid = s.Grid;
        var pos = transform.Position;
        var desired = Vector3.Zero;
        if (!isStopped && corners.Count > 0)
        {
            float remaining = remainingDistance;
            // Once arrived, an agent stays put even when others nudge it a little (they would fight over the spot).
            if (remaining <= MathF.Max(stoppingDistance, 0.05f)) arrived = true;
            else if (arrived && remaining > MathF.Max(stoppingDistance, 0.05f) + 2f * radius + 0.5f) arrived = false;
            else if (!arrived && remaining < 2f * radius + 0.3f && DestinationTaken()) arrived = true;
            if (arrived) desired = Vector3.Zero;
            else
            {
                // Pass corners that are reached.
                while (cornerIndex < corners.Count - 1 && FlatDistance(pos, corners[cornerIndex]) < 0.1f) cornerIndex++;
                var to = corners[cornerIndex] - pos;
                to.Y = 0f;
                var dir = MathUtil.SafeNormalize(to);
                float top = MathF.Max(0f, speed);
                if (autoBraking)
                {
                    float brake = top * top / (2f * MathF.Max(acceleration, 0.1f));
                    float left = remaining - stoppingDistance;
                    if (left < brake) top *= MathF.Sqrt(MathF.Max(0f, left / MathF.Max(brake, 1e-4f)));
                    top = MathF.Min(top, left / dt);
                }
                desired = dir * top;
            }
        }
        if (isStopped) velocityValue = Vector3.Zero;
        else
        {
            var change = desired - velocityValue;
            float maxChange = MathF.Max(acceleration, 0f) * dt;
            if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
            velocityValue += change;
            if (desired == Vector3.Zero && velocityValue.LengthSquared() < 0.01f) velocityValue = Vector3.Zero;
        }
        var push = Separation(pos);
        var step = (velocityValue + push) * dt;
        if (step.LengthSquared() < 1e-14f) { Stand(grid, pos); return; }
        var next = pos + step;
        if (!Walkable(grid, next))
        {
            // Slide along blocked cells on one axis at a time.
            var alongX = pos + new Vector3(step.X, 0f, 0f);
            var alongZ = pos + new Vector3(0f, 0f, step.Z);
            next = Walkable(grid, alongX) ? alongX : Walkable(grid, alongZ) ? alongZ : pos;
        }
        float h = grid.GroundHeight(next);
        if (float.IsFinite(h)) next.Y = h + baseOffset;
        transform.Position = next;
        if (updateRotation && !isStopped)
        {
            var look = new Vector3(velocityValue.X, 0f, velocityValue.Z);
            if (look.LengthSquared() > 1e-4f)
                transform.Rotation = MathUtil.RotateTowards(transform.Rotation, Transform.LookRotation(look, Vector3.UnitY), angularSpeed * dt);
        }
    }

    private void Stand(NavGrid grid, Vector3 pos)
    {
        float h = grid.GroundHeight(pos);
        if (float.IsFinite(h) && MathF.Abs(pos.Y - (h + baseOffset)) > 1e-4f) transform.Position = new Vector3(pos.X, h + baseOffset, pos.Z);
    }

    private bool Walkable(NavGrid grid, Vector3 p)
    {
        var (x, z) = grid.CellOf(p);
        return grid.IsWalkable(x, z);
    }

    private Vector3 Separation(Vector3 pos)
    {
        var push = Vector3.Zero;
        foreach (var other in World.Physics.NavAgents)
        {
            if (other == this || !other.isActiveAndEnabled) continue;
            var d = pos - other.transform.Position;
            d.Y = 0f;
            float min = radius + other.radius;
            float dist2 = d.LengthSquared();
            if (dist2 >= min * min) continue;
            float dist = MathF.Sqrt(dist2);
            var away = dist > 1e-4f ? d / dist : new Vector3(MathF.Cos(GetHashCode()), 0f, MathF.Sin(GetHashCode()));
            push += away * ((min - dist) / min) * MathF.Max(speed, 1f);
        }
        return push;
    }

    // Another agent already stands at (or crowds) the destination: close enough counts as arrived.
    private bool DestinationTaken()
    {
        var pos = transform.Position;
        foreach (var other in World.Physics.NavAgents)
        {
            if (other == this || !other.isActiveAndEnabled) continue;
            var op = other.transform.Position;
            float reach = radius + other.radius;
            if (FlatDistance(op, destinationValue) < reach + 0.3f && (other.arrived || FlatDistance(op, pos) < reach + 0.1f)) return true;
        }
        return false;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private NavigationSurface? FindSurface()
    {
        if (surface != null && surface.isActiveAndEnabled && surface.IsBaked) return surface;
        surface = NavigationSurface.Find(World, transform.Position);
        return surface;
    }
}
