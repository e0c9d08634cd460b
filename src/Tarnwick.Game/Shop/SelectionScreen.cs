/*
 * Lays out the quick selection screen and wires it to one SpearSelectionScript, which receives the
 * built objects and handles the presses. Build makes the mode buttons first, then a frame for each
 * mode, then the tiles, and fills the script's fields as it goes. Frame and Tiles work out their
 * sizes separately from the same Tile and Gap, so their row lengths and offsets have to agree.
 * Nothing here looks at what the player owns: each tile is built with its padlock and price, and
 * the script gets both as arrays indexed by item id.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;

namespace Tarnwick.Game.Shop;

/// <summary>
/// Builds the quick selection screen: three mode buttons over small tiles of every spear, helmet or
/// skill; a tile not owned wears a padlock and its price. A press on a tile buys or chooses and plays.
/// </summary>
public static class SelectionScreen
{
    /// <summary>
    /// Both are in canvas units. Frame and Tiles share them, so a change resizes the frames along
    /// with the grid.
    /// </summary>
    public const float Tile = 104f, Gap = 10f;
    private static readonly Vector2 Middle = new(0.5f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>
    /// Returns the script with its controllers, tile holders, locks, prices and costs assigned. The
    /// tile handlers capture this same script, so it has to exist before the tiles are made.
    /// </summary>
    public static SpearSelectionScript Build(Transform page)
    {
        var root = UiFactory.Rect(page, "SpearSelection", Middle, Vector2.Zero, Vector2.Zero).Stretch();
        var script = root.GameObject.AddComponent<SpearSelectionScript>();

        var hint = ShopBuilder.Label(root.Transform, "Hint", "One press: buy it, or take it and play.", 34f, Top, new Vector2(0f, -30f), new Vector2(1400f, 50f), TextAlignment.MiddleCenter, Palette.UiText);
        hint.RaycastTarget = false;

        // Pairs each caption with the name of the script method its button calls. The order fixes
        // the columns, and the mode numbers given to Frame below must follow it.
        var modes = new[] { ("Spears", nameof(SpearSelectionScript.spearselection)), ("Helmets", nameof(SpearSelectionScript.helmetselection)), ("Skills", nameof(SpearSelectionScript.shiledselection)) };
        for (var i = 0; i < modes.Length; i++)
        {
            var b = UiFactory.Button(root.Transform, "Mode_" + modes[i].Item1, Top, new Vector2(-300f + i * 300f, -90f), new Vector2(270f, 80f), Palette.UiPanelLight, modes[i].Item1.ToUpperInvariant(), 38f, UiArt.Button);
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            // Relies on UiFactory.Button naming its caption child "Label"; under another name this
            // line would throw.
            var label = b.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            label.Font = "title";
            label.Color = Palette.UiText;
            label.OutlineColor = Palette.Outline;
            label.OutlineWidth = 3f;
            b.OnClick.AddListener(script, modes[i].Item2);
        }

        // Each mode has a "controller" (the tiles' frame and the mark under its mode button) and an
        // interface (the tiles).
        script.SpearController = Frame(root.Transform, "SpearController", 0, 8, 2);
        // The last two numbers are tiles per row and rows. The first must match the row length
        // given to Tiles below, and the rows must hold the whole catalogue: Tiles adds rows as
        // items are added, but the frame doesn't grow with them.
        script.HelmetController = Frame(root.Transform, "HelmetController", 1, 12, 3);
        script.shieldcontroller = Frame(root.Transform, "ShieldController", 2, 6, 1);

        // The tiles are made after the frames, so they come later among the root's children. The
        // index serves as the item id for the picture, the press, the lock and the price alike.
        script.SpearUI = Tiles(root.Transform, "SpearUI", SpearCatalog.All.Count, 8,
            (t, i) => ItemPictures.Spear(t, "Picture", i, Middle, Vector2.Zero, new Vector2(Tile - 14f, Tile - 14f), 40f).GameObject,
            i => script.buyorSelect(i), out script.spearlocks, out script.pricesdisplay, ShopCatalog.SpearPrices);
        script.HelmetUI = Tiles(root.Transform, "HelmetUI", HelmetCatalog.All.Count, 12,
            (t, i) => ItemPictures.Helmet(t, "Picture", i, Middle, Vector2.Zero, new Vector2(Tile - 24f, Tile - 24f)).GameObject,
            i => script.buyorSelectHelmet(i), out script.Helmetspearlocks, out script.Helmetpricesdisplay, ShopCatalog.HelmetPrices);
        script.shieldUI = Tiles(root.Transform, "ShieldUI", ShopCatalog.Skills.Count, 6,
            (t, i) => ItemPictures.Skill(t, "Picture", i, Middle, Vector2.Zero, new Vector2(Tile - 20f, Tile - 20f)).GameObject,
            i => script.buyorSelectShield(i), out script.productiveskillslocks, out script.productiveskillspricesdisplay, ShopCatalog.SkillPrices);
        // These are the same arrays the price labels were written from, so the script's costs
        // match the figures on the tiles.
        script.spearcosts = ShopCatalog.SpearPrices;
        script.Helmetcosts = ShopCatalog.HelmetPrices;
        script.Productiveskillscosts = ShopCatalog.SkillPrices;
        return script;
    }

    /// <summary>
    /// Returns the group rather than the image, so switching the one object shows or hides the
    /// frame and its mark together.
    /// </summary>
    private static GameObject Frame(Transform parent, string name, int mode, int perRow, int rows)
    {
        var group = UiFactory.Rect(parent, name, Middle, Vector2.Zero, Vector2.Zero).Stretch();
        // One cell per tile plus a margin. For 12 by 3 this gives 12 * 114 + 80 = 1448 wide and 3
        // * 138 + 60 = 474 high. The 24 is the same extra row height that Tiles uses for the
        // price.
        var size = new Vector2(perRow * (Tile + Gap) + 80f, rows * (Tile + Gap + 24f) + 60f);
        var img = UiFactory.Image(group.Transform, "Frame", Middle, new Vector2(0f, -60f), size, ShopArt.Well, UiArt.Panel);
        img.GetComponent<RectTransform>()!.Pivot = Middle;
        img.RaycastTarget = false;
        // Uses the mode buttons' own x formula, -300, 0 or 300. Those buttons end 170 below the
        // top edge, and this bar covers 171 to 181, just under them.
        var mark = UiFactory.Image(group.Transform, "Mark", Top, new Vector2(-300f + mode * 300f, -176f), new Vector2(220f, 10f), Palette.UiButton, UiArt.Panel);
        mark.GetComponent<RectTransform>()!.Pivot = Middle;
        mark.RaycastTarget = false;
        return group.GameObject;
    }

    /// <summary>
    /// Builds the grid of one mode. The two arrays have one entry per item, in id order, and the
    /// press action receives that id.
    /// </summary>
    private static GameObject Tiles(Transform parent, string name, int count, int perRow, Func<Transform, int, GameObject> picture, Action<int> press,
        out GameObject?[] locks, out GameObject?[] prices, int[] costs)
    {
        // The offset of -60 equals the frame's, which keeps the grid centred in it.
        var holder = UiFactory.Rect(parent, name, Middle, new Vector2(0f, -60f), new Vector2(1460f, 520f));
        holder.Pivot = Middle;
        locks = new GameObject?[count];
        prices = new GameObject?[count];
        // Division rounded up: 10 items at 8 per row give 17 / 8 = 2 rows, and 0 items give none.
        var rows = (count + perRow - 1) / perRow;
        var step = Tile + Gap + 24f;
        for (var i = 0; i < count; i++)
        {
            var col = i % perRow;
            var row = i / perRow;
            // The last row may be short and is centred by its own length. With 10 items at 8 per
            // row, row 1 holds 2 tiles, at x = -57 and 57.
            var inRow = Math.Min(perRow, count - row * perRow);
            var x = (col - (inRow - 1) * 0.5f) * (Tile + Gap);
            // Rows are centred on the holder with row 0 on top: three rows lie at 138, 0 and -138.
            // The 12 added to each tile's y makes room for the price below it.
            var y = ((rows - 1) * 0.5f - row) * step;
            var tile = UiFactory.Button(holder.Transform, $"{name}_{i}", Middle, new Vector2(x, y + 12f), new Vector2(Tile, Tile), Color.White, null, 30f, ShopArt.Card);
            tile.GetComponent<RectTransform>()!.Pivot = Middle;
            picture(tile.Transform, i);
            var lockImg = UiFactory.Image(tile.Transform, "Lock", Middle, Vector2.Zero, new Vector2(Tile - 6f, Tile - 6f), Color.White, ShopArt.Veil);
            lockImg.GetComponent<RectTransform>()!.Pivot = Middle;
            // Lets a press pass through the veil to the tile's button, so a locked tile can still
            // be pressed to buy it.
            lockImg.RaycastTarget = false;
            ShopBuilder.Icon(lockImg.Transform, "Padlock", ItemPictures.Padlock, Vector2.Zero, new Vector2(54f, 54f));
            locks[i] = lockImg.GameObject;
            var price = UiFactory.Rect(tile.Transform, "Price", new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(Tile, 30f));
            price.Pivot = Middle;
            ShopBuilder.Icon(price.Transform, "Coin", UiArt.Coin, new Vector2(-30f, 0f), new Vector2(24f, 24f));
            // An item beyond the end of the costs gets an empty label. The invariant culture keeps
            // the digits the same on every system.
            ShopBuilder.Label(price.Transform, "Value", i < costs.Length ? costs[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : "", 24f,
                Middle, new Vector2(12f, 0f), new Vector2(70f, 30f), TextAlignment.MiddleCenter, Palette.Gold, "title");
            prices[i] = price.GameObject;
            // A copy for each pass: the handler runs after the loop, when the shared i would equal
            // count for every tile.
            var id = i;
            tile.OnClick.AddListener(() => press(id));
        }
        return holder.GameObject;
    }
}
