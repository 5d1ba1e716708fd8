using System.Numerics;

namespace Coldshot.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Draws the sky gradient behind everything.</summary>
    Skybox,
    /// <summary>Fills with <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture of earlier cameras and clears only depth (a gun drawn over the world).</summary>
    Depth,
    /// <summary>Clears nothing.</summary>
    Nothing,
}

/// <summary>
/// A perspective view from the object's transform (looking along its forward, -Z). Cameras draw in ascending
/// <see cref="depth"/>; each draws the layers in its <see cref="cullingMask"/>. Screen points are in pixels with the
/// origin at the top left (like touches); viewport points are 0..1 with the same origin; z is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    internal int registryIndex = -1;
    private float fov = 60f, near = 0.1f, far = 1000f;

    /// <summary>Vertical field of view in degrees (clamped to 1..170).</summary>
    public float fieldOfView { get => fov; set => fov = float.IsFinite(value) ? Math.Clamp(value, 1f, 170f) : 60f; }

    /// <summary>Distance of the near clip plane (at least 0.001).</summary>
    public float nearClipPlane { get => near; set => near = float.IsFinite(value) ? MathF.Max(0.001f, value) : 0.1f; }

    /// <summary>Distance of the far clip plane (beyond the near plane).</summary>
    public float farClipPlane { get => far; set => far = float.IsFinite(value) ? MathF.Max(near + 0.01f, value) : 1000f; }

    /// <summary>Draw order: lower depth draws first.</summary>
    public float depth { get; set; }

    /// <summary>Bit mask of the layers this camera draws (bit n = layer n).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Fill colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor { get; set; } = new(0.2f, 0.22f, 0.26f);

    /// <summary>Whether the falling-snow and other camera-following effects use this camera (the world camera, not a gun overlay).</summary>
    public bool drawsEffects { get; set; } = true;

    /// <summary>
    /// A render target (<see cref="Texture.RenderTarget"/>) to draw into instead of the screen, or null for the
    /// screen. While the camera is enabled it draws into the target every frame, before the screen's cameras;
    /// <see cref="Render"/> asks for a single drawing, also of a disabled camera. A texture that is no render target
    /// is refused (set to null with a warning).
    /// </summary>
    public Texture? targetTexture
    {
        get => target;
        set
        {
            if (value != null && !value.IsRenderTarget)
            {
                World.Log.Warning($"Camera '{sceneObject.name}': texture '{value.name}' is no render target; drawing to the screen");
                value = null;
            }
            target = value;
        }
    }

    private Texture? target;

    /// <summary>
    /// Asks the renderer to draw this camera into its <see cref="targetTexture"/> once, in the next frame's drawing
    /// (without a window nothing is drawn). False when the camera has no target.
    /// </summary>
    public bool Render()
    {
        if (target == null) return false;
        World.Rendering.RequestRender(this);
        return true;
    }

    /// <summary>The main camera of a world: the first enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? Main(World world) => world.Rendering.MainCamera;

    /// <summary>Whether the camera draws <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>Width over height of what the camera draws to: its target texture, else the screen.</summary>
    public float aspect
    {
        get
        {
            if (target != null) return target.width / (float)target.height;
            var s = World.Rendering.ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 16f / 9f;
        }
    }

    /// <summary>World-to-view matrix (row-vector convention; the view looks down -Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.Rotation) * Matrix4x4.CreateTranslation(transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>World-to-view matrix of the view as drawn this frame (see <see cref="Transform.DrawnPosition"/>).</summary>
    public Matrix4x4 DrawnViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.DrawnRotation) * Matrix4x4.CreateTranslation(transform.DrawnPosition);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View-to-clip perspective matrix for the current screen aspect.</summary>
    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);

    /// <summary>Screen pixels (top-left origin) and distance along the view direction of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var s = World.Rendering.ScreenSize;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    /// <summary>Viewport position (0..1, top-left origin) and distance along the view direction of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - transform.Position, Quaternion.Inverse(transform.Rotation));
        float z = -local.Z;
        float t = MathF.Tan(fov * MathF.PI / 360f);
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float ndcX = local.X / (z * t * aspect);
        float ndcY = local.Y / (z * t);
        return new Vector3((ndcX + 1f) * 0.5f, (1f - ndcY) * 0.5f, -local.Z);
    }

    /// <summary>The world point at viewport (x, y) (0..1, top-left origin) and distance z along the view direction; z = 0 is the camera position.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewDirection(viewport.X, viewport.Y);
        return transform.Position + Vector3.Transform(dir * viewport.Z, transform.Rotation);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = World.Rendering.ScreenSize;
        return ViewportToWorldPoint(new Vector3(screen.X / MathF.Max(1f, s.X), screen.Y / MathF.Max(1f, s.Y), screen.Z));
    }

    /// <summary>The world point under the centre of the screen at distance <paramref name="distance"/> (0 = the camera position).</summary>
    public Vector3 CenterPoint(float distance = 0f) => ViewportToWorldPoint(new Vector3(0.5f, 0.5f, distance));

    /// <summary>Ray from the near plane through viewport point (x, y) (0..1, top-left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var dir = Vector3.Transform(ViewDirection(viewport.X, viewport.Y), transform.Rotation);
        return new Ray(transform.Position + dir * near, dir);
    }

    /// <summary>Ray from the near plane through a screen pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var s = World.Rendering.ScreenSize;
        return ViewportPointToRay(new Vector2(screen.X / MathF.Max(1f, s.X), screen.Y / MathF.Max(1f, s.Y)));
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => World.Rendering.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original) => registryIndex = -1;

    // Camera-space vector (not normalised, z = -1 scaled) through a viewport point.
    private Vector3 ViewDirection(float vx, float vy)
    {
        float t = MathF.Tan(fov * MathF.PI / 360f);
        return new Vector3((vx * 2f - 1f) * t * aspect, (1f - vy * 2f) * t, -1f);
    }
}
