namespace Coldshot.Engine;

/// <summary>Base of the UI components: finds or adds the object's <see cref="RectTransform"/> and registers with it while enabled.</summary>
public abstract class UiComponent : Component
{
    private RectTransform? rectTransformCache;

    /// <summary>The rectangle of this object (added when missing).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (rectTransformCache == null || rectTransformCache.IsDestroyed)
                rectTransformCache = sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
            return rectTransformCache;
        }
    }

    /// <summary>The UI system of this component's world.</summary>
    protected UiSystem Ui => UiSystem.For(World);

    protected internal override void OnEnable() => Register(rectTransform, true);

    protected internal override void OnDisable()
    {
        if (rectTransformCache != null) Register(rectTransformCache, false);
    }

    protected internal override void OnCloned(Component original) => rectTransformCache = null;

    /// <summary>Links this component into (or out of) its rectangle's slots.</summary>
    internal abstract void Register(RectTransform rt, bool on);
}
