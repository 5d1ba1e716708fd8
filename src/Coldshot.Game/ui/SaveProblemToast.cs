using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// A notice at the top of a screen while the world's store cannot save: it says where progress should go, that it
/// is kept and saving is retried, and how to use another folder. It hides again once a save succeeds.
/// </summary>
public sealed class SaveProblemToast : Component
{
    /// <summary>The panel shown while saving fails.</summary>
    public SceneObject? panel;

    /// <summary>The notice's text.</summary>
    public Text? message;

    private string? shownError;

    /// <summary>The notice for a save into <paramref name="folder"/> that failed with <paramref name="error"/>.</summary>
    public static string Notice(string folder, string error) =>
        $"Progress can't be saved in {folder} ({error.TrimEnd('.')}). It is kept while the game runs and saving is retried; " +
        "start the game with --data-dir DIR to keep it in another folder.";

    /// <summary>Adds a hidden notice along the bottom edge of <paramref name="parent"/>.</summary>
    public static SaveProblemToast Add(Transform parent)
    {
        var panel = UiStyle.Panel(parent, "SaveProblem", UiStyle.Bottom, new(0f, 24f), new(1500f, 120f), UiStyle.PanelColor);
        panel.outlineColor = UiStyle.DangerColor;
        panel.raycastTarget = false;
        var text = UiStyle.FillLabel(panel.transform, "Message", "", 28f, TextAnchor.MiddleCenter, inset: 16f);
        var toast = parent.sceneObject.AddComponent<SaveProblemToast>();
        toast.panel = panel.sceneObject;
        toast.message = text;
        panel.sceneObject.SetActive(false);
        return toast;
    }

    /// <inheritdoc />
    protected override void OnStart() => Refresh();

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var store = World.Preferences;
        string? error = store.SaveError;
        if (string.Equals(error, shownError, StringComparison.Ordinal)) return; // the same failure: nothing to redraw
        shownError = error;
        panel?.SetActive(error != null);
        if (error != null && message != null)
            message.text = Notice(Path.GetDirectoryName(store.FilePath) ?? "the data folder", error);
    }
}
