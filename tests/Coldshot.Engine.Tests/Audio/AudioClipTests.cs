/*
 * Builds clips directly from sample arrays and checks what they give back, without a world or an
 * audio device.
 */
namespace Coldshot.Engine.Tests.Audio;

/// <summary>The clip model: its length, its 16-bit export and what it refuses.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void Pcm16_export_scales_clamps_and_silences_nan()
    {
        var clip = new AudioClip("t", [0f, 0.5f, 1f, -1f, 2f, -3f, float.NaN, float.PositiveInfinity]);
        // The scale is 32767 both ways, so -1 gives -32767, and 0.5 gives 16383.5, rounded to
        // 16384.
        Assert.Equal(new short[] { 0, 16384, 32767, -32767, 32767, -32767, 0, 32767 }, clip.ToPcm16());
    }

    [Fact]
    public void Length_is_samples_over_rate()
    {
        // No rate is passed, so 22050 samples last 0.5 s at the default of 44100.
        Assert.Equal(0.5f, new AudioClip("t", new float[22050]).Length);
        Assert.Equal(2f, new AudioClip("t", new float[16000], 8000).Length);
    }

    public static TheoryData<string?, float[]?, int> BadArguments => new()
    {
        { "", new float[1], 44100 },
        { null, new float[1], 44100 },
        { "t", null, 44100 },
        { "t", new float[1], 0 },
    };

    /// <summary>
    /// ThrowsAny also accepts subclasses such as ArgumentNullException.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused(string? name, float[]? samples, int rate) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name!, samples!, rate));
}
