/*
 * Checks the Util helpers that find child controls and set texts, sprites, colours, placement and
 * event listeners, and the atlas loader behind the sprite setters. The constructor starts
 * WindowWorld and builds Panel/Root/imgGold/Text, which xUnit repeats for each test, so a test may
 * alter the tree freely. Sprite tests put what they need into Resources.Store before the call, and
 * failures are read back as logged lines through WindowWorld.
 */
using Gunline.Game.Data;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows;

public sealed class UtilTests : GameTest
{
    private readonly GameObject panel;

    public UtilTests()
    {
        WindowWorld.Start();
        panel = new GameObject("Panel");
        var root = new GameObject("Root", panel.transform);
        var gold = GameObject.CreateUI("imgGold", root.transform);
        GameObject.CreateUI("Text", gold.transform).AddComponent<Text>();
        // Switching off imgGold makes its Text child inactive in the tree as well, so the path
        // lookups below have to pass through inactive objects.
        gold.SetActive(false);
    }

    [Fact]
    public void Child_controls_are_found_by_path_through_inactive_objects()
    {
        Assert.NotNull(Util.GetChildControl<Text>(panel, "Root/imgGold/Text"));
        // A GameObject is not a component, yet it is accepted as the type argument and yields the
        // found object itself.
        Assert.Equal("imgGold", Util.GetChildControl<GameObject>(panel, "Root/imgGold")!.name);
        Assert.IsType<RectTransform>(Util.GetChildControl<Transform>(panel, "Root/imgGold"));
        Assert.NotNull(Util.GetChildControl<Text>(panel.transform, "Root/imgGold/Text"));
    }

