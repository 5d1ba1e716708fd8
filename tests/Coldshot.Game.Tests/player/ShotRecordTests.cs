using System.Numerics;

namespace Coldshot.Game.Tests.Player;

public class ShotRecordTests
{
    // Aimed north (-Z) from the origin, 300 m, 0.4 s of flight; gravity and a wind across the line. The impact lies on
    // the line, as a followed kill shot's does after it was steered onto its target: drop and drift must still be the
    // wind's and gravity's, with the wind's side.
    [Theory]
    [InlineData(3f, 0.24f)]     // wind toward +X, the shooter's right
    [InlineData(-3f, -0.24f)]   // toward the left
    [InlineData(0f, 0f)]
    public void Drop_and_drift_are_what_gravity_and_wind_did_over_the_flight(float windX, float drift)
    {
        var shot = ShotRecord.Measure(Vector3.Zero, -Vector3.UnitZ, new Vector3(0f, 0f, -300f), 0.4f, new Vector3(windX, -9.81f, 0f), headshot: false);
        Assert.Equal(300f, shot.Distance, 3);
        Assert.Equal(0.5f * 9.81f * 0.16f, shot.Drop, 3);
        Assert.Equal(drift, shot.Drift, 3);
    }

    [Fact]
    public void A_wind_along_the_line_of_fire_drifts_nothing()
    {
        var shot = ShotRecord.Measure(Vector3.Zero, Vector3.UnitX, new Vector3(200f, 0f, 0f), 0.3f, new Vector3(-4f, 0f, 0f), headshot: true);
        Assert.Equal(0f, shot.Drift, 4);
        Assert.Equal(0f, shot.Drop, 4);
    }
}
