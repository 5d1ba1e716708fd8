using Coldshot.Engine;

namespace Coldshot.Game.Sounds;

/// <summary>The arrangements of the menu and mission loops (notes as MIDI numbers, times in beats).</summary>
internal static class Tunes
{
    public const int MissionTunes = 2;

    /// <summary>A minor, 60 BPM, four bars: soft pads under a slow arpeggio and a four-note melody.</summary>
    public static AudioClip Menu(string name, Random rng)
    {
        int[][] chords = [[57, 60, 64, 71], [53, 57, 60, 64], [50, 53, 57, 60], [52, 55, 59, 62]]; // Am9 Fmaj7 Dm7 Em7
        int[] roots = [45, 41, 38, 40];
        int[] melody = [76, 72, 74, 71];
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];
        var track = new MusicTrack(60f, 16, 1400f, rng);
        for (int bar = 0; bar < 4; bar++)
        {
            float b0 = bar * 4;
            foreach (int note in chords[bar]) track.Pad(b0, 4f, note, 0.1f, 1.2f, 1.8f, Wavetable.SoftSaw);
            track.Pad(b0, 4f, roots[bar], 0.25f, 0.6f, 1.5f, Wavetable.Sine, detuneCents: 0f);
            for (int step = 0; step < arpeggio.Length; step++)
            {
                if (step == 5 && bar % 2 == 1) continue;
                float accent = step % 2 == 0 ? 1f : 0.75f;
                track.Pluck(b0 + step * 0.5f, chords[bar][arpeggio[step]] + 12, 0.16f * accent * Humanize(rng), 0.55f, 0.4f);
            }
            track.Pluck(b0 + 2f, melody[bar], 0.22f, 1.1f, 0.6f);
        }
        return track.Finish(name, 0.35f);
    }

    /// <summary>Mission loop <paramref name="number"/> (1 or 2).</summary>
    public static AudioClip Mission(int number, string name, Random rng) =>
        number == 1 ? MissionPulse(name, rng) : MissionStalk(name, rng);

    /// <summary>D minor, 120 BPM, eight bars: driving eighth-note bass, sixteenth ostinato, kick and snap, a riser into the loop.</summary>
    private static AudioClip MissionPulse(string name, Random rng)
    {
        int[][] pads = [[50, 53, 57], [50, 53, 58], [50, 55, 58], [49, 52, 57]]; // Dm Bb Gm A
        int[][] upper = [[62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64]];
        int[] roots = [38, 46, 43, 45];
        int[] ostinato = [0, 2, 1, 2];
        var track = new MusicTrack(120f, 32, 900f, rng);
        for (int c = 0; c < 4; c++)
        {
            float b0 = c * 8;
            foreach (int note in pads[c]) track.Pad(b0, 8f, note, 0.08f, 0.3f, 0.8f, Wavetable.SoftSaw);
            for (int e = 0; e < 16; e++)
                track.Bass(b0 + e * 0.5f, 0.4f, roots[c] + (e % 8 == 7 ? 12 : 0), e % 2 == 0 ? 0.5f : 0.35f);
            for (int s = 0; s < 32; s++)
                track.Pluck(b0 + s * 0.25f, upper[c][ostinato[s % 4]], (s % 4 == 0 ? 0.18f : 0.11f) * Humanize(rng), 0.16f, 0.35f);
        }
        for (int beat = 0; beat < 32; beat++)
        {
            if (beat % 2 == 0) track.Kick(beat, 0.6f);
            else track.Snap(beat, 0.18f);
            if (beat % 8 == 7) track.Kick(beat + 0.5f, 0.4f);
        }
        for (int s = 0; s < 128; s++) track.Hat(s * 0.25f, s % 4 == 2 ? 0.09f : 0.035f, 0.025f);
        track.Swell(28f, 4f, 0.25f);
        return track.Finish(name, 0.2f);
    }

    /// <summary>E minor with a Phrygian flat second, 80 BPM, four bars: drone, heartbeat, a ticking clock and a creeping figure.</summary>
    private static AudioClip MissionStalk(string name, Random rng)
    {
        int[][] pads = [[52, 55, 59], [53, 57, 60], [52, 55, 59], [51, 54, 59]]; // Em F Em B
        (float Beat, int Note)[] figure =
        [
            (1.5f, 71), (2f, 72), (3.5f, 71),
            (5.5f, 72), (6f, 69), (7.5f, 72),
            (9.5f, 71), (10f, 67), (11.5f, 71),
            (13.5f, 75), (14f, 74), (15f, 71),
        ];
        var track = new MusicTrack(80f, 16, 700f, rng);
        track.Drone(40, 0.22f, 0.3f);
        track.Drone(47, 0.12f, 0.3f);
        for (int bar = 0; bar < 4; bar++)
            foreach (int note in pads[bar]) track.Pad(bar * 4, 4f, note, 0.07f, 0.6f, 1.2f, Wavetable.Hollow);
        for (int beat = 0; beat < 16; beat++)
        {
            track.Kick(beat, 0.55f);
            track.Kick(beat + 0.3f, 0.35f);
        }
        for (int e = 0; e < 32; e++) track.Hat(e * 0.5f, e % 2 == 0 ? 0.07f : 0.04f, 0.015f);
        foreach (var (beat, note) in figure) track.Pluck(beat, note, 0.2f * Humanize(rng), 0.8f, 0.5f);
        track.Swell(12f, 4f, 0.2f);
        return track.Finish(name, 0.3f);
    }

    /// <summary>A small random spread of note velocity so repeated notes are not machine-identical.</summary>
    private static float Humanize(Random rng) => 0.9f + 0.2f * rng.NextSingle();
}
