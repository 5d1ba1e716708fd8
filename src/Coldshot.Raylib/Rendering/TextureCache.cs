using Rl = Raylib_cs.Raylib;
using Coldshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineTexture = Coldshot.Engine.Texture;

namespace Coldshot.Raylib;

/// <summary>
/// GPU copies of engine textures: procedural ones generated and uploaded on first use (and again when invalidated),
/// file ones loaded from disk; a missing or broken file draws as plain white with one log line. Shared by the scene,
/// GUI and UI renderers.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, (int version, Texture2D gpu)> entries = new();
    private readonly Log log;
    private Texture2D white;

    /// <summary>Creates an empty cache (needs a GL context when used).</summary>
    public TextureCache(Log log) { this.log = log; }

    /// <summary>A 1×1 white texture (untextured surfaces).</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0) white = MakeWhite();
            return white;
        }
    }

    /// <summary>The GPU texture of an engine texture (white for null).</summary>
    public Texture2D Get(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (entries.TryGetValue(texture.Id, out var e) && e.version == texture.Version) return e.gpu;
        if (e.gpu.Id != 0 && e.gpu.Id != White.Id) Rl.UnloadTexture(e.gpu);
        var gpu = Load(texture);
        entries[texture.Id] = (texture.Version, gpu);
        return gpu;
    }

    private unsafe Texture2D Load(EngineTexture texture)
    {
        Texture2D gpu;
        if (texture.IsProcedural)
        {
            var pixels = new byte[texture.width * texture.height * 4];
            texture.GeneratePixels(pixels);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = Rl.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath != null && File.Exists(texture.FilePath))
        {
            gpu = Rl.LoadTexture(texture.FilePath);
            if (gpu.Id == 0)
            {
                log.WarnOnce("texture." + texture.Id, $"render: could not load texture '{texture.name}' from {texture.FilePath}; drawing it white");
                return White;
            }
            texture.width = gpu.Width;
            texture.height = gpu.Height;
        }
        else
        {
            log.WarnOnce("texture." + texture.Id, $"render: texture file '{texture.FilePath}' of '{texture.name}' is missing; drawing it white");
            return White;
        }
        if (texture.Smooth)
        {
            Rl.GenTextureMipmaps(ref gpu);
            Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Rl.SetTextureFilter(gpu, TextureFilter.Point);
        return gpu;
    }

    private static unsafe Texture2D MakeWhite()
    {
        uint pixel = 0xFFFFFFFF;
        var image = new Image { Data = &pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return Rl.LoadTextureFromImage(image);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.gpu.Id != 0 && e.gpu.Id != white.Id) Rl.UnloadTexture(e.gpu);
        entries.Clear();
        if (white.Id != 0) Rl.UnloadTexture(white);
        white = default;
    }
}
