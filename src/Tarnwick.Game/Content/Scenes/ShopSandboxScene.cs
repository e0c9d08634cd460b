using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Shop;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// The shop on its own, over the game's field: for trying the panels (and their screenshots)
/// without the main menu around them. Escape or Enter opens a game with what was chosen.
/// </summary>
public static class ShopSandboxScene
{
    public const string Name = "ShopSandbox";

    public static void Build(Scene scene)
    {
        RunStart.EnsureLoaded();
        Level1Scene.BuildCamera(scene);
        Level1Scene.BuildWorld(scene);
        scene.Add(new GameObject("Inventory")).AddComponent<LoadInventory>();
        var canvas = UiFactory.Canvas(BodyParts.Canvas);
        UiFactory.Panel(canvas.Transform, "Shade", new Color(10, 8, 20, 170));
        var title = UiFactory.Text(canvas.Transform, "Title", "SHOP", 80f, new Vector2(0f, 1f), new Vector2(50f, -40f), new Vector2(400f, 100f), TextAlignment.MiddleLeft);
        title.Font = "title";
        title.Color = Palette.Gold;
        title.OutlineColor = Palette.Outline;
        title.OutlineWidth = 4f;
        var area = UiFactory.Rect(canvas.Transform, "ShopArea", new Vector2(0.5f, 0.5f), new Vector2(0f, -75f), ShopBuilder.DesignSize);
        area.Pivot = new Vector2(0.5f, 0.5f);
        ShopBuilder.Build(area.Transform, coinParent: canvas.Transform, coinsAt: new Vector2(-40f, -40f));
        canvas.GameObject.AddComponent<ShopSandboxKeys>();
        scene.Add(canvas.GameObject);
    }
}

/// <summary>Leaves the shop sandbox for a game.</summary>
public sealed class ShopSandboxKeys : Behaviour
{
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Tarnwick.Engine.Input.Key.Enter) || input.GetKeyDown(Tarnwick.Engine.Input.Key.Escape))
            Services.ORV_ScenesLoader.Load_Scene(Engine, Level1Scene.Name, false);
    }
}
