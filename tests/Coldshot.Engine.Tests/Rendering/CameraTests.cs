/*
 * Places cameras in a World and checks the projection both ways, from world points to the screen
 * or viewport and back through points and rays. Expected values come from simple geometry, such as
 * a 90° field of view putting a point at 45° on the edge. The later tests cover which cameras the
 * renderer lists, which one it names as main, and what changes once a camera draws into a texture.
 */
using System.Numerics;

namespace Coldshot.Engine.Tests.Rendering;

/// <summary>Camera picking: world↔screen mapping (top-left origin), rays, the centre point and which camera is the main one.</summary>
public sealed class CameraTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so cameras and a changed ScreenSize
    /// do not carry over to the next one.
    /// </summary>
    private readonly World world = new();

    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, string tag = Camera.MainCameraTag)
    {
        var o = world.CreateObject("cam");
        o.tag = tag;
        o.transform.Position = position;
        o.transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.fieldOfView = fov;
        return c;
    }

    [Fact]
    public void A_point_straight_ahead_is_at_the_screen_centre_at_its_distance()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        // Going through the camera's own Forward keeps the test independent of which way a yaw of
        // 90° turns. The centre (640, 360) is that of the 1280×720 screen a new world starts with.
        var p = cam.WorldToScreenPoint(new Vector3(1, 2, 3) + cam.transform.Forward * 25f);
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        Assert.Equal(25f, p.Z, 3);
    }

    [Fact]
    public void Screen_y_grows_downwards_and_a_fov_90_camera_puts_45_degrees_on_the_edges()
    {
        world.Rendering.ScreenSize = new Vector2(800f, 800f);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // The camera looks along −Z. At 10 m ahead, half the visible height is 10·tan 45° = 10 m,
        // so this point sits on the top edge, at pixel row 0.
        var up = cam.WorldToScreenPoint(new Vector3(0, 10, -10));
        Assert.Equal(new Vector2(400f, 0f), new Vector2(up.X, up.Y));
        var right = cam.WorldToViewportPoint(new Vector3(5, 0, -5));
        Assert.Equal(1f, right.X, 4);
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Z < 0f, "points behind the camera have negative depth");
    }

    /// <summary>
    /// Pixel x, pixel y and depth, including the top-left and bottom-right corners and the exact
    /// centre of a 1280×720 screen.
    /// </summary>
    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 0f, 0f, 5f }, { 1280f, 720f, 50f }, { 100f, 600f, 300f }, { 640f, 360f, 1f }, { 1000f, 20f, 12.5f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_points_round_trip_through_the_world_and_rays_pass_through_them(float x, float y, float depth)
    {
        var cam = MakeCamera(new Vector3(-4, 7, 12), new Vector3(20, 135, 0), fov: 40f);
        var world3 = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world3);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, ray.direction.Length(), 4);
        var toPoint = Vector3.Normalize(world3 - ray.origin);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // this limit allows about 0.26°.
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f);
        // The ray starts on the near plane.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.Position, cam.transform.Forward), 4);
    }

    [Fact]
    public void The_point_under_the_screen_centre_at_depth_zero_is_the_camera_and_further_along_its_forward()
    {
        var cam = MakeCamera(new Vector3(3, 1, -2), new Vector3(-10, 30, 0));
        Assert.Equal(cam.transform.Position, cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)));
        var ahead = cam.CenterPoint(100f);
        Assert.True(Vector3.Distance(cam.transform.Position + cam.transform.Forward * 100f, ahead) < 1e-3f);
        var centreRay = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        Assert.True(Vector3.Distance(cam.transform.Forward, centreRay.direction) < 1e-5f);
    }

    [Fact]
    public void Zooming_changes_where_a_point_lands_every_frame()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 60f);
        var target = new Vector3(2f, 0f, -100f);
        float wide = cam.WorldToScreenPoint(target).X;
        cam.fieldOfView = 6f;
        float zoomed = cam.WorldToScreenPoint(target).X;
        // The offset from the centre grows by tan 30°/tan 3° ≈ 11, from about 12.5 to 137 pixels;
        // asking for 9 leaves a margin.
        Assert.True(zoomed - 640f > (wide - 640f) * 9f);
        cam.fieldOfView = float.NaN;
        // NaN falls back to 60 and does not keep the 6 set before it, while a number out of range
        // is clamped to the nearest limit.
        Assert.Equal(60f, cam.fieldOfView);
        cam.fieldOfView = 500f;
        Assert.Equal(170f, cam.fieldOfView);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_and_cameras_draw_by_depth()
    {
        // An enabled camera without the main tag does not count as main, so the lookup gives null
        // until the tagged one exists.
        var gun = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        gun.depth = 1f;
        gun.clearFlags = CameraClearFlags.Depth;
        gun.cullingMask = 1 << 8;
        Assert.Null(Camera.Main(world));
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main(world));
        world.Step(1f / 60f);
        // The gun camera was created first yet comes second: the order follows depth, and a higher
        // depth is drawn later.
        Assert.Equal(new[] { main, gun }, world.Rendering.Cameras);
        Assert.True(gun.DrawsLayer(8));
        Assert.False(gun.DrawsLayer(0));

        main.enabled = false;
        Assert.Null(world.Rendering.MainCamera);
        main.enabled = true;
        // Switching off the whole object must have the same effect as disabling the component. The
        // gun camera is then the one left in the list.
        main.sceneObject.SetActive(false);
        Assert.Null(world.Rendering.MainCamera);
        Assert.Single(world.Rendering.Cameras);
    }

    [Fact]
    public void A_camera_drawing_into_a_render_target_frames_by_the_targets_shape_is_no_main_camera_and_is_drawn_once_per_request()
    {
        world.Rendering.ScreenSize = new Vector2(800f, 800f);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        // Without a target texture there is nothing to render into, so the request is refused.
        Assert.False(cam.Render());

        cam.targetTexture = Texture.RenderTarget("view", 320, 180);
        // A point 45° up sits on the top edge; one 45° × 16/9 to the right on the right edge, as in the picture, not the square screen.
        var top = cam.WorldToViewportPoint(new Vector3(0f, 10f, -10f));
        var right = cam.WorldToViewportPoint(new Vector3(10f * 16f / 9f, 0f, -10f));
        Assert.Equal(0f, top.Y, 4);
        Assert.Equal(1f, right.X, 4);
        Assert.Null(world.Rendering.MainCamera);

        Assert.True(cam.Render());
        Assert.True(cam.Render());
        // Two requests for the same camera before a frame is drawn collapse into one entry.
        Assert.Same(cam, Assert.Single(world.Rendering.RenderRequests));

        // A texture that is no render target is not accepted: the property reads null afterwards
        // and the log says so, with no exception thrown.
        cam.targetTexture = Texture.Procedural("pattern", 4, 4, (_, _) => Color.white);
        Assert.Null(cam.targetTexture);
        Assert.True(world.Log.Contains("is no render target"));
    }
}
