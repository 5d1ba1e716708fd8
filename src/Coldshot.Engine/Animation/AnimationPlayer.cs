namespace Coldshot.Engine;

/// <summary>
/// The legacy clip player: named clips of a given length, played one at a time (or several, when asked) and
/// stopped by name; a clip that does not loop stops by itself at its end. Advances in game time.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private List<Clip> clips = new();
    private Clip? queued;
    private float fade;

    private sealed class Clip
    {
        public required string name;
        public float length;
        public bool loop;
        public bool playing;
        public float time;
    }

    /// <summary>Adds (or replaces) a clip; a length of 0 or less becomes 1 s.</summary>
    public void AddClip(string clipName, float length, bool loop = false)
    {
        if (!(length > 0f) || !float.IsFinite(length)) length = 1f;
        var c = Find(clipName);
        if (c == null) clips.Add(new Clip { name = clipName, length = length, loop = loop });
        else { c.length = length; c.loop = loop; }
    }

    /// <summary>Whether any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var c in clips) if (c.playing) return true;
            return false;
        }
    }

    /// <summary>Whether the named clip plays.</summary>
    public bool IsPlaying(string clipName) => Find(clipName)?.playing ?? false;

    /// <summary>Plays the named clip from its start and stops every other; false when there is no such clip.</summary>
    public bool Play(string clipName)
    {
        var c = Find(clipName);
        if (c == null) return false;
        foreach (var other in clips) other.playing = false;
        c.playing = true;
        c.time = 0f;
        return true;
    }

    /// <summary>
    /// Moves to the named clip over <paramref name="fadeSeconds"/>: a clip already playing goes on where it is,
    /// another starts from its beginning; <see cref="Weight"/> tells how far the fade has come.
    /// </summary>
    public bool CrossFade(string clipName, float fadeSeconds = 0.3f)
    {
        var c = Find(clipName);
        if (c == null) return false;
        if (c.playing) return true;
        foreach (var other in clips) other.playing = false;
        c.playing = true;
        c.time = 0f;
        fade = float.IsFinite(fadeSeconds) && fadeSeconds > 0f ? fadeSeconds : 0f;
        return true;
    }

    /// <summary>Plays the named clip once whatever plays now has ended (at once when nothing plays).</summary>
    public bool PlayQueued(string clipName)
    {
        var c = Find(clipName);
        if (c == null) return false;
        if (!isPlaying) return Play(clipName);
        queued = c;
        return true;
    }

    /// <summary>How far the last cross-fade has come, 0 to 1 (1 when none runs).</summary>
    public float Weight
    {
        get
        {
            foreach (var c in clips) if (c.playing) return fade > 0f ? MathF.Min(1f, c.time / fade) : 1f;
            return 1f;
        }
    }

    /// <summary>Name of the first clip that plays, or null.</summary>
    public string? CurrentClip
    {
        get
        {
            foreach (var c in clips) if (c.playing) return c.name;
            return null;
        }
    }

    /// <summary>Stops every clip.</summary>
    public void Stop() { foreach (var c in clips) c.playing = false; }

    /// <summary>Stops the named clip.</summary>
    public void Stop(string clipName) { var c = Find(clipName); if (c != null) c.playing = false; }

    /// <summary>Normalized time of the named clip (0 when it does not play).</summary>
    public float NormalizedTime(string clipName)
    {
        var c = Find(clipName);
        return c == null || !c.playing ? 0f : c.time / c.length;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        foreach (var c in clips)
        {
            if (!c.playing) continue;
            c.time += dt;
            if (c.time < c.length) continue;
            if (c.loop) c.time %= c.length;
            else { c.time = c.length; c.playing = false; }
        }
        if (queued != null && !isPlaying)
        {
            queued.playing = true;
            queued.time = 0f;
            queued = null;
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        // A template copy must own its clip states, not share the original's.
        var source = clips;
        clips = new List<Clip>(source.Count);
        queued = null;
        foreach (var c in source) clips.Add(new Clip { name = c.name, length = c.length, loop = c.loop });
    }

    private Clip? Find(string clipName)
    {
        foreach (var c in clips) if (c.name == clipName) return c;
        return null;
    }
}
