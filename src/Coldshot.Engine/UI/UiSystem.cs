using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coldshot.Engine;

/// <summary>
/// The UI of one world: attached the first time a canvas comes alive. Each frame it routes touches, clicks and
/// keys right after input (<see cref="World.AfterInput"/>) and lays out and builds the draw list before drawing
/// (<see cref="World.BeforeRender"/>). The host reports the window size through <see cref="ScreenSize"/>.
/// </summary>
public sealed class UiSystem
{
    private static readonly ConditionalWeakTable<World, UiSystem> systems = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly UiLayout layout;
    private readonly UiRouter router;
    private ITextMeasurer measurer;
    private int canvasCounter;
    private Vector2? screenSize;

    private UiSystem(World world)
    {
        World = world;
        measurer = DefaultTextMeasurer;
        Clipboard = DefaultClipboard;
        layout = new UiLayout(this);
        router = new UiRouter(this, layout);
        world.AfterInput += _ => router.Route();
        world.BeforeRender += _ => RunLayout();
    }

    /// <summary>Measurer new UI systems start with; the window backend sets the font's one at start-up.</summary>
    public static ITextMeasurer DefaultTextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>Clipboard new UI systems start with; the window backend sets the system's one at start-up.</summary>
    public static IClipboard DefaultClipboard { get; set; } = new MemoryClipboard();

    /// <summary>The UI system of a world, created on first use.</summary>
    public static UiSystem For(World world) => systems.GetValue(world, static w => new UiSystem(w));

    /// <summary>The UI system of a world if it has one (no canvas ever came alive otherwise).</summary>
    public static bool TryGet(World world, out UiSystem ui)
    {
        if (systems.TryGetValue(world, out var found)) { ui = found; return true; }
        ui = null!;
        return false;
    }

    /// <summary>The world this UI belongs to.</summary>
    public World World { get; }

    /// <summary>
    /// Window size in pixels the layout is made for: the value set here, otherwise the renderer's screen size that
    /// the window host updates every frame (<see cref="RenderRegistry.ScreenSize"/>), otherwise 1920×1080.
    /// </summary>
    public Vector2 ScreenSize
    {
        get
        {
            if (screenSize is { } set) return set;
            var s = World.Rendering.ScreenSize;
            return float.IsFinite(s.X) && float.IsFinite(s.Y) && s.X >= 1f && s.Y >= 1f ? s : new Vector2(1920f, 1080f);
        }
        set { if (float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X >= 1f && value.Y >= 1f) screenSize = value; }
    }

    /// <summary>Measures text for wrapping and fitting; setting another one lays every text out again.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set { if (value != null && !ReferenceEquals(value, measurer)) { measurer = value; MeasurerVersion++; } }
    }

    internal int MeasurerVersion { get; private set; }

    /// <summary>Where text inputs paste from.</summary>
    public IClipboard Clipboard { get; set; }

    /// <summary>The draw list of the last layout pass.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Live root canvases in drawing order (after the last layout pass).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>True when the pointer is over a UI target that takes touches, or a touch was taken by the UI this frame.</summary>
    public bool IsPointerOverUi => router.PointerOverUi;

    /// <summary>The control with keyboard focus, if any.</summary>
    public Selectable? FocusedControl => router.Focused;

    /// <summary>Moves keyboard focus (null clears it; a text input that loses focus ends its edit).</summary>
    public void SetFocus(Selectable? control) => router.SetFocus(control);

    /// <summary>The topmost graphic taking touches at a window-pixel point (top-left origin), from the last layout pass.</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint) => router.HitTest(screenPoint);

    /// <summary>Lays out and rebuilds the draw list now (after a window resize or in tests); the frame does it anyway.</summary>
    public void LayoutNow() => RunLayout(0f);

    internal bool IsDragging(ScrollRect scroll) => router.IsDragging(scroll);

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationOrder = canvasCounter++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddSelectable(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        router.Forget(s);
    }

    internal List<Selectable> Selectables => selectables;

    private void RunLayout() => RunLayout(World.Clock.UnscaledDeltaTime);

    private void RunLayout(float dt)
    {
        SortCanvases();
        layout.Run(canvases, ScreenSize, dt);
    }

    private void SortCanvases()
    {
        // Insertion sort: the list is short, nearly always sorted, and this allocates nothing.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationOrder < b.registrationOrder;
}
