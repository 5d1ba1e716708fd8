/*
 * Turns a press of the tab's button into an event that carries the tab itself, so a subscriber can
 * read back the category name last stored in it.
 */
using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>One category tab of the store; pressing it tells its subscribers which tab was chosen.</summary>
public sealed class CategoryItem : Component
{
    public UiEvent<CategoryItem> onCategory = new();
    public Button? btn_Category;
    public Texture? spr_Selected, spr_UnSelected;
    public CanvasGroup? canvasGroup;
    public Text? txt_CategoryName;
    public string category = "";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        // With no button assigned by now nothing is hooked up, and only a direct call to
        // OnCategoryClick raises the event.
        btn_Category?.onClick.AddListener(OnCategoryClick);
    }

    /// <summary>
    /// A null background keeps the button's current picture; the name is stored even when there is
    /// no label to show it.
    /// </summary>
    public void InitCategory(Texture? background, string name)
    {
        var image = btn_Category?.GetComponent<Image>();
        if (image != null && background != null) image.texture = background;
        if (txt_CategoryName != null) txt_CategoryName.text = name;
        category = name;
    }

    public void OnCategoryClick()
    {
        if (onCategory.ListenerCount > 0) onCategory.Invoke(this);
    }

    public string GetCategory() => category;
}
