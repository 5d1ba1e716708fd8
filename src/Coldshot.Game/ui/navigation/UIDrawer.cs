using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>A panel that slides down from above the screen by its own height and back up.</summary>
public class UIDrawer : Component
{
    public RectTransform? drawerRect;
    public bool isSliding;
    /// <summary>Target of the slide: the drawer's vertical anchored position.</summary>
    public float targetXPos;
    public float currentXPos;
    public float currentVelocity;
    public float timeToSlide = 0.15f;
    public List<NavigationPair> ButtonToScreenList = new();

    protected override void OnCreate()
    {
        drawerRect ??= GetComponent<RectTransform>();
        foreach (var pair in ButtonToScreenList)
        {
            if (pair.button == null) continue;
            var screen = pair.screen;
            pair.button.onClick.AddListener(() =>
            {
                UIManager.Instance?.GoToScreen(screen);
                UIManager.Instance?.DismissDrawer();
            });
        }
    }

    /// <summary>Slides open, down by the drawer's height.</summary>
    public void Show()
    {
        targetXPos = -(drawerRect?.sizeDelta.Y ?? 0f);
        isSliding = true;
        SetTouchable(true);
    }

    /// <summary>Slides closed.</summary>
    public void Dismiss()
    {
        targetXPos = 0f;
        isSliding = true;
        SetTouchable(false);
    }

    // A closed drawer sits off screen: its buttons take neither touches nor keyboard focus.
    private void SetTouchable(bool on)
    {
        if (GetComponent<CanvasGroup>() is not { } group) return;
        group.interactable = on;
        group.blocksRaycasts = on;
    }

    /// <summary>True when open or opening.</summary>
    public bool IsOpen => targetXPos < 0f;

    protected override void Update()
    {
        if (!isSliding || drawerRect == null) return;
        var p = drawerRect.anchoredPosition;
        currentXPos = SmoothDamp.Step(p.Y, targetXPos, ref currentVelocity, timeToSlide, Time.DeltaTime);
        if (MathF.Abs(currentXPos - targetXPos) < UIScreen.CloseTo)
        {
            currentXPos = targetXPos;
            isSliding = false;
            currentVelocity = 0f;
        }
        drawerRect.anchoredPosition = new System.Numerics.Vector2(p.X, currentXPos);
    }
}
