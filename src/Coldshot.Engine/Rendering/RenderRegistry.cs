using System.Numerics;

namespace Coldshot.Engine;

/// <summary>
/// What a renderer draws: the cameras, mesh renderers, lights and particle emitters registered by their components,
/// plus the atmosphere, quality levels, lines, impact marks and the GUI pass. Everything here is engine state and
/// works headless; the window host sets <see cref="ScreenSize"/> every frame.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World world;
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<Camera> renderRequests = new();
    private double lastFrameTime;

    internal RenderRegistry(World world)
    {
        this.world = world;
        Quality = new QualitySettings();
        Lines = new LineDrawer(world);
        Marks = new ImpactMarks(Quality);
        Gui = new Gui(this);
    }

    /// <summary>Size of the drawing surface in pixels; 1280×720 until a window reports its own.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>The window size, fullscreen and vertical sync the game asks for.</summary>
    public DisplayMode Display { get; } = new();

    /// <summary>Ambient light, fog and sky.</summary>
    public Atmosphere Atmosphere { get; } = new();

    /// <summary>Graphics quality levels.</summary>
    public QualitySettings Quality { get; }

    /// <summary>World-space lines (hit-test rays).</summary>
    public LineDrawer Lines { get; }

    /// <summary>Bullet impact marks.</summary>
    public ImpactMarks Marks { get; }

    /// <summary>Overlay drawing recorded by components.</summary>
    public Gui Gui { get; }

    /// <summary>Enabled cameras in draw order (ascending depth).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled lights.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Enabled particle emitters.</summary>
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>The sun: the first enabled light, or null.</summary>
    public Light? Sun => lights.Count > 0 ? lights[0] : null;

    /// <summary>Cameras asked to draw into their target once (<see cref="Camera.Render"/>), in the order asked.</summary>
    public IReadOnlyList<Camera> RenderRequests => renderRequests;

    /// <summary>Forgets the single drawings asked for (the renderer calls it once it has drawn them).</summary>
    public void ClearRenderRequests() => renderRequests.Clear();

    /// <summary>The first enabled camera that draws to the screen on an object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.targetTexture == null && c.sceneObject.tag == Camera.MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>Triangles drawn in the last frame (set by the renderer).</summary>
    public int TrianglesDrawn { get; set; }

    /// <summary>Mesh draw calls in the last frame (set by the renderer).</summary>
    public int DrawCalls { get; set; }

    internal void RequestRender(Camera c)
    {
        if (!renderRequests.Contains(c)) renderRequests.Add(c);
    }

    internal void Register(Camera c) => Add(cameras, c, ref c.registryIndex);
    internal void Unregister(Camera c) => Remove(cameras, c, ref c.registryIndex);
    internal void Register(MeshRenderer r) => Add(renderers, r, ref r.registryIndex);
    internal void Unregister(MeshRenderer r) => Remove(renderers, r, ref r.registryIndex);
    internal void Register(Light l) => Add(lights, l, ref l.registryIndex);
    internal void Unregister(Light l) => Remove(lights, l, ref l.registryIndex);
    internal void Register(ParticleEmitter e) => Add(emitters, e, ref e.registryIndex);
    internal void Unregister(ParticleEmitter e) => Remove(emitters, e, ref e.registryIndex);

    /// <summary>Advances effects that live in game time (particles, timed lines), orders cameras and hands the GUI recording to the renderer.</summary>
    internal void BeforeRender()
    {
        float dt = world.Clock.FrameDeltaTime;
        float density = Quality.Current.ParticleDensity;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt, density);
        Lines.Expire(lastFrameTime);
        lastFrameTime = world.Clock.Time;
        SortCameras();
        Gui.Swap();
    }

    // Insertion sort: stable for equal depths, allocation-free, and the list is nearly always sorted already.
    private void SortCameras()
    {
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].depth > c.depth)
            {
                cameras[j + 1] = cameras[j];
                cameras[j + 1].registryIndex = j + 1;
                j--;
            }
            cameras[j + 1] = c;
            c.registryIndex = j + 1;
        }
    }

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    private void Remove<T>(List<T> list, T item, ref int index) where T : Component
    {
        if (index < 0) return;
        int i = index;
        index = -1;
        if (i >= list.Count || !ReferenceEquals(list[i], item)) return;
        if (ReferenceEquals(list, cameras) || ReferenceEquals(list, lights))
        {
            // Order matters for cameras (draw order) and lights (the first is the sun): shift instead of swapping.
            list.RemoveAt(i);
            for (int k = i; k < list.Count; k++) SetIndex(list[k], k);
            return;
        }
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            SetIndex(list[i], i);
        }
        list.RemoveAt(last);
    }

    private static void SetIndex(Component c, int i)
    {
        switch (c)
        {
            case Camera cam: cam.registryIndex = i; break;
            case MeshRenderer r: r.registryIndex = i; break;
            case Light l: l.registryIndex = i; break;
            case ParticleEmitter e: e.registryIndex = i; break;
        }
    }
}
