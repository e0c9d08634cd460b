using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>The shop's frame: its title, the coin count and an empty area that the shop's panels fill.</summary>
public static class ShopPanel
{
    public static void Build(MainMenuParts p)
    {
        p.ShopPanel = MenuUi.SubPanel(p, "ShopPanel", "SHOP");
        var panel = p.ShopPanel.Transform;
        p.ShopCoinLabel = PlayPanel.CoinLabel(panel, "Coins", MenuUi.TopRight, new Vector2(-200f, -78f));
        p.ShopContent = MenuUi.Slot(panel, "ShopContent", MenuUi.Centre, new Vector2(0f, -70f), new Vector2(1160f, 640f));
        p.Exit.other_panels.Add(p.ShopPanel);
    }
}
