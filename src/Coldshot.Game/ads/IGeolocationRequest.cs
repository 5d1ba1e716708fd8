namespace Coldshot.Game;

/// <summary>The answer of one geolocation request: the text (empty on any failure) and, on failure, why.</summary>
public readonly record struct GeolocationAnswer(string Text, string? Problem)
{
    public static GeolocationAnswer Failed(string problem) => new("", problem);
}

/// <summary>Sends one plain GET off the frame loop. The task never faults: failures come back as an empty answer with a reason.</summary>
public interface IGeolocationRequest
{
    Task<GeolocationAnswer> Get(string address);
}
