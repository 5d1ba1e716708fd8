/*
 * Times World.Step on a scene full of cheap per-frame components, then times scene-wide lookups in
 * the same world. Run gets its world from SpinnerWorld, which the micro suite also calls, so a
 * change to that scene shifts both sets of figures. The frame figures must come first, because the
 * nested objects added for the lookups stay in the world.
 */
using System.Collections;
using Coldshot.Engine;

namespace Coldshot.Bench;

/// <summary>One frame of a scene with 2,000 updating objects and 500 waiting routines.</summary>
[BenchSuite("core")]
public static class CoreBench
{
    private sealed class Spinner : Component
    {
        private float angle;
        protected internal override void Update()
        {
            angle += Time.DeltaTime * 90f;
            // The remainder keeps X from 0 to below 10: with a delta of 1/60 s the angle grows by
            // 1.5, so the seventh frame reaches 10.5 and wraps to 0.5.
            transform.LocalPosition = new System.Numerics.Vector3(angle % 10f, 0f, 0f);
        }
    }

    private sealed class Waiter : Component
    {
        protected internal override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            // Created once and yielded again on every pass, so the loop makes no new wait.
            var wait = Wait.Seconds(0.25f);
            while (true) yield return wait;
        }
    }

    /// <summary>A world of 2,000 objects updating every frame, 500 of them with a waiting routine.</summary>
    internal static World SpinnerWorld()
    {
        var world = new World();
        var scene = world.Scenes.ActiveScene;
        for (int i = 0; i < 2000; i++)
        {
            var obj = scene.CreateObject("spinner" + i);
            obj.AddComponent<Spinner>();
            if (i < 500) obj.AddComponent<Waiter>();
        }
        return world;
    }

    public static int Run(string[] args)
    {
        using var world = SpinnerWorld();
        var scene = world.Scenes.ActiveScene;
        var (ms, bytes) = Report.Measure(() => world.Step(1f / 60f), warmup: 600, iterations: 3000);
        Report.Figure("core.frame_ms", ms, "ms");
        Report.Figure("core.frame_bytes", bytes, "B");
        Report.Figure("core.routines", world.RunningRoutines, "count");

        // Scene-wide lookups over nested objects: walking children and roots must not allocate.
        for (int i = 0; i < 200; i++) scene.CreateObject("leaf" + i, scene.CreateObject("branch" + i).transform);
        // Created outside the measured action, so its construction is not counted.
        var found = new List<Spinner>();
        var (findMs, findBytes) = Report.Measure(() =>
        {
            // Nothing built here is named "absent", so no match can end the name search early.
            world.FindWithTag("absent");
            world.Find("absent");
            world.FindObjectsOfType(found);
        }, warmup: 50, iterations: 500);
        Report.Figure("core.find_ms", findMs, "ms");
        Report.Figure("core.find_bytes", findBytes, "B");
        return 0;
    }
}
