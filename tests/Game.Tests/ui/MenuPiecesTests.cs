/*
 * Exercises the small building blocks of the menus: anchors, drag bounds, pop-ups, slide-out
 * menus, toggles, screen fades and button sounds. The placement tests are pure calculations, while
 * most of the others put components on fresh objects, run a frame so that they start, and then
 * move time forward in measured steps. Many assertions sit just before and just after the moment a
 * change is due, so altering a duration, clip length or step means recalculating the neighbouring
 * waits.
 */
namespace Tibo.Game.Tests.Ui;

public class MenuPiecesTests
{
    [Theory]
    // 16:9: the right column moves out by about 95 design units; 4:3: the bottom row moves down by about 42.5
    [InlineData(1280, 720, AnchorPosition.Top_Right, 95.1f, 0f)]
    [InlineData(1280, 720, AnchorPosition.Bottom_Left, -95.1f, 0f)]
    [InlineData(1280, 720, AnchorPosition.Top_Center, 0f, 0f)]
    [InlineData(1024, 768, AnchorPosition.Bottom_Left, 0f, -42.5f)]
    [InlineData(1024, 768, AnchorPosition.Top_Right, 0f, 42.5f)]
    [InlineData(1024, 768, AnchorPosition.Center_Center, 0f, 0f)]
    public void An_anchor_keeps_its_object_at_its_screen_edge(int w, int h, AnchorPosition anchor, float dx, float dy)
    {
        var p = GUIAnchor.Place(new Vector3(10, 20, 3), anchor, w, h);
        // Precision 0 compares after rounding to whole units: for the first case 105.1 is
        // expected, and 105.3 would pass as well. Depth must come through unchanged.
        Assert.Equal(10 + dx, p.x, 0);
        Assert.Equal(20 + dy, p.y, 0);
        Assert.Equal(3f, p.z);
    }

    /// <summary>
    /// At 4:3 the left bound is zero, and the wider 16:9 picture pushes it to about -227.6.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0f)]
    [InlineData(1280, 720, -227.6f)]
    public void Drag_bounds_follow_the_aspect(int w, int h, float minX) => Assert.Equal(minX, DragBounds.MinX(w, h), 0);

