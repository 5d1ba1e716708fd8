namespace Coldshot.Engine;

/// <summary>The world's clock: scaled game time, unscaled real time, time scale, fixed step and frame count.</summary>
public sealed class GameClock
{
    /// <summary>The default physics step in seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    private float timeScale = 1f;
    private float fixedAccumulator;

    /// <summary>Game time in seconds since the world started; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the world started, unaffected by the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled step of this frame (the fixed step while a fixed step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled step of this frame, also inside fixed steps.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled step of this frame, after the clamp on huge steps.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time. Negative or non-finite values are ignored.</summary>
    public float TimeScale
    {
        get => timeScale;
        set { if (float.IsFinite(value) && value >= 0f) timeScale = value; }
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>Upper bound of one frame's unscaled step, so a stall does not become a jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps run in one frame; the rest of the backlog is dropped (catch-up cap).</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frame rate the window host aims for; -1 means unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the world runs fixed steps.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Game time at the start of the fixed step that is running.</summary>
    public double FixedTime { get; private set; }

    /// <summary>True between the start and the end of a frame.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The number of the frame that "next frame" means right now (the coming one when called between frames).</summary>
    internal long NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    internal void BeginFrame(float unscaledStep)
    {
        InFrame = true;
        if (!float.IsFinite(unscaledStep) || unscaledStep < 0f) unscaledStep = 0f;
        UnscaledDeltaTime = MathF.Min(unscaledStep, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += FrameDeltaTime;
        fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>How many fixed steps this frame owes, after the catch-up cap.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f) return 0;
        int steps = (int)(fixedAccumulator / FixedDeltaTime);
        fixedAccumulator -= steps * FixedDeltaTime;
        if (steps > MaximumFixedStepsPerFrame)
        {
            steps = MaximumFixedStepsPerFrame;
            fixedAccumulator = 0f;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    /// <summary>How far game time has gone into the next physics step, 0 (just stepped) to 1.</summary>
    public float FixedStepFraction => FixedDeltaTime > 0f ? Math.Clamp(fixedAccumulator / FixedDeltaTime, 0f, 1f) : 0f;

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
