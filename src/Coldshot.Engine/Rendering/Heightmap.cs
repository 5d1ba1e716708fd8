using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// A regular grid of heights over a rectangle of the XZ plane: (CellsX+1) × (CellsZ+1) samples from
/// <see cref="Origin"/> spaced <see cref="CellSize"/> apart. Shared by terrain meshes, colliders and placement code.
/// </summary>
public sealed class Heightmap
{
    private readonly float[] heights;

    /// <summary>A flat map of the given cell counts and spacing, its corner at <paramref name="origin"/> (x, z).</summary>
    public Heightmap(int cellsX, int cellsZ, float cellSize, Vector2 origin)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "a heightmap needs at least one cell each way");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "cell size must be positive");
        CellsX = cellsX;
        CellsZ = cellsZ;
        CellSize = cellSize;
        Origin = origin;
        heights = new float[(cellsX + 1) * (cellsZ + 1)];
    }

    /// <summary>Cells along X.</summary>
    public int CellsX { get; }

    /// <summary>Cells along Z.</summary>
    public int CellsZ { get; }

    /// <summary>Distance between samples.</summary>
    public float CellSize { get; }

    /// <summary>World (x, z) of sample (0, 0).</summary>
    public Vector2 Origin { get; }

    /// <summary>Size of the covered rectangle (x, z).</summary>
    public Vector2 Size => new(CellsX * CellSize, CellsZ * CellSize);

    /// <summary>Samples along X (CellsX + 1).</summary>
    public int SamplesX => CellsX + 1;

    /// <summary>Samples along Z (CellsZ + 1).</summary>
    public int SamplesZ => CellsZ + 1;

    /// <summary>Height of sample (ix, iz), clamped to the grid.</summary>
    public float this[int ix, int iz]
    {
        get => heights[Math.Clamp(iz, 0, CellsZ) * SamplesX + Math.Clamp(ix, 0, CellsX)];
        set => heights[Math.Clamp(iz, 0, CellsZ) * SamplesX + Math.Clamp(ix, 0, CellsX)] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Fills every sample from a function of its world (x, z).</summary>
    public void Fill(Func<float, float, float> height)
    {
        for (int z = 0; z <= CellsZ; z++)
            for (int x = 0; x <= CellsX; x++)
                this[x, z] = height(Origin.X + x * CellSize, Origin.Y + z * CellSize);
    }

    /// <summary>World position of sample (ix, iz).</summary>
    public Vector3 GridPoint(int ix, int iz) => new(Origin.X + ix * CellSize, this[ix, iz], Origin.Y + iz * CellSize);

    /// <summary>Normal at a sample from central differences.</summary>
    public Vector3 GridNormal(int ix, int iz)
    {
        float dx = this[ix + 1, iz] - this[ix - 1, iz];
        float dz = this[ix, iz + 1] - this[ix, iz - 1];
        float sx = (Math.Min(ix + 1, CellsX) - Math.Max(ix - 1, 0)) * CellSize;
        float sz = (Math.Min(iz + 1, CellsZ) - Math.Max(iz - 1, 0)) * CellSize;
        return Vector3.Normalize(new Vector3(-dx / sx, 1f, -dz / sz));
    }

    /// <summary>Height at world (x, z), interpolated over the same two triangles per cell the terrain mesh draws; clamped at the edges.</summary>
    public float HeightAt(float x, float z)
    {
        float fx = Math.Clamp((x - Origin.X) / CellSize, 0f, CellsX);
        float fz = Math.Clamp((z - Origin.Y) / CellSize, 0f, CellsZ);
        int ix = Math.Min((int)fx, CellsX - 1), iz = Math.Min((int)fz, CellsZ - 1);
        float u = fx - ix, v = fz - iz;
        float h00 = this[ix, iz], h10 = this[ix + 1, iz], h01 = this[ix, iz + 1], h11 = this[ix + 1, iz + 1];
        // The mesh splits each cell along the (x+1, z)–(x, z+1) diagonal.
        return u + v <= 1f
            ? h00 + (h10 - h00) * u + (h01 - h00) * v
            : h11 + (h01 - h11) * (1f - u) + (h10 - h11) * (1f - v);
    }

    /// <summary>Surface normal at world (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Whether world (x, z) lies over the map.</summary>
    public bool Contains(float x, float z)
        => x >= Origin.X && z >= Origin.Y && x <= Origin.X + Size.X && z <= Origin.Y + Size.Y;
}
