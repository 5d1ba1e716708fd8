using System.Diagnostics.CodeAnalysis;

namespace Coldshot.Game.Content;

/// <summary>The corner of the valley a level plays in.</summary>
public enum LevelArea
{
    /// <summary>The river camp below the western ridge.</summary>
    Valley,
    Village,
    Dam,
    RadarStation,
    ConvoyRoad,
    FrozenLake,
    Pass,
}

/// <summary>The sky and air of a level.</summary>
public enum LevelWeather
{
    Clear,
    Overcast,
    Fog,
    Snowstorm,
    Night,
}

/// <summary>A level's wind: a steady speed toward a compass direction, and how far gusts push it above that.</summary>
public readonly record struct LevelWind
{
    /// <summary>The fallback wind: a light breeze toward the east-south-east.</summary>
    public static readonly LevelWind Calm = new(1.5f, 0f, 110f);

    [SetsRequiredMembers]
    public LevelWind(float speed, float gusts, float toward)
    {
        Speed = speed;
        Gusts = gusts;
        Toward = toward;
    }

    /// <summary>Steady wind in metres per second.</summary>
    public required float Speed { get; init; }

    /// <summary>Extra speed at the peak of a gust (m/s); 0 for a steady wind.</summary>
    public float Gusts { get; init; }

    /// <summary>Compass direction the wind blows toward, in degrees (0 north, 90 east).</summary>
    public required float Toward { get; init; }
}
