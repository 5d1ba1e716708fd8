/*
 * Drives the menu's one popup through its forms, keyboard focus, replacement and dismissal, and
 * checks a separate slide-in element. Tests show a popup through UIManager, let its animation
 * finish with Settle, then click the buttons by path and compare the recorded actions and click
 * sounds. The popup object is reused between messages, so several tests check that no button,
 * action, scale or position of the last message is left behind.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Game.Tests.Ui;

public class PopupTests
{
    private static readonly string[] Labels = { "First", "Second", "Third" };

    [Theory]
    // Type, slide-in side (null: grows in place), buttons shown, whether a tap on the first plays the click.
    [InlineData(UIPopupType.OneButtonPopup, null, 1, true)]
    [InlineData(UIPopupType.OneButtonPopup, PopupInEffects.Top, 1, false)]
    [InlineData(UIPopupType.TwoButtonPopup, PopupInEffects.Left, 2, true)]
    [InlineData(UIPopupType.ThreeButtonPopup, null, 3, true)]
    [InlineData(UIPopupType.LoadingPopup, PopupInEffects.Bottom, 0, false)]
    public void Each_form_shows_its_buttons_runs_their_actions_and_clicks_except_the_sliding_single_button(
        UIPopupType type, PopupInEffects? effect, int shown, bool clicks)
    {
        using var m = MenuScene.Load();
        var pressed = new List<int>();
        // Three buttons are passed for every form, so a form that shows fewer has to hide the
        // rest. Each action records its own index, which makes the order of the presses visible.
        var buttons = Enumerable.Range(0, 3).Select(i => new PopupButton(Labels[i], () => pressed.Add(i))).ToArray();
        if (effect is { } side) m.Ui.ShowPopup(side, type, "Title", "Body", buttons);
        else m.Ui.ShowPopup(type, "Title", "Body", buttons);
        m.Settle();
        // Empties the sound record, so that only the button presses below are counted.
        m.TakeClicks();

        Assert.Equal(1f, m.Popup.transform.LocalScale.X);
        Assert.Equal("Title", m.Popup.title!.text);
        Assert.Equal(shown > 0, m.Popup.buttons!.activeSelf);
        // Filters by activeInHierarchy, because the buttons of the loading form count as hidden
        // when their common parent is switched off.
        var visible = new[] { m.Popup.button1!, m.Popup.button2!, m.Popup.button3! }.Where(b => b.sceneObject.activeInHierarchy).ToArray();
        Assert.Equal(shown, visible.Length);
        Assert.Equal(Labels.Take(shown), visible.Select(b => UiStyle.Caption(b)!.text));

        for (int i = 0; i < shown; i++) m.Click("Popup/Buttons/Button" + (i + 1));
        Assert.Equal(Enumerable.Range(0, shown), pressed);
        // The flag holds for all the buttons of a form: three for the three-button popup, none for
        // the single button that slides in. The loading form has nothing to press, so its count is
        // 0 either way.
        Assert.Equal(clicks ? shown : 0, m.TakeClicks());
        // Nothing closes the popup but a dismissal; the backdrop swallows taps on the screen behind meanwhile.
        Assert.True(m.Popup.IsShown);
        m.Click("MainScreen/MenuPanel/PlayButton");
        m.Settle();
        Assert.Equal(UIScreenType.MainScreen, m.Active);
    }

    [Fact]
    public void With_the_keyboard_the_exit_question_focuses_No_so_Enter_keeps_the_game_running()
    {
        using var m = MenuScene.Load();
        m.Press(Key.Escape);
        m.Settle();
        Assert.True(m.PopupShows("Exit"));
        // Escape opened the question from the keyboard, so a control must have the focus from the
        // start, and it has to be the harmless one.
        Assert.Same(m.Popup.button2, UiSystem.For(m.World).FocusedControl);
        m.Press(Key.Enter);
        m.Settle();
        Assert.False(m.World.Application.QuitRequested);
        Assert.False(m.Popup.IsShown);
        // Tab then reaches "Yes", and Enter quits.
        m.Press(Key.Escape);
        m.Settle();
        m.Press(Key.Tab);
        // Checked before Enter, since the same key kept the game running while the other button
        // had the focus.
        Assert.Same(m.Popup.button1, UiSystem.For(m.World).FocusedControl);
        m.Press(Key.Enter);
        Assert.True(m.World.Application.QuitRequested);
    }

    [Fact]
    public void A_new_message_replaces_the_buttons_and_actions_of_the_last_one()
    {
        using var m = MenuScene.Load();
        var pressed = new List<string>();
        m.Ui.ShowPopup(UIPopupType.ThreeButtonPopup, "A", "a", new PopupButton("1", () => pressed.Add("a1")),
            new PopupButton("2", () => pressed.Add("a2")), new PopupButton("3", () => pressed.Add("a3")));
        m.Settle();
        m.Ui.ShowPopup(UIPopupType.TwoButtonPopup, "B", "b", new PopupButton("Yes", () => pressed.Add("b1")), new PopupButton("No", () => pressed.Add("b2")));
        m.Settle();

        Assert.False(m.Popup.button3!.sceneObject.activeSelf);
        m.Click("Popup/Buttons/Button1");
        m.Click("Popup/Buttons/Button2");
        // These actions don't dismiss the popup, so both clicks reach the same message. An "a1" or
        // "a2" in the list would mean that an old action had survived.
        Assert.Equal(new[] { "b1", "b2" }, pressed);
    }

    [Fact]
    public void After_a_dismissal_a_sliding_popup_comes_in_from_the_canvas_edge_at_full_size_and_a_show_during_the_shrink_stays_up()
    {
        using var m = MenuScene.Load();
        m.Ui.ShowPopup(UIPopupType.OneButtonPopup, "A", "a", new PopupButton("Ok", () => m.Ui.DismissPopup()));
        m.Settle();
        m.Click("Popup/Buttons/Button1");
        m.Settle();
        // The dismissal leaves the popup at scale 0 and alpha 0, so the next show must restore
        // both or the message would stay invisible.
        Assert.Equal(0f, m.Popup.transform.LocalScale.X);
        Assert.Equal(0f, m.Popup.canvasGroup!.alpha);

        var rt = m.Popup.GetComponent<RectTransform>()!;
        float canvasHeight = m.World.FindObjectOfType<Canvas>()!.rectTransform.rect.Height;
        m.Ui.ShowPopup(PopupInEffects.Top, UIPopupType.OneButtonPopup, "B", "b", new PopupButton("Ok", () => m.Ui.DismissPopup()));
        // Read with no frame in between: the show itself must place the popup one canvas height
        // away and at full scale, or it would flash at its old place first.
        Assert.Equal(new Vector2(0f, canvasHeight), rt.anchoredPosition);
        Assert.Equal(1f, m.Popup.transform.LocalScale.X);
        m.Settle();
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);

        // Dismissed and shown again at once: the new message is not shrunk away with the old one.
        m.Ui.DismissPopup();
        // One frame lets the shrink begin but not end, so the next show meets an animation still
        // running.
        m.World.Frames(1);
        m.Ui.ShowPopup(PopupInEffects.Top, UIPopupType.OneButtonPopup, "C", "c", new PopupButton("Ok", () => m.Ui.DismissPopup()));
        m.Settle();
        Assert.True(m.PopupShows("C"));
        Assert.Equal(1f, m.Popup.transform.LocalScale.X);
        Assert.Equal(1f, m.Popup.canvasGroup.alpha);
        // The fade must still catch taps, or the screen behind the new message could be pressed.
        Assert.True(m.Ui.fade!.canvasGroup!.blocksRaycasts);
    }

    [Fact]
    public void A_slide_in_element_jumps_to_its_start_and_slides_after_its_wait()
    {
        using var m = MenuScene.Load();
        var obj = m.World.CreateObject("Element", m.Find<RectTransform>("UIRoot").transform);
        var rt = obj.AddComponent<RectTransform>();
        // Switched off while the component is added and filled in, so that it starts with its
        // settings in place when the object is switched on again.
        obj.SetActive(false);
        var slide = obj.AddComponent<UIElementAnimationController>();
        slide.startPos = new Vector3(-500f, 40f, 0f);
        slide.moveToPos = new Vector3(100f, 40f, 0f);
        slide.startWait = 0.5f;
        slide.speed = 0.1f;
        slide.type = Ease.Linear;
        obj.SetActive(true);

        Assert.Equal(new Vector2(-500f, 40f), rt.anchoredPosition);
        // Traced from switching on: at 0.45 s the 0.5 s wait still holds the element at its start,
        // at 0.55 s it may be anywhere on its path, and at 0.65 s it must have arrived.
        m.World.Seconds(0.45f);
        Assert.Equal(new Vector2(-500f, 40f), rt.anchoredPosition);
        m.World.Seconds(0.1f);
        Assert.InRange(rt.anchoredPosition.X, -500f, 100f);
        m.World.Seconds(0.1f);
        Assert.Equal(new Vector2(100f, 40f), rt.anchoredPosition);
    }
}
