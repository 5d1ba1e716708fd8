/*
 * Moves a capsule CharacterMover through small scenes of walls, bodies, steps, ramps and terrain,
 * then checks where it ends up, what it reports and whether physics queries find it. Walker places
 * the mover by its feet, and Walk alternates one world step with one Move per frame. Move takes a
 * displacement in metres, not a speed, so frames times displacement gives the distance asked for.
 * Most expected stops are the obstacle's face less the capsule radius of 0.5.
 */
using System.Numerics;
using Coldshot.Engine;
using Coldshot.Engine.Tests.Physics;

namespace Coldshot.Engine.Tests.Motor;

public class CharacterMoverTests
{
    private static CharacterMover Walker(World world, Vector3 feet)
    {
        var obj = world.CreateObject("walker");
        obj.transform.Position = feet + new Vector3(0, 1f, 0); // default capsule: height 2, centre at the origin
        return obj.AddComponent<CharacterMover>();
    }

    private static void Walk(World world, CharacterMover mover, Vector3 perFrame, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(1 / 60f);
            // The extra 0.1 downward presses the mover onto whatever it stands on, so callers pass
            // only the horizontal part.
            mover.Move(perFrame + new Vector3(0, -0.1f, 0));
        }
    }

    [Fact]
    public void Wall_stops_the_mover_and_it_slides_along_it()
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "wall", new Vector3(3, 2, 0), new Vector3(1, 4, 20));
        var mover = Walker(world, Vector3.Zero);
        // Asks for 10 m along X and 5 m along Z. X is blocked after about 2 m, while Z must still
        // pass 4, which shows that the blocked part of a move does not cancel the rest.
        Walk(world, mover, new Vector3(0.1f, 0, 0.05f), 100);
        var p = mover.transform.Position;
        Assert.InRange(p.X, 1.9f, 2.01f);      // wall face at 2.5, radius 0.5
        Assert.True(p.Z > 4f, $"slid to z={p.Z}");
        Assert.True(mover.isGrounded);
        Assert.True((mover.collisionFlags & CollisionFlags.Sides) != 0);
        Assert.Equal(1f, p.Y, 1);
    }

    [Theory]
    [InlineData(false)] // a dynamic crate
    [InlineData(true)]  // a kinematic platform
    public void Bodies_block_the_mover_and_it_reports_velocity_and_bounds(bool kinematic)
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(3, 1, 0), new Vector3(1, 2, 6));
        var rb = crate.sceneObject.AddComponent<Rigidbody>();
        rb.mass = 500f;
        rb.isKinematic = kinematic;
        var mover = Walker(world, Vector3.Zero);
        // Ten frames cover only 0.5 m, well short of the crate, so the velocity read here is that
        // of free walking.
        Walk(world, mover, new Vector3(0.05f, 0, 0), 10);
        Assert.Equal(3f, mover.velocity.X, 1); // 0.05 m per 1/60 s frame
        var b = mover.bounds;
        Assert.True(Vector3.Distance(mover.transform.Position, b.center) < 0.01f);
        // The bounds are those of the upright capsule: height 2 and diameter 2 × 0.5 = 1.
        Assert.Equal(2f, b.size.Y, 2);
        Assert.Equal(1f, b.size.X, 2);
        // Brings the distance asked for to 3.5 m, past the expected stop at 2. The upper limit of
        // 2.05 also means that the dynamic crate may hardly be pushed.
        Walk(world, mover, new Vector3(0.05f, 0, 0), 60);
        Assert.InRange(mover.transform.Position.X, 1.9f, 2.05f); // crate face at 2.5, radius 0.5
        Assert.True((mover.collisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_offset_are_climbed(float stepHeight, bool climbs)
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        // Half the height as the centre puts the box on the floor; it spans x = 3 to 7.
        PhysicsScene.Box(world, "step", new Vector3(5, stepHeight / 2f, 0), new Vector3(4, stepHeight, 4));
        var mover = Walker(world, Vector3.Zero);
        mover.stepOffset = 0.3f;
        // Asks for 6.4 m: enough to get well onto the step, but not to walk off its far edge at x
        // = 7.
        Walk(world, mover, new Vector3(0.08f, 0, 0), 80);
        var p = mover.transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 4f, $"x={p.X}");
            Assert.InRange(p.Y, 0.98f + stepHeight, 1.02f + stepHeight);
        }
        else
        {
            // The step's face at x = 3 less the radius gives a stop at 2.5, with 0.1 to spare.
            Assert.True(p.X < 2.6f, $"x={p.X}");
            Assert.Equal(1f, p.Y, 1);
        }
        Assert.True(mover.isGrounded);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Slopes_below_the_limit_are_walked_and_steeper_ones_block(float degrees, bool climbs)
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        var ramp = PhysicsScene.Box(world, "ramp", Vector3.Zero, new Vector3(20, 1, 6));
        float a = degrees * MathUtil.Deg2Rad;
        // Tilt the ramp about Z so it rises along +X, its lower edge near x = 2.
        ramp.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        // Brings the lower edge of the top surface to floor height, so the mover meets a slope and
        // not a ledge. Rotating the corner (-10, 0.5) and adding this position gives y = 0 and x =
        // 2 - 0.5 sin a, about 1.83 at 20 degrees and 1.57 at 60.
        ramp.transform.Position = new Vector3(2f + 10f * MathF.Cos(a), 10f * MathF.Sin(a) - 0.5f * MathF.Cos(a), 0f);
        var mover = Walker(world, Vector3.Zero);
        mover.slopeLimit = 45f;
        Walk(world, mover, new Vector3(0.08f, 0, 0), 120);
        var p = mover.transform.Position;
        if (climbs)
        {
            // The centre stands at 1 on the floor, so this asks for a climb of more than 1 m out
            // of the 9.6 m walk.
            Assert.True(p.Y > 2f, $"y={p.Y}");
            Assert.True(mover.isGrounded);
        }
        else Assert.True(p.Y < 1.6f && p.X < 3f, $"at {p}");
        Assert.True(MathUtil.IsFinite(mover.velocity));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]   // uphill
    [InlineData(-25f)]  // downhill, 3 cm a step: held to the ground without any downward motion
    public void Walking_on_terrain_keeps_the_feet_on_it(float degrees)
    {
        using var world = new World();
        float rise = MathF.Tan(degrees * MathUtil.Deg2Rad);
        PhysicsScene.Terrain(world, 65, 1f, (x, _) => 10f + x * rise, new Vector3(-32f, 0f, -32f));
        // The height function counts x from the terrain's corner at world x = -32, so 32 is added
        // to get the same height from a world x.
        float Ground(float x) => 10f + (x + 32f) * rise;
        // The round bottom rests on a slope beside the point under its centre, that much higher.
        float lift = 0.5f / MathF.Cos(degrees * MathUtil.Deg2Rad) - 0.5f;
        var mover = Walker(world, new Vector3(-20f, Ground(-20f) + 0.01f, 0f));
        for (int i = 0; i < 300; i++)
        {
            world.Step(1 / 60f);
            // The first ten frames press the mover down to settle it. Later moves are purely
            // horizontal, so staying grounded downhill depends on the mover itself.
            mover.Move(i < 10 ? new Vector3(0f, -0.05f, 0f) : new Vector3(0.06f, 0f, 0f));
            if (i < 10) continue;
            var p = mover.transform.Position;
            Assert.True(mover.isGrounded, $"airborne at frame {i}, x={p.X}");
            // p.Y - 1 is the height of the feet; less the ground under the centre and the lift, it
            // leaves the gap to the surface. At 25 degrees the lift is 0.5 / 0.906 - 0.5, about
            // 0.052.
            Assert.InRange(p.Y - 1f - Ground(p.X) - lift, -0.02f, 0.02f);
        }
        // 290 walking frames ask for 17.4 m. The range accepts a move that keeps its horizontal
        // length as well as one that keeps its length along the slope, which covers 17.4 × cos
        // 25°, about 15.8 m, less 0.3 of slack.
        Assert.InRange(mover.transform.Position.X, -20f + 290 * 0.06f * MathF.Cos(MathF.Abs(degrees) * MathUtil.Deg2Rad) - 0.3f, -20f + 290 * 0.06f + 0.01f);
    }

    // The capsule goes back into the broad phase only when it leaves a margin around it: queries must find it wherever
    // it has walked to since, and its bounds stay its own size.
    [Fact]
    public void A_walking_mover_is_found_where_it_stands_after_every_step()
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        var mover = Walker(world, Vector3.Zero);
        world.Step(1 / 60f);
        for (int i = 0; i < 80; i++)
        {
            mover.Move(new Vector3(0.03f, -0.05f, 0.01f * (i % 3)));
            var p = mover.transform.Position;
            // A ray straight down over the centre must meet the capsule's top, 1 above the centre;
            // the one from the side must meet it 0.5 before the centre.
            Assert.True(world.Physics.Raycast(p + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var down, 10f), $"step {i}");
            Assert.Same(mover, down.collider);
            Assert.Equal(p.Y + 1f, down.point.Y, 2);
            Assert.True(world.Physics.Raycast(p + new Vector3(-3f, 0f, 0f), Vector3.UnitX, out var side, 10f));
            Assert.Equal(p.X - 0.5f, side.point.X, 2);
            Assert.Equal(1f, mover.bounds.size.X, 2);
            // The world steps only after every fourth move, so most queries run on a position
            // reached since the last step.
            if (i % 4 == 3) world.Step(1 / 60f);
        }
    }
}
