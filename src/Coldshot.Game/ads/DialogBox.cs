using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A yes/no dialog copied fresh from a template for every question. What its buttons do depends on the name its
/// object was given when it was filled ("RateUsPopUp", "AgePopUp", "Consent"); any other name makes both buttons
/// just close it. Either button removes the dialog.
/// </summary>
public class DialogBox : Component
{
    public const string RateUsName = "RateUsPopUp";
    public const string AgeName = "AgePopUp";
    public const string ConsentName = "Consent";
    public const string IPPermissionName = "IPPermission";

    /// <summary>Stored as "true" once the player agreed to rate the game.</summary>
    public const string RateUsKey = "RateUsClicked";

    /// <summary>Seconds an auto-destroying dialog stays up.</summary>
    public const float AutoDestroySeconds = 2f;

    public Text? headingText;
    public Text? instructionText;
    public Image? displayImage;
    public Button? positiveButton;
    public Button? negativeButton;
    public Text? bottomLineText;

    /// <summary>Remove the dialog 2 s after it first becomes active.</summary>
    public bool autoDestroy;

    /// <summary>Whether the footer line is used.</summary>
    public bool hasBottomLine;

    private bool closed;

    protected override void OnStart()
    {
        positiveButton?.onClick.AddListener(PositiveButtonCallBack);
        negativeButton?.onClick.AddListener(NegativeButtonCallBack);
        if (autoDestroy) Destroy(sceneObject, AutoDestroySeconds);
    }

    /// <summary>Two-button form with body text and footer.</summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string negativeButtonText, string instruction, Texture? image, string bottomLine)
    {
        NameAndHeading(popUpName, heading);
        Picture(image);
        if (instructionText != null) instructionText.text = instruction;
        if (hasBottomLine) { if (bottomLineText != null) bottomLineText.text = bottomLine; }
        else bottomLineText?.sceneObject.SetActive(false);
        SetLabel(positiveButton, positiveButtonText);
        SetLabel(negativeButton, negativeButtonText);
    }

    /// <summary>One-button form with body text.</summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, string instruction, Texture? image)
    {
        NameAndHeading(popUpName, heading);
        if (instructionText != null) instructionText.text = instruction;
        Picture(image);
        SingleButton(positiveButtonText);
    }

    /// <summary>One-button form without body text.</summary>
    public void SetPopUpDetails(string popUpName, string heading, string positiveButtonText, Texture? image)
    {
        NameAndHeading(popUpName, heading);
        Picture(image);
        instructionText?.sceneObject.SetActive(false);
        SingleButton(positiveButtonText);
    }

    public void PositiveButtonCallBack()
    {
        if (closed) return;
        var ads = AdsManager.Instance;
        switch (sceneObject.name)
        {
            case RateUsName:
                if (ads != null) ads.OpenLink(ads.StorePage);
                World.Preferences.SetString(RateUsKey, "true");
                break;
            case AgeName:
                ads?.SetConsent(false);
                break;
            case ConsentName:
                ads?.SetConsent(true);
                break;
        }
        Close();
    }

    public void NegativeButtonCallBack()
    {
        if (closed) return;
        var ads = AdsManager.Instance;
        switch (sceneObject.name)
        {
            case AgeName:
                ads?.ShowConsentPopup();
                break;
            case ConsentName:
                ads?.SetConsent(false);
                break;
        }
        Close();
    }

    // A second tap in the same frame must not answer twice.
    private void Close()
    {
        closed = true;
        Destroy(sceneObject);
    }

    private void NameAndHeading(string popUpName, string heading)
    {
        sceneObject.name = popUpName;
        if (headingText != null) headingText.text = heading;
    }

    private void Picture(Texture? image)
    {
        if (image != null)
        {
            if (displayImage == null) return;
            displayImage.texture = image;
            var rt = displayImage.GetComponent<RectTransform>();
            if (rt != null) rt.sizeDelta = new Vector2(image.width, image.height);
            return;
        }
        displayImage?.sceneObject.SetActive(false);
        MoveX(instructionText, 0f);
        MoveX(headingText, 0f);
        MoveX(positiveButton, -150f);
        MoveX(negativeButton, 150f);
    }

    private void SingleButton(string positiveButtonText)
    {
        negativeButton?.sceneObject.SetActive(false);
        MoveX(positiveButton, 0f);
        SetLabel(positiveButton, positiveButtonText);
    }

    private static void MoveX(Component? c, float x)
    {
        var rt = c?.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
    }

    private static void SetLabel(Button? button, string text)
    {
        var label = button?.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = text;
    }
}
