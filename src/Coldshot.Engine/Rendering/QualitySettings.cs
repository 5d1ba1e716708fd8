namespace Coldshot.Engine;

/// <summary>What one graphics quality level turns on.</summary>
public sealed record QualityLevel(string Name, int Msaa, bool Shadows, int ShadowMapSize, float ParticleDensity, float DrawDistance, int DecalLimit);

/// <summary>
/// Graphics quality levels (Low, Medium, High), changeable at run time. Multisampling is fixed when the window opens,
/// so a level change takes it into account on the next start only; shadows, particle density, draw distance and the
/// number of impact marks change at once.
/// </summary>
public sealed class QualitySettings
{
    private readonly QualityLevel[] levels =
    {
        new("Low", Msaa: 0, Shadows: false, ShadowMapSize: 0, ParticleDensity: 0.35f, DrawDistance: 260f, DecalLimit: 24),
        new("Medium", Msaa: 0, Shadows: false, ShadowMapSize: 0, ParticleDensity: 0.7f, DrawDistance: 450f, DecalLimit: 64),
        new("High", Msaa: 4, Shadows: true, ShadowMapSize: 2048, ParticleDensity: 1f, DrawDistance: 800f, DecalLimit: 128),
    };
    private readonly string[] names;

    internal QualitySettings()
    {
        names = new string[levels.Length];
        for (int i = 0; i < levels.Length; i++) names[i] = levels[i].Name;
        Level = 1;
    }

    /// <summary>Index of the level in force (0 = Low).</summary>
    public int Level { get; private set; }

    /// <summary>The level in force.</summary>
    public QualityLevel Current => levels[Level];

    /// <summary>Names of every level, lowest first.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Number of levels.</summary>
    public int Count => levels.Length;

    /// <summary>Called after the level changed, with the new index.</summary>
    public event Action<int>? Changed;

    /// <summary>Settings of the level at <paramref name="index"/> (clamped).</summary>
    public QualityLevel this[int index] => levels[Math.Clamp(index, 0, levels.Length - 1)];

    /// <summary>Switches to level <paramref name="index"/>; out-of-range values are clamped. Returns the level used.</summary>
    public int SetLevel(int index)
    {
        int clamped = Math.Clamp(index, 0, levels.Length - 1);
        if (clamped == Level) return clamped;
        Level = clamped;
        Changed?.Invoke(clamped);
        return clamped;
    }

    /// <summary>Level index by name (case-insensitive), or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
