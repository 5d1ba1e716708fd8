using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ui;

/// <summary>Checks of what a screen lays out, in screen pixels.</summary>
internal static class UiAssert
{
    /// <summary>Every item lies within <paramref name="screen"/> (half a pixel of slack) and no two overlap by more than a pixel.</summary>
    public static void Apart(string view, UiRect screen, List<(string name, UiRect rect)> items, params (string name, UiRect rect)[] more)
    {
        var all = items.Concat(more).ToList();
        foreach (var (name, rect) in all)
            Assert.True(rect.X >= screen.X - 0.5f && rect.Y >= screen.Y - 0.5f && rect.XMax <= screen.XMax + 0.5f && rect.YMax <= screen.YMax + 0.5f,
                $"{view} at {screen.Width}×{screen.Height}: {name} {Show(rect)} leaves the screen");
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var o = all[i].rect.Intersect(all[j].rect);
                Assert.True(o.Width <= 1f || o.Height <= 1f,
                    $"{view} at {screen.Width}×{screen.Height}: {all[i].name} {Show(all[i].rect)} overlaps {all[j].name} {Show(all[j].rect)}");
            }
    }

    /// <summary>
    /// The shown pieces under <paramref name="parent"/>: each drawn piece once (what lies inside it, a caption or a fill,
    /// is part of it); a piece that draws nothing is a group whose pieces count; an empty label shows nothing.
    /// </summary>
    public static void Pieces(Transform parent, List<(string name, UiRect rect)> items)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var obj = parent.GetChild(i).sceneObject;
            if (!obj.activeInHierarchy) continue;
            var graphic = obj.GetComponent<Graphic>();
            if (graphic == null) Pieces(obj.transform, items);
            else if (graphic is not Text { text: "" }) items.Add((obj.name, obj.GetComponent<RectTransform>()!.ScreenRect));
        }
    }

    /// <summary>The rectangle of <paramref name="panel"/> less a margin of <paramref name="units"/> canvas units on every side, in screen pixels.</summary>
    public static UiRect Inside(RectTransform panel, float units)
    {
        float inset = units * panel.PixelsPerUnit;
        var r = panel.ScreenRect;
        return new UiRect(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
    }

    /// <summary>No shown text under <paramref name="root"/> was shortened to fit its box.</summary>
    public static void Whole(string view, SceneObject root)
    {
        foreach (var text in root.GetComponentsInChildren<Text>())
            if (text.sceneObject.activeInHierarchy)
                Assert.False(text.IsTruncated, $"{view}: \"{text.text}\" does not fit its box");
    }

    public static string Show(UiRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}]";
}
