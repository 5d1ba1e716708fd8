using System.Globalization;
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The HUD's objective tracker under the health and kill panels: kills against those needed, headshots against
/// those required, whether the tower targets are down, and a marker toward the protected point with its distance.
/// Lines are rebuilt only when what they show changes.
/// </summary>
public sealed class ObjectiveTracker : Component, IScreenPiece
{
    /// <inheritdoc />
    public ScopeOverlay? Scope { get; set; }

    /// <summary>The figures standing on towers.</summary>
    public DamageManager[] towerTargets = Array.Empty<DamageManager>();

    /// <summary>The protected point, when the level has one.</summary>
    public Vector3? protectedPoint;

    /// <summary>The player's view, for the marker's direction and the distance.</summary>
    public Transform? view;

    /// <summary>The HUD the tracker belongs to: hidden with it (while the bullet camera follows a shot).</summary>
    public SceneObject? hud;

    /// <summary>The HUD's canvas, whose scale sizes the tracker.</summary>
    public Canvas? canvas;

    private static readonly Color TextColor = new(0.95f, 0.97f, 0.99f);
    private static readonly Color DoneColor = new(0.42f, 0.85f, 0.5f);
    private static readonly Color WarnColor = new(1f, 0.55f, 0.4f);

    private readonly string[] lines = new string[HudLayout.TrackerRows];
    private readonly bool[] done = new bool[HudLayout.TrackerRows];
    private int lineCount;
    private int shownKills = -1, shownNeeded = -1, shownHeads = -1, shownHeadsNeeded = -1, shownTowers = -1, shownMetres = -1;
    private Marker shownMarker = (Marker)(-1);

    /// <summary>Where the protected point lies from the player's view.</summary>
    public enum Marker { Ahead, Right, Behind, Left }

    /// <summary>The tracker's lines as last shown.</summary>
    public IReadOnlyList<string> Lines => new ArraySegment<string>(lines, 0, lineCount);

    /// <summary>Which way the marker points for a point <paramref name="to"/> away (horizontal) from a view looking along <paramref name="forward"/>.</summary>
    public static Marker Bearing(Vector3 forward, Vector3 to)
    {
        float ahead = forward.X * to.X + forward.Z * to.Z;
        // Right of a view along forward (x, z) is (−z, x) in this Y-up, −Z-forward frame.
        float right = -forward.Z * to.X + forward.X * to.Z;
        float angle = MathF.Atan2(right, ahead) * 180f / MathF.PI;
        return angle is > -35f and < 35f ? Marker.Ahead : angle is >= 35f and <= 145f ? Marker.Right : angle is <= -35f and >= -145f ? Marker.Left : Marker.Behind;
    }

    /// <summary>Brings the lines up to date with the mission (also called by the GUI pass).</summary>
    public void Refresh()
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        var level = game?.currentLevel;
        if (game == null || level == null) { lineCount = 0; return; }
        int towersDown = 0;
        foreach (var t in towerTargets) if (t == null || t.IsDestroyed || t.GetHp() <= 0) towersDown++;
        int metres = -1;
        var marker = Marker.Ahead;
        if (protectedPoint is { } p && view != null)
        {
            var to = p - view.Position;
            metres = (int)MathF.Round(MathF.Sqrt(to.X * to.X + to.Z * to.Z));
            marker = Bearing(view.Forward, to);
        }
        if (game.enemiesKilledCounter == shownKills && level.totalEnemiesToKill == shownNeeded && game.headshotCouter == shownHeads
            && level.totalHeadShotkills == shownHeadsNeeded && towersDown == shownTowers && metres == shownMetres && marker == shownMarker)
            return;
        shownKills = game.enemiesKilledCounter;
        shownNeeded = level.totalEnemiesToKill;
        shownHeads = game.headshotCouter;
        shownHeadsNeeded = level.totalHeadShotkills;
        shownTowers = towersDown;
        shownMetres = metres;
        shownMarker = marker;

        lineCount = 0;
        Add(CountLine(0, shownKills, shownNeeded), shownNeeded > 0 && shownKills >= shownNeeded);
        if (shownHeadsNeeded > 0) Add(CountLine(1, shownHeads, shownHeadsNeeded), shownHeads >= shownHeadsNeeded);
        if (towerTargets.Length > 0) Add(CountLine(2, towersDown, towerTargets.Length), towersDown >= towerTargets.Length);
        if (metres >= 0) Add(metres < 1 << 20 ? protect[metres * 4 + (int)marker] : ProtectLine(metres * 4 + (int)marker), false);
    }

    // A count line's key: which line, then done and needed (each below 2^14).
    private string CountLine(int row, int have, int needed)
        => have is >= 0 and < 1 << 14 && needed is >= 0 and < 1 << 14 ? counts[(row << 28) | (have << 14) | needed] : CountText(row, have, needed);

    private readonly KeyedTexts counts = new(static key => CountText(key >> 28, (key >> 14) & 0x3fff, key & 0x3fff));

    private static string CountText(int row, int have, int needed) => row switch
    {
        0 => "Kills  " + Num(have) + " / " + Num(needed),
        1 => "Headshots  " + Num(have) + " / " + Num(needed),
        _ => have >= needed ? "Tower target down" : "Tower target  " + Num(have) + " / " + Num(needed),
    };

    private readonly KeyedTexts protect = new(ProtectLine);

    private static string ProtectLine(int key) => "Protect  " + Num(key >> 2) + " m  " + Arrow((Marker)(key & 3));

    private void Add(string text, bool isDone)
    {
        lines[lineCount] = text;
        done[lineCount] = isDone;
        lineCount++;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Arrow(Marker m) => m switch { Marker.Right => ">", Marker.Left => "<", Marker.Behind => "v", _ => "^" };

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (Scope is not { isActiveAndEnabled: true }) DrawPiece();
    }

    /// <inheritdoc />
    public void DrawPiece()
    {
        var game = GameManager.HasInstance ? GameManager.Instance : null;
        if (game == null || !game.IsBeingPlayed || hud is { activeInHierarchy: false }) return;
        Refresh();
        if (lineCount == 0) return;
        var gui = World.Rendering.Gui;
        float s = HudLayout.Scale(canvas, gui);
        float x = HudLayout.ColumnX * s, y = HudLayout.TrackerTop * s, w = HudLayout.ColumnWidth * s, row = HudLayout.TrackerRow * s;
        gui.DrawRect(x, y, w, HudLayout.ColumnPanelHeight(lineCount, HudLayout.TrackerRow) * s, ScopeOverlay.PlateColor);
        for (int i = 0; i < lineCount; i++)
        {
            var color = done[i] ? DoneColor : i == lineCount - 1 && protectedPoint != null ? WarnColor : TextColor;
            gui.Label(x + 12f * s, y + 6f * s + row * i, w - 24f * s, row, lines[i], 23f * s, color, GuiAlign.Left, bold: i == 0);
        }
    }
}
