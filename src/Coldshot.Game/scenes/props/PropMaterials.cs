using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>The few materials the valley's props share: colours live in the meshes' vertex colours, so one lit material serves most of them.</summary>
public static class PropMaterials
{
    /// <summary>White lit material: the mesh's vertex colours show as they are.</summary>
    public static Material VertexLit { get; } = new("props", Color.white);

    /// <summary>Snow ground: vertex colours of the terrain, a touch of cold blue.</summary>
    public static Material Snow { get; } = new("snow", new Color(0.97f, 0.98f, 1f));

    /// <summary>River ice: its blues and snow dust are the mesh's vertex colours, with a faint cold glow.</summary>
    public static Material Ice { get; } = new("ice", Color.white) { emission = new Color(0.02f, 0.04f, 0.06f) };

    /// <summary>Warm window glow of a hut.</summary>
    public static Material Window { get; } = new("window", new Color(1f, 0.8f, 0.45f)) { unlit = true };
}
