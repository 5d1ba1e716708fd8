namespace Coldshot.Engine;

/// <summary>Horizontal placement of GUI text in its rectangle.</summary>
public enum GuiAlign { Left, Center, Right }

/// <summary>Kind of a GUI command.</summary>
public enum GuiCommandKind { Texture, Rectangle, Label }

/// <summary>One recorded GUI drawing command (screen pixels, top-left origin).</summary>
public struct GuiCommand
{
    /// <summary>What to draw.</summary>
    public GuiCommandKind kind;
    /// <summary>Left edge.</summary>
    public float x;
    /// <summary>Top edge.</summary>
    public float y;
    /// <summary>Width.</summary>
    public float width;
    /// <summary>Height.</summary>
    public float height;
    /// <summary>Texture of a texture command.</summary>
    public Texture? texture;
    /// <summary>Text of a label.</summary>
    public string? text;
    /// <summary>Font size of a label in pixels.</summary>
    public float fontSize;
    /// <summary>Tint or fill colour.</summary>
    public Color color;
    /// <summary>Text placement of a label.</summary>
    public GuiAlign align;
    /// <summary>Bold face for a label.</summary>
    public bool bold;
}

/// <summary>
/// The GUI pass: components record overlay drawing (a scope texture centred on the screen, text, boxes) during the
/// frame, usually in OnGui; the renderer draws it after the 3D view and before UI canvases, so buttons stay on top.
/// Recording during frame N draws in frame N; the buffers are reused, nothing is allocated per command.
/// </summary>
public sealed class Gui
{
    private readonly RenderRegistry registry;
    private List<GuiCommand> recording = new(64);
    private List<GuiCommand> ready = new(64);

    internal Gui(RenderRegistry registry) { this.registry = registry; }

    /// <summary>Commands of the frame being drawn.</summary>
    public IReadOnlyList<GuiCommand> Commands => ready;

    /// <summary>Screen width in pixels.</summary>
    public float ScreenWidth => registry.ScreenSize.X;

    /// <summary>Screen height in pixels.</summary>
    public float ScreenHeight => registry.ScreenSize.Y;

    /// <summary>Draws a texture stretched over a rectangle.</summary>
    public void DrawTexture(float x, float y, float width, float height, Texture texture, Color? tint = null)
    {
        if (texture == null) return;
        recording.Add(new GuiCommand { kind = GuiCommandKind.Texture, x = x, y = y, width = width, height = height, texture = texture, color = tint ?? Color.white });
    }

    /// <summary>Draws a texture of the given size centred on the screen (a scope overlay).</summary>
    public void DrawTextureCentered(Texture texture, float width, float height, Color? tint = null)
        => DrawTexture((ScreenWidth - width) * 0.5f, (ScreenHeight - height) * 0.5f, width, height, texture, tint);

    /// <summary>Fills a rectangle with a colour.</summary>
    public void DrawRect(float x, float y, float width, float height, Color color)
        => recording.Add(new GuiCommand { kind = GuiCommandKind.Rectangle, x = x, y = y, width = width, height = height, color = color });

    /// <summary>Writes text in a rectangle, vertically centred, with the given pixel size and colour.</summary>
    public void Label(float x, float y, float width, float height, string text, float fontSize, Color color, GuiAlign align = GuiAlign.Left, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        recording.Add(new GuiCommand
        {
            kind = GuiCommandKind.Label, x = x, y = y, width = width, height = height, text = text,
            fontSize = fontSize > 0f ? fontSize : 16f, color = color, align = align, bold = bold,
        });
    }

    /// <summary>Makes this frame's recording the one to draw and starts an empty recording.</summary>
    internal void Swap()
    {
        (ready, recording) = (recording, ready);
        recording.Clear();
    }
}