    [Fact]
    public void A_pop_up_stretches_its_fade_to_its_duration_and_restarts_when_shown_again()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("PopUp");
        var label = new GameObject("Label").AddComponent<UILabel>();
        label.transform.SetParent(go.transform, false);
        var popup = go.AddComponent<UIPopUp>();
        // The curve runs from 0 to 1 in time and peaks in the middle. Stretched to a duration of 2
        // seconds, the peak falls at 1 second, where the alpha is checked.
        popup.alphaAnimation = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        popup.duration = 2f;
        popup.message = "Hello";
        host.RunFrame();
        popup.show();
        host.RunSeconds(1f);
        Assert.True(popup.showing);
        Assert.Equal("Hello", label.text);
        Assert.InRange(label.alpha, 0.9f, 1f);
        host.RunSeconds(0.9f);
        // Shown again after 1.9 seconds, just before the end. After 1.5 more the first run would
        // be long over, so still showing proves the restart; at 2.1 seconds after the second call
        // it has ended.
        popup.show();
        host.RunSeconds(1.5f);
        Assert.True(popup.showing);
        host.RunSeconds(0.6f);
        Assert.False(popup.showing);
        Assert.Equal(0f, label.alpha);
    }

    [Fact]
    public void A_slide_out_of_three_items_counts_as_opened_after_its_steps_and_the_last_clip_and_a_quick_second_press_folds_it_again()
    {
        using var host = new TestHost();
        host.NewScene();
        var toggle = new GameObject("Toggle").AddComponent<UISlideoutToggle>();
        var items = Enumerable.Range(0, 3).Select(i => new GameObject("Item " + i)).ToArray();
        foreach (var i in items) i.AddComponent<UIBoxCollider>();
        toggle.slideoutObjects = items!;
        toggle.inAnimation = new AnimationClip { name = "In", length = 0.25f };
        toggle.outAnimation = new AnimationClip { name = "Out", length = 0.25f };
        // The toggle needs this frame to start up and hide its items; until then they are active.
        host.RunFrame();
        Assert.All(items, i => Assert.False(i.activeSelf));

        toggle.SendMessage("OnPress", true);
        // The items come out in steps and the last one still has its 0.25 second clip to play. At
        // 0.4 seconds that is unfinished, at 0.5 it is done and the menu counts as opened.
        host.RunSeconds(0.4f);
        Assert.False(toggle.isOpened);
        host.RunSeconds(0.1f);
        Assert.True(toggle.isOpened);
        Assert.All(items, i => Assert.True(i.activeSelf && i.GetComponent<UIBoxCollider>()!.enabled));
        Assert.True(items[2].transform.localPosition.y > items[0].transform.localPosition.y);

        // Three presses without a frame between them are an odd number, so the menu must end up
        // folded however the animations overlap.
        toggle.SendMessage("OnPress", true);
        toggle.SendMessage("OnPress", true);
        toggle.SendMessage("OnPress", true);
        host.RunSeconds(2f);
        Assert.False(toggle.isOpened);
        Assert.All(items, i => Assert.False(i.activeSelf));
    }

    [Fact]
    public void Opening_a_vertical_menu_closes_the_other_vertical_ones_but_never_a_side_menu()
    {
        using var host = new TestHost();
        host.NewScene();
        // Builds a menu with a single item and no clips. The type parameter lets the same helper
        // make vertical and side menus.
        UISlideoutToggle Menu<T>(string n) where T : UISlideoutToggle, new()
        {
            var t = new GameObject(n).AddComponent<T>();
            t.slideoutObjects = new GameObject?[] { new GameObject(n + " item") };
            return t;
        }
        var a = Menu<UISlideoutToggle>("A");
        var b = Menu<UISlideoutToggle>("B");
        var side = Menu<UISlideoutToggleSide>("Side");
        host.RunFrame();
        b.SendMessage("OnPress", true);
        side.SendMessage("OnPress", true);
        host.RunSeconds(0.5f);
        // B and the side menu are both open at this point, so opening A shows which of them it
        // closes.
        a.SendMessage("OnPress", true);
        host.RunSeconds(0.5f);
        Assert.True(a.isOpened);
        Assert.False(b.isOpened);
        Assert.True(side.isOpened);
    }

    [Fact]
    public void A_two_state_toggle_at_state_one_advances_to_zero_and_shows_it_on_the_next_release()
    {
        using var host = new TestHost();
        host.NewScene();
        var go = new GameObject("Toggle");
        var sprite = go.AddComponent<UISprite>();
        var t = go.AddComponent<UIToggle>();
        t.Target = sprite;
        // Index 0 holds the sprites for false and index 1 those for true.
        t.ButtonSprites = new[] { new ButtonSprite { UnpressedName = "off", PressedName = "off_p" }, new ButtonSprite { UnpressedName = "on", PressedName = "on_p" } };
        t.LoadState(true);
        Assert.Equal("on_p", sprite.spriteName);
        // The click returns the new state, false, but leaves the old picture in place. It is the
        // release, OnPress(false), that draws "off".
        Assert.False(t.ToggleBoolClick());
        Assert.False(t.toggleBool);
        Assert.Equal("on_p", sprite.spriteName);
        t.OnPress(false);
        Assert.Equal("off", sprite.spriteName);
    }
}

public class MenuEffectsTests
{
    [Fact]
    public void A_fade_screen_is_clear_and_off_half_a_second_after_its_start_also_while_the_game_is_paused()
    {
        using var host = new TestHost();
        host.NewScene();
        // Scaled time stands still from here on, so the fade can finish only if it runs on
        // unscaled time.
        Time.timeScale = 0f;
        var fade = new GameObject("Fade");
        var texture = fade.AddComponent<UITexture>();
        var screen = fade.AddComponent<playFadeScreen>();
        host.RunFrame();
        Assert.True(texture.enabled);
        // Half of the half second has passed, so the alpha should be near 0.5. After 0.3 more the
        // fade is over and the texture is switched off.
        host.RunSeconds(0.25f);
        Assert.InRange(texture.alpha, 0.4f, 0.6f);
        host.RunSeconds(0.3f);
        Assert.False(texture.enabled);
        Assert.Equal(0f, texture.alpha);
        // timeScale is static, so it is put back for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_button_sound_on_release_plays_when_the_finger_lifts_and_not_when_it_lands()
    {
        using var m = new MenuFixture();
        var clip = Resources.Load<AudioClip>("Audio/Sfx/button")!;
        var go = new GameObject("Button");
        var sound = go.AddComponent<UIButtonSound>();
        sound.audioClip = clip;
        sound.trigger = UIButtonSound.Trigger.OnRelease;
        // Asks the audio channels for this particular clip, so music or other sounds of the
        // running menu do not count.
        bool Sounding() => AudioManager.Instance!.Channels.Any(c => c.IsPlaying(clip));
        go.SendMessage("OnPress", true);
        Assert.False(Sounding());
        go.SendMessage("OnPress", false);
        Assert.True(Sounding());
    }
}
