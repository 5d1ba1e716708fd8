namespace Coldshot.Engine;

/// <summary>Pixel generator of a procedural texture: RGBA bytes for pixel (x, y), origin at the top left.</summary>
public delegate Color TexturePixel(int x, int y);

/// <summary>
/// An engine-side texture handle: a name plus an image file, a procedural pixel generator, or nothing but a size
/// for a render target (a camera's <see cref="Camera.targetTexture"/> draws into it). The renderer makes the GPU
/// copy on first use and keys it by <see cref="Id"/>; engine code never sees GPU state.
/// </summary>
public sealed class Texture
{
    private static int nextId;
    private readonly TexturePixel? generator;

    private Texture(string name, string? path, int width, int height, TexturePixel? generator, bool renderTarget = false)
    {
        IsRenderTarget = renderTarget;
        Id = Interlocked.Increment(ref nextId);
        this.name = string.IsNullOrEmpty(name) ? $"texture{Id}" : name;
        FilePath = path;
        this.width = width;
        this.height = height;
        this.generator = generator;
    }

    /// <summary>Unique identifier of this handle within the process.</summary>
    public int Id { get; }

    /// <summary>Name for logs and lookups.</summary>
    public string name { get; }

    /// <summary>Image file to load, or null for a procedural texture.</summary>
    public string? FilePath { get; }

    /// <summary>Width in pixels (0 for a file texture until the renderer has loaded it).</summary>
    public int width { get; internal set; }

    /// <summary>Height in pixels (0 for a file texture until the renderer has loaded it).</summary>
    public int height { get; internal set; }

    /// <summary>Smooth (bilinear) or nearest-pixel filtering when drawn scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>True for a texture generated in code.</summary>
    public bool IsProcedural => generator != null;

    /// <summary>True for a texture whose pixels a camera draws (see <see cref="Camera.targetTexture"/>).</summary>
    public bool IsRenderTarget { get; }

    /// <summary>How many times a camera has drawn into this render target (set by the renderer).</summary>
    public int RenderCount { get; private set; }

    /// <summary>A texture loaded from an image file (PNG) when first drawn; a missing file draws as a plain white texture with one log line.</summary>
    public static Texture FromFile(string name, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new Texture(name, path, 0, 0, null);
    }

    /// <summary>A texture whose pixels are generated in code (sizes are clamped to 1..4096).</summary>
    public static Texture Procedural(string name, int width, int height, TexturePixel pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        return new Texture(name, null, Math.Clamp(width, 1, 4096), Math.Clamp(height, 1, 4096), pixel);
    }

    /// <summary>
    /// A texture a camera draws into, <paramref name="width"/> × <paramref name="height"/> pixels (clamped to 1..4096).
    /// Until it is first drawn it holds the renderer's blank picture; the UI and GUI draw it upright.
    /// </summary>
    public static Texture RenderTarget(string name, int width, int height)
        => new(name, null, Math.Clamp(width, 1, 4096), Math.Clamp(height, 1, 4096), null, renderTarget: true);

    /// <summary>Counts one drawing of a camera into this render target (called by the renderer).</summary>
    public void MarkRendered() => RenderCount++;

    /// <summary>Marks the pixels as changed (a procedural generator reading changed state).</summary>
    public void Invalidate() => Version++;

    /// <summary>Fills <paramref name="rgba"/> (width*height*4 bytes) from the generator; false for a file texture.</summary>
    public bool GeneratePixels(Span<byte> rgba)
    {
        if (generator == null) return false;
        if (rgba.Length < width * height * 4) throw new ArgumentException("buffer too small for the texture", nameof(rgba));
        int i = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = generator(x, y);
                rgba[i++] = Color.ToByte(c.r);
                rgba[i++] = Color.ToByte(c.g);
                rgba[i++] = Color.ToByte(c.b);
                rgba[i++] = Color.ToByte(c.a);
            }
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"Texture({name} {width}x{height})";
}
