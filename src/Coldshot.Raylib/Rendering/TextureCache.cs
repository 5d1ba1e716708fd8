using Rl = Raylib_cs.Raylib;
using Coldshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;
using EngineTexture = Coldshot.Engine.Texture;

namespace Coldshot.Raylib;

/// <summary>
/// GPU copies of engine textures: procedural ones generated and uploaded on first use (and again when invalidated),
/// file ones loaded from disk, render targets made when a camera first draws into them; a missing or broken file draws
/// as plain white with one log line, and so does a render target nothing has drawn into yet. Shared by the scene,
/// GUI and UI renderers. Render targets hold their rows bottom up: drawn with <see cref="Source"/> they stand upright.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, (int version, Texture2D gpu)> entries = new();
    private readonly Dictionary<int, RenderTexture2D> targets = new();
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
        if (texture.IsRenderTarget) return targets.TryGetValue(texture.Id, out var rt) ? rt.Texture : White;
        if (entries.TryGetValue(texture.Id, out var e) && e.version == texture.Version) return e.gpu;
        if (e.gpu.Id != 0 && e.gpu.Id != White.Id) Rl.UnloadTexture(e.gpu);
        var gpu = Load(texture);
        entries[texture.Id] = (texture.Version, gpu);
        return gpu;
    }

    /// <summary>The frame buffer a camera draws <paramref name="texture"/> into (made on first use); the texture must be a render target.</summary>
    public RenderTexture2D Target(EngineTexture texture)
    {
        if (!texture.IsRenderTarget) throw new ArgumentException($"texture '{texture.name}' is no render target", nameof(texture));
        if (targets.TryGetValue(texture.Id, out var rt)) return rt;
        rt = Rl.LoadRenderTexture(texture.width, texture.height);
        if (rt.Id == 0) log.WarnOnce("target." + texture.Id, $"render: could not make the render target '{texture.name}' ({texture.width}×{texture.height})");
        else Rl.SetTextureFilter(rt.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        targets[texture.Id] = rt;
        return rt;
    }

    /// <summary>
    /// The source rectangle, in pixels of <paramref name="gpu"/>, of the part (u, v, width, height; 0..1 from the top
    /// left) of <paramref name="texture"/>: a render target's rows are flipped with a negative height.
    /// </summary>
    public static Rectangle Source(EngineTexture? texture, Texture2D gpu, float u = 0f, float v = 0f, float uw = 1f, float vh = 1f)
    {
        if (texture is not { IsRenderTarget: true } || gpu.Id == 0) return new Rectangle(u * gpu.Width, v * gpu.Height, uw * gpu.Width, vh * gpu.Height);
        return new Rectangle(u * gpu.Width, (1f - v - vh) * gpu.Height, uw * gpu.Width, -vh * gpu.Height);
    }

    /// <summary>
    /// Writes what a camera last drew into render target <paramref name="texture"/> as a PNG at <paramref name="path"/>,
    /// upright and scaled to <paramref name="width"/> × <paramref name="height"/> (0: as drawn). False (with a log line)
    /// when nothing was drawn into it or the file could not be written.
    /// </summary>
    public bool Save(EngineTexture texture, string path, int width = 0, int height = 0)
    {
        if (!texture.IsRenderTarget || texture.RenderCount == 0 || !targets.TryGetValue(texture.Id, out var rt) || rt.Id == 0)
        {
            log.Error($"render: nothing has been drawn into '{texture.name}' to save as {path}");
            return false;
        }
        var image = Rl.LoadImageFromTexture(rt.Texture);
        try
        {
            Rl.ImageFlipVertical(ref image);
            if (width > 0 && height > 0 && (width != image.Width || height != image.Height)) Rl.ImageResize(ref image, width, height);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Rl.ExportImage(image, path)) return true;
            log.Error($"render: could not write {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"render: could not write {path}: {e.Message}");
            return false;
        }
        finally { Rl.UnloadImage(image); }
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
        foreach (var rt in targets.Values)
            if (rt.Id != 0) Rl.UnloadRenderTexture(rt);
        targets.Clear();
        if (white.Id != 0) Rl.UnloadTexture(white);
        white = default;
    }
}
