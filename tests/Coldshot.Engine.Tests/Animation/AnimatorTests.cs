/*
 * Drives an Animator through a small controller by stepping a real world at a fixed rate, then
 * reads the current state back. Each test gets its own world and animator from Rig, sets
 * parameters, advances with Frames and checks the state's name or normalized time. Parameters take
 * effect only when frames run, so the number of frames between steps is part of what is tested.
 */
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Step = 1f / 60f;

    // A rifle-like controller: Idle loops; "Shoot" and "Bolt" triggers lead to one-shot states that return to Idle.
    private static (World world, Animator animator) Rig()
    {
        var c = new AnimatorController("rifle");
        c.AddParameter("Shoot", AnimatorParameterType.Trigger)
         .AddParameter("Bolt", AnimatorParameterType.Trigger)
         .AddParameter("State", AnimatorParameterType.Int)
         .AddParameter("MoveVelocity", AnimatorParameterType.Float);
        var idle = c.AddState("Idle", 1f, loop: true);
        var shoot = c.AddState("Shoot", 0.3f);
        var bolt = c.AddState("Bolt", 0.6f);
        var run = c.AddState("Run", 0.5f, loop: true);
        // A null exit time lets the condition fire at any moment of the state, while exitTime 1
        // without a condition leaves the state after one full length.
        c.AddTransition(idle, shoot, null, new AnimatorCondition("Shoot", AnimatorConditionMode.If));
        c.AddTransition(shoot, idle, exitTime: 1f);
        c.AddAnyStateTransition(bolt, new AnimatorCondition("Bolt", AnimatorConditionMode.If));
        c.AddTransition(bolt, idle, exitTime: 1f);
        // Both conditions must hold to enter Run, but the way back below needs only State to
        // differ from 2.
        c.AddTransition(idle, run, null, new AnimatorCondition("State", AnimatorConditionMode.Equals, 2),
            new AnimatorCondition("MoveVelocity", AnimatorConditionMode.Greater, 0.5f));
        c.AddTransition(run, idle, null, new AnimatorCondition("State", AnimatorConditionMode.NotEqual, 2));
        var world = new World();
        var a = world.CreateObject("gun").AddComponent<Animator>();
        a.controller = c;
        return (world, a);
    }

    /// <summary>
    /// At 60 steps a second, n frames are n/60 s of game time, so the 0.3 s Shoot state lasts 18
    /// frames.
    /// </summary>
    private static void Frames(World w, int n) { for (int i = 0; i < n; i++) w.Step(Step); }

    [Fact]
    public void Trigger_enters_state_is_consumed_and_exit_time_returns_to_idle()
    {
        var (world, a) = Rig();
        Frames(world, 2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetTrigger("Shoot");
        Frames(world, 1);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Shoot"));
        // The transition used the trigger up; left set, it would fire again on the return to Idle.
        Assert.False(a.GetBool("Shoot"));
        Frames(world, 9); // 0.15 s of a 0.3 s state
        // Nine of 18 frames give 0.5. One frame is about 0.056, so the range fails if the state is
        // a whole frame ahead or behind.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.45f, 0.55f);
        // Makes 19 frames since Shoot was entered, one more than its 18.
        Frames(world, 10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Any_state_trigger_interrupts_and_reset_trigger_cancels()
    {
        var (world, a) = Rig();
        a.SetTrigger("Shoot");
        Frames(world, 2);
        // Set and reset with no frame between them, so the animator must not see the trigger at
        // all.
        a.SetTrigger("Bolt");
        a.ResetTrigger("Bolt");
        Frames(world, 1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        // Shoot is only a few frames into its 18 here, so reaching Bolt shows that the any-state
        // transition does not wait for an exit time.
        a.SetTrigger("Bolt");
        Frames(world, 1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Bolt"));
        // A set trigger on the state the any-state transition leads to does not restart it.
        a.SetTrigger("Bolt");
        // Six of Bolt's 36 frames give about 0.167. A restart on the first of them would leave
        // five at most, about 0.139, which is below the 0.15 limit.
        Frames(world, 6);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 0.15f);
    }

    /// <summary>
    /// The second case sits exactly on the 0.5 threshold, which Greater excludes; the third has
    /// enough velocity but the wrong State.
    /// </summary>
    [Theory]
    [InlineData(2, 0.6f, "Run")]
    [InlineData(2, 0.5f, "Idle")]
    [InlineData(1, 0.9f, "Idle")]
    public void Int_and_float_conditions_all_must_hold(int state, float velocity, string expected)
    {
        var (world, a) = Rig();
        a.SetInteger("State", state);
        a.SetFloat("MoveVelocity", velocity);
        Frames(world, 2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Stands_still_at_time_scale_zero_and_unknown_names_are_logged_not_thrown()
    {
        var (world, a) = Rig();
        a.SetTrigger("Shoot");
        Frames(world, 3);
        float before = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        world.Clock.TimeScale = 0f;
        Frames(world, 30);
        // Compared exactly: 30 frames at scale zero must add nothing, not even a rounding error.
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        a.SetTrigger("Nope");
        a.Play("Missing");
        Assert.True(world.Log.Contains("no parameter 'Nope'"));
        Assert.True(world.Log.Contains("no state 'Missing'"));
        // Rig sets up no second layer, so asking for layer 1 must also return rather than throw.
        Assert.Equal("", a.GetCurrentAnimatorStateInfo(1).name);
    }

    [Fact]
    public void Template_copies_keep_their_own_parameters()
    {
        var (world, a) = Rig();
        var scene = world.Scenes.ActiveScene;
        var template = scene.CreateObject("t", scene.TemplateRoot);
        var ta = template.AddComponent<Animator>();
        // The copies share this one controller, so parameter values must live in each animator;
        // otherwise setting State on copy1 would send copy2 to Run too.
        ta.controller = a.controller;
        var copy1 = world.Instantiate(template).GetComponent<Animator>()!;
        var copy2 = world.Instantiate(template).GetComponent<Animator>()!;
        copy1.SetInteger("State", 2);
        copy1.SetFloat("MoveVelocity", 1f);
        Frames(world, 2);
        Assert.True(copy1.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(copy2.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0, copy2.GetInteger("State"));
    }
}
