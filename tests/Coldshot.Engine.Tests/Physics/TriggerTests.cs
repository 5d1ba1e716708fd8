/*
 * Moves a character mover, a kinematic body and a falling dynamic body through a trigger box and
 * checks the enter and exit messages. TriggerProbe components record the messages as text, and the
 * tests compare the whole list, so a repeated, missing or misordered message fails. The messages
 * are gathered while the world steps, so each mover is advanced little by little between steps.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Character_mover_entering_and_leaving_a_trigger_notifies_both_objects()
    {
        using var world = new World();
        PhysicsScene.Floor(world);
        var zone = PhysicsScene.Box(world, "zone", new Vector3(5, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneProbe = zone.sceneObject.AddComponent<TriggerProbe>();
        var walker = world.CreateObject("walker");
        walker.transform.Position = new Vector3(0, 1.05f, 0);
        var mover = walker.AddComponent<CharacterMover>();
        var walkerProbe = walker.AddComponent<TriggerProbe>();
        // 120 moves of 0.1 m carry the walker from x = 0 to about 12, right through the zone
        // between 4 and 6.
        for (int i = 0; i < 120; i++)
        {
            mover.Move(new Vector3(0.1f, -0.01f, 0));
            world.Step(1 / 60f);
        }
        Assert.Equal(new[] { "enter:walker", "exit:walker" }, zoneProbe.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, walkerProbe.Events);
    }

    [Fact]
    public void Kinematic_body_moved_through_a_trigger_is_seen_and_exceptions_are_logged()
    {
        using var world = new World();
        var zone = PhysicsScene.Box(world, "zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var probe = zone.sceneObject.AddComponent<TriggerProbe>();
        // Shares the zone with the probe, so the exception it throws must end up in the log
        // without costing the probe its enter or exit message.
        zone.sceneObject.AddComponent<ThrowingProbe>();
        var cart = PhysicsScene.Box(world, "cart", new Vector3(-5, 0, 0), Vector3.One);
        var rb = cart.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        // Runs from x = −5 to 5 inclusive in 0.1 m steps. The half-metre cart overlaps the zone
        // between about −1.5 and 1.5.
        for (int i = 0; i <= 100; i++)
        {
            rb.MovePosition(new Vector3(-5 + i * 0.1f, 0, 0));
            world.Step(0.02f);
        }
        Assert.Equal(new[] { "enter:cart", "exit:cart" }, probe.Events);
        Assert.True(world.Log.Contains("OnTriggerEnter"));
        Assert.Equal(5f, cart.transform.Position.X, 2);
    }

    [Fact]
    public void Dynamic_body_falling_through_a_trigger_notifies_both_objects()
    {
        using var world = new World();
        var zone = PhysicsScene.Box(world, "zone", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneProbe = zone.sceneObject.AddComponent<TriggerProbe>();
        var rock = PhysicsScene.Box(world, "rock", new Vector3(0, 5, 0), new Vector3(0.4f, 0.4f, 0.4f));
        rock.sceneObject.AddComponent<Rigidbody>();
        var rockProbe = rock.sceneObject.AddComponent<TriggerProbe>();
        // There is no floor: 1.5 s of free fall is about 11 m, which takes the rock from 5 m well
        // below zero.
        world.RunFor(1.5f, 0.02f);
        Assert.True(rock.transform.Position.Y < 0f, "the trigger did not stop the body");
        Assert.Equal(new[] { "enter:rock", "exit:rock" }, zoneProbe.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, rockProbe.Events);
    }

    private sealed class ThrowingProbe : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
