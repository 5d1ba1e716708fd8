using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Tabs of the settings screen: one page shows at a time and its tab is marked.</summary>
public sealed class SettingsTabs : Component
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    public Image?[] tabs = Array.Empty<Image?>();
    public Color selected = UiStyle.AccentDim;
    public Color nonSelected = UiStyle.ButtonColor;

    /// <summary>The page on show.</summary>
    public int Current { get; private set; }

    protected override void OnCreate() => Open(0);

    public void Open(int page)
    {
        Current = Math.Clamp(page, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == Current);
        ButtonRow.Mark(tabs, Current, selected, nonSelected);
    }
}
