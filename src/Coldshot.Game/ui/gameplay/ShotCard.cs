using System.Globalization;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The card after a kill shot: distance, time of flight, drop and wind drift, shown for a few seconds, with the
/// bullet's path drawn into the world so the bullet camera's last frame shows it. Keeps the mission's longest
/// kill and its headshots for the end screen, and the longest shot ever in the player's profile.
/// </summary>
public sealed class ShotCard : Component, IScreenPiece
{
    /// <inheritdoc />
    public ScopeOverlay? Scope { get; set; }

    /// <summary>Real seconds the card stays up.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>Game seconds the drawn path stays in the world.</summary>
    public const float PathSeconds = 5f;

    /// <summary>Stored key of the longest kill shot in metres.</summary>
    public const string LongestShotKey = "cmp_longestShot";

    private static readonly Color PathColor = new(1f, 0.55f, 0.15f);
    private static readonly Color TitleColor = new(1f, 0.8f, 0.3f);
    private static readonly Color TextColor = new(0.95f, 0.97f, 0.99f);

    /// <summary>The HUD's canvas, whose scale sizes the card.</summary>
    public Canvas? canvas;

    /// <summary>The last kill shot, if the mission has had one.</summary>
    public ShotRecord? Last { get; private set; }

    /// <summary>The mission's longest kill shot, if any.</summary>
    public ShotRecord? Longest { get; private set; }

    /// <summary>Kill shots of the mission that struck the head.</summary>
    public int Headshots { get; private set; }

    /// <summary>Whether the card is on screen now.</summary>
    public bool Showing => Last != null && Time.UnscaledTime < shownUntil;

    /// <summary>The card's lines as shown (title first).</summary>
    public IReadOnlyList<string> Lines => lines;

    private readonly List<string> lines = new(5);
    private double shownUntil = double.NegativeInfinity;

    /// <summary>The longest kill shot kept in the profile, in metres (0 before the first).</summary>
    public static float StoredLongest()
        => GameConfiguration.HasKey(LongestShotKey) ? MathF.Max(0f, GameConfiguration.GetGameFloatPrefsValue(LongestShotKey)) : 0f;

    /// <summary>A kill shot landed: show its card and draw its path (the first <paramref name="count"/> points of <paramref name="path"/>).</summary>
    public void Report(ShotRecord shot, Vector3[] path, int count)
    {
        Last = shot;
        if (shot.Headshot) Headshots++;
        if (Longest is not { } best || shot.Distance > best.Distance) Longest = shot;
        bool record = shot.Distance > StoredLongest();
        if (record) GameConfiguration.SetGameFloatPrefsValue(LongestShotKey, shot.Distance);

        lines.Clear();
        lines.Add(record ? "NEW LONGEST SHOT" : shot.Headshot ? "HEADSHOT" : "KILL SHOT");
        lines.Add(Line("Distance", shot.Distance, "0", "m"));
        lines.Add(Line("Time of flight", shot.FlightTime, "0.00", "s"));
        lines.Add(Line("Drop", shot.Drop, "0.00", "m"));
        lines.Add(Line(shot.Drift >= 0f ? "Wind drift right" : "Wind drift left", MathF.Abs(shot.Drift), "0.00", "m"));
        shownUntil = Time.UnscaledTime + ShowSeconds;

        var lines3d = World.Rendering.Lines;
        for (int i = 1; i < count && i < path.Length; i++) lines3d.Add(path[i - 1], path[i], PathColor, PathSeconds);
    }

    private static string Line(string caption, float value, string format, string unit)
        => caption + "  " + value.ToString(format, CultureInfo.InvariantCulture) + " " + unit;

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (Scope is not { isActiveAndEnabled: true }) DrawPiece();
    }

    /// <inheritdoc />
    public void DrawPiece()
    {
        if (!Showing) return;
        var gui = World.Rendering.Gui;
        float s = HudLayout.Scale(canvas, gui);
        float w = HudLayout.ColumnWidth * s, row = HudLayout.ShotCardRow * s, h = HudLayout.ColumnPanelHeight(lines.Count, HudLayout.ShotCardRow) * s;
        float x = HudLayout.ColumnX * s, y = HudLayout.ShotCardTop * s;
        gui.DrawRect(x, y, w, h, ScopeOverlay.PlateColor);
        for (int i = 0; i < lines.Count; i++)
            gui.Label(x + 12f * s, y + 6f * s + row * i, w - 24f * s, row, lines[i], (i == 0 ? 26f : 22f) * s,
                i == 0 ? TitleColor : TextColor, GuiAlign.Left, bold: i == 0);
    }
}
