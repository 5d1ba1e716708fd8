/*
 * Measures the cost of one UI frame whose content does not change. Run creates a world with a
 * scripted pointer, has Build fill the active scene, fixes the screen size and steps once, so the
 * button's screen rectangle can be read before the pointer is placed on it. It then times repeated
 * world steps and reports the element count, draw commands, time and bytes. Build, Element and
 * Label share one running count by reference, which steers how many grid tiles are made.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Bench;

/// <summary>
/// One frame of a UI of 500 elements (panels, labels, buttons, sliders, a scroll list and a grid under layout
/// groups) with the pointer resting on a button: routing, layout and the draw list, when nothing changes.
/// </summary>
[BenchSuite("ui")]
public static class UiBench
{
    public static int Run(string[] args)
    {
        using var world = new World();
        var scene = world.Scenes.ActiveScene;
        var input = new ScriptedInputDevice { MousePosition = new Vector2(200, 200) };
        world.Input.AddDevice(input);
        int elements = Build(scene);
        var ui = UiSystem.For(world);
        ui.ScreenSize = new Vector2(1600, 900);
        world.Step(1f / 60f);
        // Read only after the step above, because the rectangle depends on layout at the chosen
        // screen size. The path must match the names given in Build; renaming "Left" or "Button0"
        // there breaks this lookup.
        input.MousePosition = ui.Canvases[0].sceneObject.Find("Left/Button0")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        var (ms, bytes) = Report.Measure(() => world.Step(1f / 60f), warmup: 600, iterations: 3000);
        Report.Figure("ui.elements", elements, "count");
        // Read after the timed steps, so the count describes the last frame.
        Report.Figure("ui.draw_commands", ui.DrawList.Count, "count");
        Report.Figure("ui.frame_ms", ms, "ms");
        Report.Figure("ui.frame_bytes", bytes, "B");
        return 0;
    }

    /// <summary>
    /// Returns the number of objects created, exactly 500: 1 canvas, 101 in the left column, 182 in
    /// the list and the grid host make 285, and the tiles with their labels add 215.
    /// </summary>
    private static int Build(Scene scene)
    {
        int n = 0;
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        n++;

        // A column of 40 buttons with captions and 10 sliders.
        var left = Element(canvasObj.transform, "Left", ref n);
        left.Set(new Vector2(0, 0), new Vector2(0.3f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -40));
        left.sceneObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.8f);
        var column = left.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4;
        column.padding = Padding.All(10);
        column.childControlWidth = column.childForceExpandWidth = true;
        for (int i = 0; i < 40; i++)
        {
            var b = Element(left.transform, "Button" + i, ref n);
            // The column controls child width, so only the height matters. The set heights, gaps
            // and padding total 720 + 140 + 196 + 20 = 1076, more than the 900 screen height.
            b.sizeDelta = new Vector2(0, 18);
            b.sceneObject.AddComponent<Image>().cornerRadius = 6;
            b.sceneObject.AddComponent<Button>().onClick.AddListener(static () => { });
            Label(b.transform, "Button " + i, ref n);
        }
        for (int i = 0; i < 10; i++)
        {
            var s = Element(left.transform, "Slider" + i, ref n);
            s.sizeDelta = new Vector2(0, 14);
            s.sceneObject.AddComponent<Image>();
            var fill = Element(s.transform, "Fill", ref n);
            fill.sceneObject.AddComponent<Image>();
            var slider = s.sceneObject.AddComponent<Slider>();
            slider.fillRect = fill;
            // Float division gives 0, 0.1 and so on up to 0.9, so the sliders differ.
            slider.value = i / 10f;
        }

        // A scroll list of 60 rows with two labels each.
        var view = Element(canvasObj.transform, "List", ref n);
        view.Set(new Vector2(0.3f, 0), new Vector2(0.65f, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -40));
        view.sceneObject.AddComponent<Image>();
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        var content = Element(view.transform, "Content", ref n);
        // Pinned to the top edge with its pivot there, so the fitted height extends downward: 60
        // rows of 60 plus 59 gaps of 6 is 3954.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var rows = content.sceneObject.AddComponent<VerticalLayoutGroup>();
        rows.spacing = 6;
        rows.childControlWidth = rows.childForceExpandWidth = true;
        content.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        for (int i = 0; i < 60; i++)
        {
            var row = Element(content.transform, "Row" + i, ref n);
            row.sizeDelta = new Vector2(0, 60);
            row.sceneObject.AddComponent<Image>();
            Label(row.transform, "Row " + i + " with a longer caption that wraps", ref n);
            Label(row.transform, "★★☆", ref n);
        }

        // A grid of level tiles filling the rest.
        var gridHost = Element(canvasObj.transform, "Grid", ref n);
        gridHost.Set(new Vector2(0.65f, 0), new Vector2(1, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40, -40));
        gridHost.sceneObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var grid = gridHost.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(90, 60);
        grid.spacing = new Vector2(6, 6);
        while (n < 500)
        {
            // The name is built before Element raises n, so the first tile is "Tile285" while its
            // label reads "286".
            var tile = Element(gridHost.transform, "Tile" + n, ref n);
            var img = tile.sceneObject.AddComponent<Image>();
            img.type = ImageType.Filled;
            img.fillMethod = FillMethod.Radial360;
            img.fillAmount = 0.7f;
            // Each pass adds two objects from 285, reaching 499; the last tile makes 500 and goes
            // without a label, keeping the total exact.
            if (n < 500) Label(tile.transform, n.ToString(), ref n);
        }
        return n;
    }

    /// <summary>
    /// Counts each object as it is created; only the canvas is counted by hand.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, ref int n)
    {
        n++;
        var obj = parent.sceneObject.Scene.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>();
    }

    private static void Label(Transform parent, string text, ref int n)
    {
        var rt = Element(parent, "Label", ref n);
        rt.StretchToParent();
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = 14;
        t.alignment = TextAnchor.MiddleCenter;
    }
}
