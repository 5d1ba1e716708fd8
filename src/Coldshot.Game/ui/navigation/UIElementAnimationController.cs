using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>Slide-in of a UI element each time it is shown: it jumps to <see cref="startPos"/> and, after a delay, eases to <see cref="moveToPos"/>.</summary>
public class UIElementAnimationController : Component
{
    public Vector3 startPos;
    public Vector3 moveToPos;
    /// <summary>Duration of the slide, seconds.</summary>
    public float speed = 0.1f;
    /// <summary>Delay before the slide, seconds of game time.</summary>
    public float startWait;
    public Ease type = Ease.OutBack;

    private RectTransform? rect;
    private Action? slide;

    protected override void OnEnable() => OnClick();

    protected override void OnDisable()
    {
        CancelInvoke();
        if (rect != null) Tween.CancelAll(World, rect);
    }

    /// <summary>Replays the slide-in.</summary>
    public void OnClick()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect == null) return;
        Tween.CancelAll(World, rect);
        CancelInvoke();
        rect.anchoredPosition = new Vector2(startPos.X, startPos.Y);
        if (startWait > 0f)
        {
            slide ??= animateElement;
            Invoke(slide, startWait);
        }
        else animateElement();
    }

    public void SetStartPos(Vector3 pos) => startPos = pos;

    /// <summary>The slide itself.</summary>
    public void animateElement()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect != null) Tween.AnchoredPosition(rect, new Vector2(moveToPos.X, moveToPos.Y), speed, type);
    }
}
