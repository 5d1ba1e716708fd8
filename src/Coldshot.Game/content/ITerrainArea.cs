namespace Coldshot.Game.Content;

/// <summary>The ground area that placements in content must lie on.</summary>
public interface ITerrainArea
{
    /// <summary>West edge (x).</summary>
    float MinX { get; }

    /// <summary>East edge (x).</summary>
    float MaxX { get; }

    /// <summary>North edge (z).</summary>
    float MinZ { get; }

    /// <summary>South edge (z).</summary>
    float MaxZ { get; }

    /// <summary>Whether (x, z) lies on the ground area.</summary>
    bool Contains(float x, float z);
}
