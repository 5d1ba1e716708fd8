using System.Diagnostics.CodeAnalysis;

namespace Coldshot.Engine;

/// <summary>Where the audio model gets its clips by name: a set of recipes that make the same samples for the same seed.</summary>
public interface ISoundBank
{
    /// <summary>Every clip name the bank can make.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>Makes the clip <paramref name="name"/> from <paramref name="seed"/>, or returns false for a name the bank does not have.</summary>
    bool TryCreate(string name, int seed, [NotNullWhen(true)] out AudioClip? clip);
}
