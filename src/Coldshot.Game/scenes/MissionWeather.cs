using System.Numerics;
using Coldshot.Engine;
using Coldshot.Game.Content;

namespace Coldshot.Game.Scenes;

/// <summary>
/// Sky, light, fog and snowfall for each kind of weather. A clear day keeps the valley's own look; the others
/// change the fog's colour and thickness (how far a figure can be made out), the sun or moon and the flakes.
/// </summary>
public static class MissionWeather
{
    /// <summary>Snow flakes falling around the player in each weather.</summary>
    public static int Flakes(LevelWeather weather) => weather switch
    {
        LevelWeather.Snowstorm => 4200,
        LevelWeather.Night => 900,
        LevelWeather.Fog => 700,
        _ => 1500,
    };

    /// <summary>Sets the world's air and the sun for <paramref name="weather"/>.</summary>
    public static void Apply(Atmosphere sky, Light sun, LevelWeather weather)
    {
        switch (weather)
        {
            case LevelWeather.Overcast:
                Set(sky, ambient: new(0.56f, 0.59f, 0.65f), fog: new(0.74f, 0.77f, 0.82f), density: 0.0030f,
                    top: new(0.55f, 0.60f, 0.67f), horizon: new(0.76f, 0.79f, 0.84f), bottom: new(0.70f, 0.72f, 0.76f), disc: false);
                Sun(sun, new(0.92f, 0.93f, 0.97f), 0.75f, new(50f, 140f, 0f));
                break;
            case LevelWeather.Fog:
                Set(sky, ambient: new(0.62f, 0.64f, 0.68f), fog: new(0.78f, 0.80f, 0.83f), density: 0.0045f,
                    top: new(0.70f, 0.73f, 0.77f), horizon: new(0.78f, 0.80f, 0.83f), bottom: new(0.78f, 0.80f, 0.83f), disc: false);
                Sun(sun, new(0.95f, 0.95f, 0.95f), 0.6f, new(55f, 140f, 0f));
                break;
            case LevelWeather.Snowstorm:
                Set(sky, ambient: new(0.66f, 0.69f, 0.75f), fog: new(0.86f, 0.88f, 0.92f), density: 0.0040f,
                    top: new(0.72f, 0.75f, 0.80f), horizon: new(0.86f, 0.88f, 0.92f), bottom: new(0.86f, 0.88f, 0.92f), disc: false);
                Sun(sun, new(0.95f, 0.96f, 1f), 0.55f, new(60f, 140f, 0f));
                break;
            case LevelWeather.Night:
                Set(sky, ambient: new(0.20f, 0.24f, 0.36f), fog: new(0.06f, 0.08f, 0.14f), density: 0.0026f,
                    top: new(0.01f, 0.02f, 0.06f), horizon: new(0.08f, 0.10f, 0.18f), bottom: new(0.05f, 0.06f, 0.10f), disc: false);
                // Moonlight: cold, dim, high in the south.
                Sun(sun, new(0.62f, 0.70f, 0.95f), 0.5f, new(50f, 200f, 0f));
                break;
            default:
                Set(sky, ambient: new(0.48f, 0.53f, 0.62f), fog: new(0.80f, 0.84f, 0.90f), density: 0.0022f,
                    top: new(0.34f, 0.50f, 0.72f), horizon: new(0.82f, 0.86f, 0.92f), bottom: new(0.74f, 0.77f, 0.82f), disc: true);
                Sun(sun, new(1f, 0.95f, 0.86f), 1.1f, new(38f, 125f, 0f));
                break;
        }
    }

    private static void Set(Atmosphere sky, Color ambient, Color fog, float density, Color top, Color horizon, Color bottom, bool disc)
    {
        sky.ambientColor = ambient;
        sky.fogColor = fog;
        sky.fogDensity = density;
        sky.skyTopColor = top;
        sky.skyHorizonColor = horizon;
        sky.skyBottomColor = bottom;
        sky.sunDisc = disc;
    }

    private static void Sun(Light sun, Color color, float intensity, Vector3 euler)
    {
        sun.color = color;
        sun.intensity = intensity;
        sun.transform.Rotation = Transform.FromEuler(euler);
    }
}
