using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The profile's achievements page: one row per milestone with its name, goal, progress and bar, redrawn each time it is shown.</summary>
public sealed class AchievementsPage : Component
{
    /// <summary>One milestone's row.</summary>
    public sealed class Row
    {
        public Text? name, goal, progress;
        public Image? bar;
    }

    public Row[] rows = Array.Empty<Row>();

    /// <summary>The campaign's length.</summary>
    public int missions;

    /// <summary>The catalogue's rifles: name and whether each must be bought.</summary>
    public (WeaponName name, bool forSale)[] rifles = Array.Empty<(WeaponName, bool)>();

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the milestones from the store and redraws every row.</summary>
    public void Refresh()
    {
        var milestones = Achievements.Read(missions, rifles);
        for (int i = 0; i < rows.Length && i < milestones.Length; i++)
        {
            var (row, m) = (rows[i], milestones[i]);
            if (row.name != null) row.name.text = m.Name;
            if (row.goal != null) row.goal.text = m.Goal;
            if (row.progress != null)
            {
                row.progress.text = m.ProgressText;
                row.progress.color = m.Done ? UiStyle.SuccessColor : UiStyle.TextColor;
            }
            if (row.bar != null)
            {
                row.bar.fillAmount = m.Fraction;
                row.bar.color = m.Done ? UiStyle.SuccessColor : UiStyle.Accent;
            }
        }
    }
}
