using System.Numerics;

namespace Coldshot.Engine.Tests.UI;

/// <summary>A world with a scripted pointer and one canvas, plus helpers to build elements and tap them.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly World World = new();
    public readonly ScriptedInputDevice Input = new();
    public readonly Canvas Canvas;

    public UiFixture(float width = 1920f, float height = 1080f)
    {
        World.Input.AddDevice(Input);
        Canvas = Scene.CreateObject<Canvas>("Canvas");
        Ui.ScreenSize = new Vector2(width, height);
        Ui.Clipboard = new MemoryClipboard();
    }

    public Scene Scene => World.Scenes.ActiveScene;

    public UiSystem Ui => UiSystem.For(World);

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var c = Scene.CreateObject<Canvas>(name);
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null) centred at <paramref name="pos"/> of the given size.</summary>
    public RectTransform Rect(string name, Vector2 pos, Vector2 size, Component? parent = null)
    {
        var obj = Scene.CreateObject(name, (parent ?? Canvas).transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    public Image Image(string name, Vector2 pos, Vector2 size, Component? parent = null)
        => Rect(name, pos, size, parent).sceneObject.AddComponent<Image>();

    public (Button button, Func<int> clicks) Button(string name, Vector2 pos, Vector2 size, Component? parent = null)
    {
        var img = Image(name, pos, size, parent);
        var b = img.sceneObject.AddComponent<Button>();
        int n = 0;
        b.onClick.AddListener(() => n++);
        return (b, () => n);
    }

    /// <summary>Canvas units (centre origin, y up, 1920×1080 window) to window pixels.</summary>
    public static Vector2 Screen(Vector2 canvasFromCentre) => new(960f + canvasFromCentre.X, 540f - canvasFromCentre.Y);

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) World.Step(1f / 60f);
    }

    /// <summary>A finger down for one frame and lifted the next, at a window-pixel point.</summary>
    public void Tap(Vector2 screenPoint, int finger = 1)
    {
        Input.MousePosition = screenPoint;
        Input.TapAt(finger, screenPoint);
        Frame(2);
    }

    public void Press(Vector2 screenPoint, int finger = 1)
    {
        Input.MousePosition = screenPoint;
        Input.Touch(finger, screenPoint);
        Frame();
    }

    public void Lift(int finger = 1)
    {
        Input.Lift(finger);
        Frame();
    }

    public void Dispose() => World.Dispose();
}
