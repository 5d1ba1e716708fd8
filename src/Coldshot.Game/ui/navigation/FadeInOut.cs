using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>The dimming backdrop behind the popup: it swallows the taps meant for the screen behind while fully up.</summary>
public class FadeInOut : Component
{
    public CanvasGroup? canvasGroup;
    public bool isFading;
    public float currentVelocity;
    public float timeToFade;
    public float targetAlpha;
    public bool useStart;

    protected override void OnCreate() => canvasGroup ??= GetComponent<CanvasGroup>();

    protected override void OnStart()
    {
        if (!useStart || canvasGroup == null) return;
        canvasGroup.alpha = targetAlpha;
        canvasGroup.blocksRaycasts = false;
    }

    /// <summary>Fades to opacity <paramref name="val"/> with smoothing time <paramref name="tVal"/>.</summary>
    public void SetAlpha(float val, float tVal)
    {
        targetAlpha = val;
        timeToFade = tVal;
        isFading = true;
    }

    protected override void Update()
    {
        if (!isFading || canvasGroup == null) return;
        canvasGroup.alpha = SmoothDamp.Step(canvasGroup.alpha, targetAlpha, ref currentVelocity, timeToFade, Time.DeltaTime);
        if (MathF.Abs(canvasGroup.alpha - targetAlpha) >= UIScreen.CloseTo) return;
        canvasGroup.alpha = targetAlpha;
        isFading = false;
        if (targetAlpha == 1f) canvasGroup.blocksRaycasts = true;
        else if (targetAlpha == 0f) canvasGroup.blocksRaycasts = false;
    }
}
