/*
 * Checks how the camera controller fits the view to the window's shape, mirrors it for the right
 * hand and steps through background colours, and where the player stands in that view. Place sets
 * the window size, registers and loads a scene holding just a camera with its controller, and runs
 * one fixed step before handing both back. Handedness is a global, so tests set it before calling
 * Place. The test of the whole level loads level1 without Place, and so sees that scene's own
 * content.
 */
using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Game.Menus;
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.Menus;

public sealed class CameraTests : GameTest
{
    /// <summary>
    /// The scene name is a parameter because mirroring depends on it. Registering the bare camera
    /// scene under a name such as "level1" tests that rule without the level's content.
    /// </summary>
    private (Camera camera, CameraController controller) Place(int width, int height, string scene = "camera_test")
    {
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        Engine.Scenes.Register(scene, s =>
        {
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            go.AddComponent<Camera>();
            go.AddComponent<CameraController>();
            s.Add(go);
        });
        Engine.Scenes.LoadSceneNow(scene);
        Engine.StepFixed(1);
        var cam = Engine.Rendering.MainCamera!;
        return (cam, cam.GetComponent<CameraController>()!);
    }

    /// <summary>
    /// The switch lies at a width to height ratio of 1.37: 1370 by 1000 still gets size 18 and the
    /// 4:3 letterbox, 1371 by 1000 gets size 15 and 16:9. The letterbox is one of these two shapes,
    /// not the window's own ratio.
    /// </summary>
    [Theory]
    [InlineData(1330, 1000, 18f, 2f, 4f / 3f)] // 4:3
    [InlineData(1370, 1000, 18f, 2f, 4f / 3f)] // exactly the limit counts as nearly square
    [InlineData(1371, 1000, 15f, 0f, 16f / 9f)]
    [InlineData(1780, 1000, 15f, 0f, 16f / 9f)] // 16:9
    [InlineData(1024, 768, 18f, 2f, 4f / 3f)]
    [InlineData(1280, 720, 15f, 0f, 16f / 9f)]
    public void The_view_fits_the_windows_shape(int width, int height, float size, float y, float letterbox)
    {
        var (camera, controller) = Place(width, height);
        Assert.Equal(size, controller.camera_scale);
        Assert.Equal(y, controller.camera_y);
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(new Vector2(0f, y), camera.Transform.Position);
        Assert.Equal(letterbox, Engine.Rendering.ReferenceAspect, 4);
        Assert.Equal(letterbox, camera.Aspect, 2);
    }

    [Theory]
    [InlineData("level1", true, false)]
    [InlineData("level1", false, true)]
    [InlineData("Tutorial", false, true)]
    [InlineData("MainMenu", false, false)]
    [InlineData("TwoPlayers", false, false)]
    public void Only_the_single_player_scenes_turn_the_view_for_the_right_hand(string scene, bool leftHand, bool mirrored)
    {
        GlobalVariables.player_potision = leftHand;
        var (camera, _) = Place(1280, 720, scene);
        Assert.Equal(mirrored, camera.Mirrored);
    }

    [Fact]
    public void Change_color_walks_the_colours_and_wraps()
    {
        var (camera, controller) = Place(1280, 720);
        controller.colors = new[] { Color.FromHex("#112233"), Color.FromHex("#445566") };
        // With two colours the first call moves from index 0 to 1, and the second wraps back to 0.
        controller.ChangeColor();
        Assert.Equal(controller.colors[1], camera.BackgroundColor);
        controller.ChangeColor();
        Assert.Equal(controller.colors[0], camera.BackgroundColor);
    }

    /// <summary>
    /// On a 16:9 window of size 15 the left edge is at -15 * 16 / 9 = -26.6667, and the player
    /// stands 9.7 units inside it, at about -16.97.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false, -26.6667f + 9.7f)]
    [InlineData(1280, 720, true, -26.6667f + 9.7f)] // the mirrored view shows the same field, the player still on the left
    [InlineData(1024, 768, false, -3f)]             // nearly square: the scene's own place
    public void The_character_stands_inside_the_left_edge_on_wide_windows(int width, int height, bool rightHand, float x)
    {
        GlobalVariables.player_potision = !rightHand;
        Place(width, height, "level1");
        var player = new GameObject("player", new Vector2(-3f, -5f));
        player.AddComponent<PlayerAlignment>();
        Engine.Scene.Add(player);
        Engine.StepFixed(1);
        Assert.Equal(x, player.Transform.Position.X, 3);
        // Whole-number test for exactly 16:9: 1280 * 9 and 720 * 16 are both 11520. For 1024 by
        // 768 the products differ, and the player keeps the height of -5 it was created with.
        Assert.Equal(width * 9 == height * 16 ? -9.74f : -5f, player.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1370, 1000)]
    public void The_level_shows_the_player_on_its_rock_and_the_whole_enemy_field(int width, int height)
    {
        Engine.Application.ScreenWidth = width;
        Engine.Application.ScreenHeight = height;
        Engine.Scenes.LoadSceneNow("level1");
        Engine.StepFixed(1);
        var view = Engine.Rendering.MainCamera!.VisibleWorldRect;
        var player = Tarnwick.Game.Flow.SingleGameController_1.instance!.player!.Transform.Position;
        Assert.Equal(-14.5f, player.X, 3);
        // These points mark what must stay visible: room to the left of the player and above it,
        // the far upper right of the field, and a low point under the middle.
        foreach (var p in new[] { player + new Vector2(-2.9f, 0f), player + new Vector2(0f, 4f), new Vector2(18f, 6f), new Vector2(0f, -12.4f) })
            Assert.True(view.Contains(p), $"{p} in view {view}");
    }

    [Fact]
    public void A_scene_without_the_controller_gets_the_wide_letterbox_back()
    {
        // The reference aspect belongs to the renderer and not to a camera, so it outlives the
        // scene. Starting from 4:3 makes the return to 16:9 a real change.
        Place(1024, 768);
        Assert.Equal(4f / 3f, Engine.Rendering.ReferenceAspect, 4);
        Engine.Scenes.Register("plain", s => s.Add(new GameObject("nothing")));
        Engine.Scenes.LoadSceneNow("plain");
        Engine.StepFixed(1);
        Assert.Equal(16f / 9f, Engine.Rendering.ReferenceAspect, 4);
    }
}
