using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The menu's one message popup: a title, a description and up to three buttons. It grows in place or slides in
/// from a side, plays its sound at every show, and never closes by itself.
/// </summary>
public class UIPopup : Component
{
    public bool visibility = true;
    public bool isScaling;
    public float targetScale;
    public float currentScale;
    public float currentVelocity;
    public float timeToScale = 0.15f;
    public CanvasGroup? canvasGroup;
    public Text? title;
    public Text? description;
    public Text? button1Text;
    public Text? button2Text;
    public Text? button3Text;
    public Button? button1;
    public Button? button2;
    public Button? button3;
    public SceneObject? buttons;
    public UIElementAnimationController? uiCom;
    public AudioSource? audioSource;

    // Set by a show: with the keyboard or a gamepad in use, the last button (the popup's "No" or "Ok") takes the
    // focus once the popup can be pressed, so a stray Enter never confirms.
    private bool focusPending;

    protected override void OnCreate()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        uiCom ??= GetComponent<UIElementAnimationController>();
        audioSource ??= GetComponent<AudioSource>();
        if (transform.ChildCount > 0)
        {
            var head = transform.GetChild(0);
            title ??= head.Find("Title")?.sceneObject.GetComponent<Text>();
            description ??= head.Find("Description")?.sceneObject.GetComponent<Text>();
        }
        buttons ??= sceneObject.Find("Buttons");
        button1 ??= ButtonAt("Button1");
        button2 ??= ButtonAt("Button2");
        button3 ??= ButtonAt("Button3");
        button1Text ??= LabelOf(button1);
        button2Text ??= LabelOf(button2);
        button3Text ??= LabelOf(button3);
    }

    private Button? ButtonAt(string name) => buttons?.Find(name)?.GetComponent<Button>();

    private static Text? LabelOf(Button? b) => b != null && b.transform.ChildCount > 0 ? b.transform.GetChild(0).sceneObject.GetComponent<Text>() : null;

    /// <summary>True from a show until a dismissal starts.</summary>
    public bool IsShown => targetScale > 0f || (uiCom != null && uiCom.enabled);

    /// <summary>Fills the popup and grows it in place.</summary>
    public void Show(UIPopupType type, string titleText, string descriptionText, PopupButton[] list)
    {
        ResetPopup();
        Fill(type, titleText, descriptionText, list, clickSound: true);
        targetScale = 1f;
        isScaling = true;
        SetTouchable(true);
        focusPending = true;
        audioSource?.Play();
    }

    /// <summary>Fills the popup and slides it in from <paramref name="effect"/>'s side at full size.</summary>
    public void Show(PopupInEffects effect, UIPopupType type, string titleText, string descriptionText, PopupButton[] list)
    {
        ResetPopup();
        var size = CanvasSize();
        uiCom?.SetStartPos(effect switch
        {
            PopupInEffects.Left => new Vector3(-size.X, 0f, 0f),
            PopupInEffects.Right => new Vector3(size.X, 0f, 0f),
            PopupInEffects.Top => new Vector3(0f, size.Y, 0f),
            _ => new Vector3(0f, -size.Y, 0f),
        });
        Fill(type, titleText, descriptionText, list, clickSound: type != UIPopupType.OneButtonPopup);
        if (uiCom != null)
        {
            // Re-enabling restarts the slide even when it was still enabled from the last show.
            uiCom.enabled = false;
            uiCom.enabled = true;
        }
        // A shrink still running from the last dismissal would take the new message away.
        isScaling = false;
        targetScale = 1f;
        currentScale = 1f;
        currentVelocity = 0f;
        transform.LocalScale = Vector3.One;
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        SetTouchable(true);
        focusPending = true;
        audioSource?.Play();
    }

    /// <summary>Shrinks the popup away.</summary>
    public void Dismiss()
    {
        focusPending = false;
        if (uiCom != null) uiCom.enabled = false;
        targetScale = 0f;
        isScaling = true;
        SetTouchable(false);
    }

    /// <summary>Runs the last visible button (the popup's "No" or "Ok"), as Escape does; a popup without buttons stays.</summary>
    public void PressLastButton()
    {
        if (buttons != null && !buttons.activeSelf) return;
        foreach (var b in new[] { button3, button2, button1 })
        {
            if (b != null && b.sceneObject.activeSelf && b.onClick.ListenerCount > 0)
            {
                b.onClick.Invoke();
                return;
            }
        }
    }

    /// <summary>Shows every button again and removes every tap action.</summary>
    public void ResetPopup()
    {
        buttons?.SetActive(true);
        foreach (var b in new[] { button1, button2, button3 })
        {
            if (b == null) continue;
            b.sceneObject.SetActive(true);
            b.onClick.RemoveAllListeners();
        }
    }

    private void Fill(UIPopupType type, string titleText, string descriptionText, PopupButton[] list, bool clickSound)
    {
        if (title != null) title.text = titleText;
        if (description != null) description.text = descriptionText;
        int count = type switch
        {
            UIPopupType.OneButtonPopup => 1,
            UIPopupType.TwoButtonPopup => 2,
            UIPopupType.ThreeButtonPopup => 3,
            _ => 0,
        };
        if (count == 0)
        {
            buttons?.SetActive(false);
            return;
        }
        Bind(button1, button1Text, list, 0, count, clickSound);
        Bind(button2, button2Text, list, 1, count, clickSound);
        Bind(button3, button3Text, list, 2, count, clickSound);
    }

    private void Bind(Button? button, Text? label, PopupButton[] list, int index, int count, bool clickSound)
    {
        if (button == null) return;
        if (index >= count || index >= list.Length)
        {
            button.sceneObject.SetActive(false);
            if (index < count) Log.Warning($"Popup: no entry for button {index + 1}; it is hidden.");
            return;
        }
        var entry = list[index];
        if (label != null) label.text = entry.label;
        var action = entry.action;
        if (clickSound) button.onClick.AddListener(() => { SoundManager.Click(); action?.Invoke(); });
        else button.onClick.AddListener(() => action?.Invoke());
    }

    private void FocusLastButton()
    {
        if (Input.LastDevice is not (InputDeviceKind.Keyboard or InputDeviceKind.Gamepad))
        {
            focusPending = false;
            return;
        }
        foreach (var b in new[] { button3, button2, button1 })
        {
            if (b == null || !b.sceneObject.activeInHierarchy) continue;
            if (!b.IsInteractable()) return; // not pressable before the next layout pass
            b.Select();
            focusPending = false;
            return;
        }
        focusPending = false;
    }

    private Vector2 CanvasSize()
    {
        var canvas = World.FindObjectOfType<Canvas>();
        if (canvas == null) return Vector2.Zero;
        var rt = canvas.rectTransform;
        var size = rt.rect.Size;
        return size.X > 0f && size.Y > 0f ? size : canvas.referenceResolution;
    }

    private void SetTouchable(bool on)
    {
        if (canvasGroup == null) return;
        canvasGroup.blocksRaycasts = on;
        canvasGroup.interactable = on;
    }

    protected override void Update()
    {
        if (focusPending) FocusLastButton();
        if (!isScaling) return;
        float x = transform.LocalScale.X;
        currentScale = SmoothDamp.Step(x, targetScale, ref currentVelocity, timeToScale, Time.DeltaTime);
        if (MathF.Abs(currentScale - targetScale) < UIScreen.CloseTo)
        {
            currentScale = targetScale;
            isScaling = false;
            currentVelocity = 0f;
        }
        transform.LocalScale = new Vector3(currentScale, currentScale, currentScale);
        if (canvasGroup != null) canvasGroup.alpha = currentScale;
        if (!isScaling && targetScale == 0f) ResetPopup();
    }
}
