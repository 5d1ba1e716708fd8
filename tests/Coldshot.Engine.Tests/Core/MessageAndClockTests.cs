/*
 * Covers two engine services: messages delivered to components by method name, and fixed steps
 * driven by scaled time. Receiver records which overload answered, and FixedCounter counts its
 * steps.
 */
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class MessageAndClockTests
{
    private sealed class Receiver : Component
    {
        public readonly List<object?> Got = new();
        public void OnHit() => Got.Add("plain");
        public void Damage(int amount) => Got.Add(amount);
        public void Damage() => Got.Add("no amount");
        public void Damage(string kind) => Got.Add("kind " + kind);
    }

    [Fact]
    public void MessagesReachComponentsWithOrWithoutArgumentAndNeedNoReceiver()
    {
        using var world = Worlds.New();
        var parent = world.CreateObject("p");
        var child = parent.CreateChild("c");
        var up = parent.AddComponent<Receiver>();
        var own = child.AddComponent<Receiver>();
        child.SendMessage("OnHit");
        child.SendMessage("Damage", 5);
        // No method has this name, so nothing is recorded and nothing is thrown.
        child.SendMessage("NobodyListens", 1);
        // The search upwards starts at the child itself, so 7 lands in both lists.
        child.SendMessageUpwards("Damage", 7);
        child.SendMessage("Damage");
        child.SendMessage("Damage", "head");
        child.SendMessage("Damage", 2.5f); // no overload takes a float: the parameterless one answers
        Assert.Equal(new object?[] { "plain", 5, 7, "no amount", "kind head", "no amount" }, own.Got);
        Assert.Equal(new object?[] { 7 }, up.Got);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Ten frames of 0.1 s are 1 s of game time and give 50 steps, one per 0.02 s; half scale gives
    /// 25. The single 1 s frame gives 8 steps instead of 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10, 50)]
    [InlineData(0.5f, 0.1f, 10, 25)]
    [InlineData(0f, 0.1f, 10, 0)]
    [InlineData(1f, 1f, 1, 8)] // a one-second stall is clamped and capped, not replayed
    public void FixedStepsFollowScaledTimeWithACatchUpCap(float scale, float frame, int frames, int expected)
    {
        using var world = Worlds.New();
        var counter = world.CreateObject("f").AddComponent<FixedCounter>();
        // A frame of zero length gets the counter started without adding time to the count.
        world.Frames(1, 0f);
        world.Clock.TimeScale = scale;
        world.Frames(frames, frame);
        // One step fewer is accepted, since rounding can leave the last one just short of due.
        Assert.InRange(counter.Steps, expected - 1, expected);
    }
}
