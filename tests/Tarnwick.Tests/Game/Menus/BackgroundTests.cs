/*
 * Checks the menu's background object: which pictures it picks, how moon and shading match them,
 * and that one instance outlives scene changes. The picture index bgcolor is separate from the
 * background_id setting.
 */
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Menus;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Menus;

public sealed class BackgroundTests : MenuTest
{
    [Fact]
    public void Of_four_pictures_only_the_first_three_are_ever_drawn()
    {
        OpenMenu();
        var bg = Background.instance!;
        Assert.Equal(4, bg.background_sprites.Length);
        var seen = new HashSet<int>();
        // Many repeats let indices 0 to 2 all turn up and give index 3 ample chance to appear
        // wrongly.
        for (var i = 0; i < 400; i++)
        {
            bg.ChangeBackground();
            seen.Add(bg.bgcolor);
            // One index selects both picture and moon, so the two arrays must stay in matching
            // order.
            Assert.Same(bg.background_sprites[bg.bgcolor], bg.sprite_renderer!.Sprite);
            Assert.Same(bg.moon_sprites[bg.bgcolor], bg.moon_renderer!.Sprite);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(i => i));
    }

    [Fact]
    public void Changing_the_picture_leaves_the_chosen_background_number_alone()
    {
        OpenMenu();
        GlobalVariables.background_id = 0;
        Menu.Settings.ChangeBackground();
        Assert.Equal(0, GlobalVariables.background_id);
        // The caption follows background_id, so it still reads OFF after the picture changes.
        Assert.Equal("Background OFF", Menu.Settings.background_text!.Value);
    }

    [Fact]
    public void The_first_background_is_kept_across_scene_loads_and_a_later_copy_removes_itself()
    {
        OpenMenu();
        var first = Background.instance!;
        Engine.Scenes.LoadSceneNow("level1");
        Engine.StepFixed(2);
        Engine.Scenes.LoadSceneNow("MainMenu");
        // The extra frames let the newly loaded menu's copy remove itself before the count.
        Engine.StepFixed(2);
        Assert.Same(first, Background.instance);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Single(Engine.Scene.FindObjectsOfType<Background>());
    }

    [Fact]
    public void The_shading_follows_the_picture_shown()
    {
        OpenMenu();
        var shading = Menu.Root.Find("Shading")!.GameObject.GetComponent<Tarnwick.Engine.UI.Image>()!;
        Assert.Same(MenuArt.Shadings[Background.instance!.bgcolor], shading.Sprite);
    }
}
