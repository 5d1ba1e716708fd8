/*
 * Animates a demo screen of widgets and answers their callbacks. A scene builder adds the
 * component, fills its public references and hands its On… methods to the widgets; a null
 * reference makes the step that needs it do nothing. Update moves the fills and the popup each
 * frame, while tab fades and the toast are handed to tweens. The popup callbacks set state that
 * AnimatePopup then eases towards, so opening and closing take effect over several frames.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>Drives the gallery: its buttons, sliders and input report here; tweens and smooth damping animate the parts.</summary>
public sealed class UiGallery : Component
{
    public Text? clicksText, sensitivityText, volumeText, nameText, progressText;
    public Image? radial, gauge, progress;
    public Button? tabList, tabGrid;
    public CanvasGroup? listGroup, gridGroup, popupGroup;
    public RectTransform? popup, toast;
    private int clicks;
    /// <summary>
    /// Each velocity is passed by ref to SmoothDamp.Step and must survive between frames, or the
    /// motion would restart from rest every time.
    /// </summary>
    private float popupAlpha, popupAlphaVelocity, popupScale, popupScaleVelocity;
    /// <summary>
    /// The target of the animation, not its visibility: after closing, the popup stays active until
    /// it has faded out.
    /// </summary>
    private bool popupOpen;
    /// <summary>
    /// Holds whichever toast tween is current, the slide in or the delayed slide out, so one Cancel
    /// covers both.
    /// </summary>
    private TweenHandle toastTween;

    protected override void OnStart()
    {
        if (popupGroup != null) popupGroup.alpha = 0f;
    }

    private Canvas? canvas;

    protected override void Update()
    {
        // The three panels side by side need the whole reference width: a window narrower than 16:9 scales the
        // canvas by its width, a wider one by its height.
        canvas ??= GetComponent<Canvas>();
        var screen = UiSystem.For(World).ScreenSize;
        // Cross-multiplied aspect test: 1920×1200 gives 17280 < 19200 and so 0; exactly 16:9 is a
        // tie and gives 1.
        if (canvas != null) canvas.matchWidthOrHeight = screen.X * 9f < screen.Y * 16f ? 0f : 1f;
        // Fills cycle in game time so the gallery shows them moving.
        float t = (float)Time.Time;
        if (radial != null) radial.fillAmount = (t * 0.25f) % 1f;
        if (gauge != null) gauge.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (progress != null)
        {
            // Runs to 1.2 over 8 seconds; the cap in the text below keeps it at 100% for the last
            // 1.33 seconds.
            float p = (t * 0.15f) % 1.2f;
            progress.fillAmount = p;
            if (progressText != null) progressText.text = PercentText(MathF.Min(1f, p));
        }
        AnimatePopup();
    }

    /// <summary>
    /// Built once so the per-frame progress text picks a ready string instead of making a new one.
    /// </summary>
    private static readonly string[] percents = BuildPercents();

    private static string[] BuildPercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = i + "%";
        return a;
    }

    /// <summary>
    /// The cast truncates, so 0.999 shows 99% and only a full 1 shows 100%; the clamp keeps the
    /// index inside the table.
    /// </summary>
    private static string PercentText(float p) => percents[Math.Clamp((int)(p * 100f), 0, 100)];

    private void AnimatePopup()
    {
        if (popupGroup == null || popup == null) return;
        float dt = Time.DeltaTime;
        popupAlpha = SmoothDamp.Step(popupAlpha, popupOpen ? 1f : 0f, ref popupAlphaVelocity, 0.12f, dt);
        popupScale = SmoothDamp.Step(popupScale, popupOpen ? 1f : 0.85f, ref popupScaleVelocity, 0.1f, dt);
        popupGroup.alpha = popupAlpha;
        popup.transform.LocalScale = new Vector3(popupScale, popupScale, 1f);
        // Damping only creeps towards 0, so a small threshold ends the fade and switches the
        // object off.
        if (!popupOpen && popupAlpha < 0.01f && popupGroup.sceneObject.activeSelf) popupGroup.sceneObject.SetActive(false);
    }

    private void Count(string what)
    {
        clicks++;
        if (clicksText != null) clicksText.text = $"{what} — {clicks} press{(clicks == 1 ? "" : "es")}";
    }

    public void OnStartMission() => Count("Start mission");
    public void OnSettings() => Count("Settings");
    public void OnQuitPressed() => Count("Quit (the gallery stays open)");
    public void OnMissionRow() => Count("Mission row");
    public void OnLevel() => Count("Level");

    public void OnSensitivity(float v) { if (sensitivityText != null) sensitivityText.text = $"Sensitivity {v:0.0}"; }

    public void OnVolume(float v) { if (volumeText != null) volumeText.text = $"Volume {v:0}"; }

    public void OnNameEntered(string name)
    {
        if (nameText != null) nameText.text = name.Length == 0 ? "No call sign" : $"Welcome, {name}";
    }

    public void OnTabList() => ShowTab(list: true);
    public void OnTabGrid() => ShowTab(list: false);

    private void ShowTab(bool list)
    {
        if (listGroup == null || gridGroup == null) return;
        listGroup.sceneObject.SetActive(list);
        gridGroup.sceneObject.SetActive(!list);
        var shown = list ? listGroup : gridGroup;
        // Starting from transparent makes the fade visible even when the tab pressed is the one
        // already shown.
        shown.alpha = 0f;
        Tween.Alpha(shown, 1f, 0.2f, Ease.OutQuad);
        Restyle(tabList, list);
        Restyle(tabGrid, !list);
    }

    private static void Restyle(Button? tab, bool active)
    {
        // A null tab fails this pattern too, so tab is known to be set below.
        if (tab?.targetGraphic is not Image img) return;
        img.color = active ? UiStyle.Accent : UiStyle.ButtonColor;
        img.outlineWidth = active ? 0f : 2f;
        img.outlineColor = UiStyle.Accent.WithAlpha(0.55f);
        var caption = UiStyle.Caption(tab);
        if (caption == null) return;
        caption.color = active ? UiStyle.OnAccentColor : UiStyle.TextColor;
        caption.effect = active ? TextEffect.None : TextEffect.Shadow;
    }

    public void OnOpenPopup()
    {
        if (popupGroup == null) return;
        popupGroup.sceneObject.SetActive(true);
        popupOpen = true;
        // Makes each opening grow from 0.85; alpha is left alone, so reopening during a fade
        // continues from the current opacity.
        popupScale = 0.85f;
    }

    public void OnClosePopup() => popupOpen = false;

    public void OnToast()
    {
        if (toast == null) return;
        toastTween.Cancel();
        toast.anchoredPosition = new Vector2(0, 140);
        // In for 0.45 s, a 1.2 s wait, out for 0.35 s. The callback stores the second tween in the
        // same field so that another press can cancel it.
        toastTween = Tween.AnchoredPosition(toast, new Vector2(0, -130), 0.45f, Ease.OutBack,
            () => toastTween = Tween.AnchoredPosition(toast, new Vector2(0, 140), 0.35f, Ease.InQuad, delay: 1.2f));
    }
}
