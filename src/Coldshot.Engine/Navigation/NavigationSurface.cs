using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// The walkable surface of a scene: bakes a <see cref="NavGrid"/> over <see cref="size"/> (centred on the object)
/// from the static colliders when it starts, and again on <see cref="Bake"/> (after a scene is built or changed).
/// Agents and <see cref="NavMesh"/> find the enabled surface whose area holds their position.
/// </summary>
public sealed class NavigationSurface : Component
{
    /// <summary>Size of the baked area around the object's position.</summary>
    public Vector3 size = new(100f, 50f, 100f);

    /// <summary>Grid and agent settings.</summary>
    public NavBakeSettings settings = new();

    /// <summary>Whether the surface bakes itself when it starts.</summary>
    public bool bakeOnStart = true;

    /// <summary>The baked grid (empty until the first bake).</summary>
    public NavGrid Grid { get; private set; } = new();

    /// <summary>Whether a bake has run.</summary>
    public bool IsBaked { get; private set; }

    /// <summary>The baked area in world space.</summary>
    public Bounds Area => new(transform.Position, size);

    /// <summary>Bakes the grid now.</summary>
    public void Bake()
    {
        if (!MathUtil.IsFinite(size) || size.X <= 0f || size.Z <= 0f)
        {
            Log.Warning($"NavigationSurface on {name}: the area size must be positive; nothing was baked.");
            return;
        }
        var grid = new NavGrid();
        grid.Bake(World.Physics, Area, settings);
        Grid = grid;
        IsBaked = true;
    }

    /// <summary>Registers the surface.</summary>
    protected internal override void OnEnable()
    {
        var list = World.Physics.NavSurfaces;
        if (!list.Contains(this)) list.Add(this);
    }

    /// <summary>Unregisters the surface.</summary>
    protected internal override void OnDisable() => World.Physics.NavSurfaces.Remove(this);

    /// <summary>Bakes when configured to.</summary>
    protected internal override void OnStart()
    {
        if (bakeOnStart && !IsBaked) Bake();
    }

    /// <summary>A copy bakes its own grid.</summary>
    protected internal override void OnCloned(Component original)
    {
        Grid = new NavGrid();
        IsBaked = false;
    }

    internal static NavigationSurface? Find(World world, Vector3 position)
    {
        NavigationSurface? fallback = null;
        foreach (var s in world.Physics.NavSurfaces)
        {
            if (!s.IsBaked) continue;
            var a = s.Area;
            if (position.X >= a.min.X && position.X <= a.max.X && position.Z >= a.min.Z && position.Z <= a.max.Z) return s;
            fallback ??= s;
        }
        return fallback;
    }
}
