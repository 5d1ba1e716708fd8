using Coldshot.Engine;

namespace Coldshot.Game.Sounds;

/// <summary>Bolt, magazine and trigger sounds: timed sequences of clacks and scrapes.</summary>
internal static class WeaponHandling
{
    /// <summary>Handle lifts (bright clack), bolt slides back, stops against the rear (heavier clack).</summary>
    public static float[] BoltOpen(Random rng)
    {
        var x = new float[Signal.Samples(0.4f)];
        Transients.Clack(x, 0, 1650f, 0.02f, 0.7f, rng);
        Transients.Scrape(x, Signal.Samples(0.05f), 0.15f, 3000f, 0.25f, rng);
        Transients.Clack(x, Signal.Samples(0.2f), 1100f, 0.035f, 1f, rng);
        return x;
    }

    /// <summary>Bolt slides forward, seats (low clack), handle drops into its notch (bright clack).</summary>
    public static float[] BoltClose(Random rng)
    {
        var x = new float[Signal.Samples(0.4f)];
        Transients.Scrape(x, 0, 0.12f, 2700f, 0.25f, rng);
        Transients.Clack(x, Signal.Samples(0.12f), 900f, 0.04f, 1f, rng);
        Transients.Clack(x, Signal.Samples(0.24f), 1900f, 0.02f, 0.7f, rng);
        return x;
    }

    /// <summary>Latch click, then the magazine slides out of the well.</summary>
    public static float[] MagazineOut(Random rng)
    {
        var x = new float[Signal.Samples(0.35f)];
        Transients.Clack(x, 0, 2200f, 0.015f, 0.6f, rng);
        Transients.Scrape(x, Signal.Samples(0.02f), 0.2f, 1400f, 0.3f, rng);
        Transients.Thump(x, Signal.Samples(0.2f), 220f, 140f, 0.02f, 0.03f, 0.25f);
        return x;
    }

    /// <summary>The magazine slides in, seats with a dull knock and the latch snaps over it.</summary>
    public static float[] MagazineIn(Random rng)
    {
        var x = new float[Signal.Samples(0.35f)];
        Transients.Scrape(x, 0, 0.12f, 1400f, 0.3f, rng);
        int seat = Signal.Samples(0.12f);
        Transients.Clack(x, seat, 700f, 0.04f, 1f, rng);
        Transients.Thump(x, seat, 180f, 90f, 0.02f, 0.04f, 0.6f);
        Transients.Clack(x, Signal.Samples(0.16f), 2500f, 0.012f, 0.5f, rng);
        return x;
    }

    /// <summary>Firing pin falls on an empty chamber: a small, high tick and its echo in the action.</summary>
    public static float[] DryClick(Random rng)
    {
        var x = new float[Signal.Samples(0.12f)];
        Transients.Clack(x, 0, 2800f, 0.008f, 1f, rng);
        Transients.Clack(x, Signal.Samples(0.012f), 1900f, 0.01f, 0.45f, rng);
        return x;
    }
}
