using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// One full-screen menu. It is never created or removed while the menu runs: showing fades its opacity group up
/// and lets touches in, hiding fades it out and shuts touches off at once. The fade follows the scaled clock.
/// </summary>
public class UIScreen : Component
{
    /// <summary>Tolerance of "close to" for every fade of the menu.</summary>
    public const float CloseTo = 0.01f;

    public bool visibility = true;
    public bool isFading;
    public float targetAlpha = 1f;
    public float currentVelocity;
    public float timeToFade = 0.15f;
    public Action? _postFadeAction;
    public CanvasGroup? canvasGroup;
    public UIScreenType screenID;
    public List<NavigationPair> ButtonToScreenList = new();
    public Button? backButton;
    public UiEvent OnShow = new();
    public UiEvent OnHide = new();

    /// <summary>The control that takes keyboard focus when the screen shows while the keyboard is in use.</summary>
    public Selectable? firstSelected;

    /// <summary>Set to give <see cref="firstSelected"/> keyboard focus at the next show, whatever the input in use.</summary>
    public bool focusOnShow;

    private Action? goBack;
    private bool focusPending;

    /// <summary>The direction of the last show or hide request.</summary>
    public bool isVisible => visibility;

    protected override void OnCreate() => canvasGroup ??= GetComponent<CanvasGroup>();

    protected override void OnStart()
    {
        foreach (var pair in ButtonToScreenList)
        {
            if (pair.button == null) continue;
            var screen = pair.screen;
            pair.button.onClick.AddListener(() => UIManager.Instance?.GoToScreen(screen));
        }
        if (backButton != null)
        {
            goBack = () => UIManager.Instance?.GoBack();
            backButton.onClick.AddListener(goBack);
        }
    }

    /// <summary>Fades in and takes touches; <paramref name="postFadeAction"/> runs once fully shown.</summary>
    public void Show(Action? postFadeAction)
    {
        visibility = true;
        isFading = true;
        targetAlpha = 1f;
        ToggleInteractivity(true);
        _postFadeAction = postFadeAction;
        OnShow.Invoke();
        var ui = UiSystem.For(World);
        // The controls take focus once the next layout pass has seen them interactable. A player on the keyboard
        // or a gamepad gets it even when the old screen's fade-out already cleared the focus.
        bool keys = Input.LastDevice is InputDeviceKind.Keyboard or InputDeviceKind.Gamepad;
        focusPending = firstSelected != null && (focusOnShow || keys || ui.FocusedControl != null);
        focusOnShow = false;
        if (canvasGroup == null) FinishFade();
    }

    /// <summary>Stops touches at once and fades out; <paramref name="postFadeAction"/> runs once fully hidden.</summary>
    public void Hide(Action? postFadeAction)
    {
        focusPending = false;
        visibility = false;
        isFading = true;
        targetAlpha = 0f;
        ToggleInteractivity(false);
        _postFadeAction = postFadeAction;
        OnHide.Invoke();
        if (canvasGroup == null) FinishFade();
    }

    /// <summary>Lets touches (and keyboard focus) into the screen or shuts them out.</summary>
    public void ToggleInteractivity(bool val)
    {
        if (canvasGroup == null)
        {
            Log.Warning(name);
            return;
        }
        canvasGroup.blocksRaycasts = val;
        canvasGroup.interactable = val;
    }

    protected override void Update()
    {
        if (focusPending && visibility && firstSelected != null && firstSelected.IsInteractable())
        {
            focusPending = false;
            firstSelected.Select();
        }
        if (!isFading || canvasGroup == null) return;
        canvasGroup.alpha = SmoothDamp.Step(canvasGroup.alpha, targetAlpha, ref currentVelocity, timeToFade, Time.DeltaTime);
        if (MathF.Abs(canvasGroup.alpha - targetAlpha) < CloseTo) FinishFade();
    }

    // Without an opacity group there is nothing to fade: the fade counts as done at once.
    private void FinishFade()
    {
        if (canvasGroup != null) canvasGroup.alpha = targetAlpha;
        isFading = false;
        currentVelocity = 0f;
        _postFadeAction?.Invoke();
    }
}