    /// <summary>
    /// The paths fail in three ways: an absent name, a step below a leaf, and a wrong case, since
    /// "root" does not match "Root".
    /// </summary>
    [Theory]
    [InlineData("Root/missing")]
    [InlineData("Root/imgGold/Text/deeper")]
    [InlineData("root/imgGold")]
    public void A_missing_child_path_gives_nothing(string path)
    {
        Assert.Null(Util.GetChildControl<Text>(panel, path));
        Assert.Null(Util.GetChildControl<GameObject>(panel, path));
        // A failed lookup is silent, so a caller that needs the control has to check for null
        // itself.
        Assert.Empty(WindowWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_child_without_the_wanted_component_gives_nothing()
    {
        Assert.Null(Util.GetChildControl<Image>(panel, "Root/imgGold/Text"));
        // The cast picks the GameObject overload; a bare null would not say which one is meant.
        Assert.Null(Util.GetChildControl<Text>((GameObject?)null, "Root"));
    }

    [Fact]
    public void Adding_a_missing_component_adds_it_once()
    {
        var first = Util.AddMissingComponent<CanvasGroup>(panel);
        // The second call goes through the component overload and has to find what the first one
        // added to the same object.
        var second = Util.AddMissingComponent<CanvasGroup>(panel.transform);

        Assert.Same(first, second);
        Assert.Single(panel.GetComponents<CanvasGroup>());
        Assert.Null(Util.AddMissingComponent<CanvasGroup>((Component?)null));
    }

    [Fact]
    public void Texts_are_set_from_numbers_dates_and_language_keys_and_a_missing_label_is_ignored()
    {
        Application.SetCulture("en-US");
        var label = Util.GetChildControl<Text>(panel, "Root/imgGold/Text")!;

        Util.SetText(label, 1.5f);
        Assert.Equal("1.5", label.text);
        Util.SetText(label, new DateTime(2024, 3, 7));
        // Month and day are written without a leading zero.
        Assert.Equal("2024-3-7", label.text);
        Util.SetText(label, "no such key");
        // A key with no entry is shown as its own text.
        Assert.Equal("no such key", label.text);
        // There is nothing to assert: the test passes if a null label does not throw.
        Util.SetText(null, "ignored");
    }

    [Fact]
    public void A_missing_sprite_is_logged_and_still_assigned()
    {
        var image = GameObject.CreateUI("coin", panel.transform).AddComponent<Image>();
        // An old sprite is set first, so the null at the end proves that the failed load overwrote
        // it.
        image.sprite = new Sprite("old", 4, 4);

        Util.SetSprite(image, "coin_02", "UI", false);

        Assert.Null(image.sprite);
        // One miss logs two lines, first the loader's with the full path and then one with only
        // atlas and name.
        Assert.Equal(new[] { "Load_UISprite: sprite = Atlas/UI/coin_02, failed!", "Sprite is null UI/coin_02" }, WindowWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_sprite_is_loaded_from_its_atlas_and_can_size_the_image()
    {
        var sprite = new Sprite("Icon", 30, 20);
        Resources.Store.Add("Atlas/Common/Icon", sprite);
        var image = GameObject.CreateUI("icon", panel.transform).AddComponent<Image>();

        // The last argument asks for the image to take the sprite's size, here 30 by 20.
        Util.SetSprite(image, "Icon", "Common", true);

        Assert.Same(sprite, image.sprite);
        Assert.Equal(new Vector2(30, 20), image.rectTransform.rect.size);
        var world = new GameObject("world").AddComponent<SpriteRenderer>();
        Util.SetSprite(world, "Icon", "Common");
        Assert.Same(sprite, world.sprite);
    }

    [Fact]
    public void Alpha_and_colour_setters_keep_the_other_channels()
    {
        var image = GameObject.CreateUI("img", panel.transform).AddComponent<Image>();
        image.color = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        Util.SetAlpha(image, 0.9f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), image.color);
        // The colour passed in has alpha 0, but the image keeps the 0.9 set just before, because
        // only red, green and blue are copied.
        Util.SetRGB(image, new Color(1f, 0f, 0f, 0f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.9f), image.color);
    }

    [Fact]
    public void Placement_setters_change_one_coordinate_only()
    {
        var t = panel.transform;
        t.localPosition = new Vector3(1, 2, 3);
        Util.SetPosX(t, 9);
        Util.SetPosY(t, 8);
        Util.SetPosZ(t, 7);
        Assert.Equal(new Vector3(9, 8, 7), t.localPosition);

        // Y is set before X, so the 90 read back below shows that setting X did not reset it.
        Util.SetRotY(panel, 90);
        Util.SetRotX(panel, 30);
        Assert.Equal(30f, t.localEulerAngles.X, 3);
        Assert.Equal(90f, t.localEulerAngles.Y, 3);

        // Unlike the position and rotation setters, this one writes all three axes from one
        // number.
        Util.SetScale(t, 2);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
    }

    [Fact]
    public void Adding_two_listeners_of_one_kind_keeps_one_entry_with_both_and_removing_leaves_the_entry()
    {
        var trigger = panel.AddComponent<EventTrigger>();
        var got = new List<string>();
        // The delegates are held in variables because removal has to be given the same one that
        // was added; a second, identical lambda would not be equal to it.
        Action<PointerEventData> first = _ => got.Add("first");
        Action<PointerEventData> second = _ => got.Add("second");

        Util.AddListener(trigger, EventTriggerType.Drag, first);
        Util.AddListener(trigger, EventTriggerType.Drag, second);
        Util.AddListener(trigger, EventTriggerType.PointerUp, first);

        // Three additions give two entries: both Drag listeners share the first and PointerUp gets
        // the second.
        Assert.Equal(2, trigger.triggers.Count);
        Assert.Equal(2, trigger.triggers[0].callback.Count);

        Util.RemoveListener(trigger, EventTriggerType.Drag, first);
        trigger.OnDrag(new PointerEventData());

        Assert.Equal(new[] { "second" }, got);
        // The Drag entry stays after a removal, and the same delegate under PointerUp is
        // untouched, so removal works per event type.
        Assert.Equal(2, trigger.triggers.Count);
        Assert.Equal(1, trigger.triggers[1].callback.Count);
    }

    [Fact]
    public void The_sprite_loader_reads_the_atlas_path()
    {
        Resources.Store.Add("Atlas/Common/Icon", new Sprite("Icon", 1, 1));

        // The atlas comes first here and the sprite name second, the reverse of Util.SetSprite.
        Assert.NotNull(LocalAssetMgr.Instance.Load_UISprite("Common", "Icon"));
        Assert.Null(LocalAssetMgr.Instance.Load_UISprite("Common", "Other"));
    }
}
