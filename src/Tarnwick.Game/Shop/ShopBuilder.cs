using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// Builds the shop into a panel of the 1920×1080 page: the coin label, tabs for spears, helmets,
/// skills and the quick pick, and under each tab its cards in a scrolling window. Every card shows
/// the item's own picture, its name, and either its price (a press buys), an equip button, the
/// "equipped" ribbon, or its lock with the figure it waits for.
/// </summary>
public static class ShopBuilder
{
    public const float CardWidth = 250f, CardHeight = 320f, CardGap = 26f;

    /// <summary>The shop is laid out on this many canvas units and scaled down to fit a smaller area.</summary>
    public static readonly Vector2 DesignSize = new(1460f, 900f);
    public static readonly Vector2 ViewportSize = new(1420f, 676f);

    private static readonly Vector2 Middle = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopRight = new(1f, 1f);

    public sealed class Parts
    {
        public GameObject Root = null!;
        public ShopInventoryPanel Coins = null!;
        public SpearsPanel Spears = null!;
        public HelmetsPanel Helmets = null!;
        public SkillsPanel Skills = null!;
        public SpearSelectionScript Selection = null!;
        public ShopScroller SpearScroller = null!, HelmetScroller = null!, SkillScroller = null!;
        public ShopTabs Tabs = null!;
        public Button[] TabButtons = Array.Empty<Button>();
    }

    /// <summary>
    /// Fills <paramref name="parent"/> with the shop, scaled to fit it when it is smaller than
    /// <see cref="DesignSize"/>. <paramref name="coinLabel"/> is the coin label of an existing shop
    /// screen, or null for one of its own (at <paramref name="coinsAt"/>, under the top-right corner
    /// of <paramref name="coinParent"/>); <paramref name="figure"/> the preview figure that wears the choices.
    /// </summary>
    public static Parts Build(Transform parent, Text? coinLabel = null, EquipOnPlayer? figure = null, Transform? coinParent = null, Vector2 coinsAt = default)
    {
        var p = new Parts();
        var root = UiFactory.Rect(parent, "Shop", Middle, Vector2.Zero, DesignSize);
        root.Pivot = Middle;
        var room = parent.GameObject.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        if (room.X > 0f && room.Y > 0f)
        {
            var k = MathF.Min(1f, MathF.Min(room.X / DesignSize.X, room.Y / DesignSize.Y));
            root.Transform.LocalScale = new Vector2(k, k);
        }
        p.Root = root.GameObject;
        root.GameObject.AddComponent<Shop>();

        if (coinLabel is null)
        {
            var money = UiFactory.Image(coinParent ?? root.Transform, "Money", TopRight, coinsAt, new Vector2(320f, 100f), Palette.UiPanel, UiArt.Panel);
            money.GameObject.AddComponent<Money>();
            Icon(money.Transform, "CoinIcon", UiArt.Coin, new Vector2(-100f, 0f), new Vector2(66f, 66f));
            coinLabel = Label(money.Transform, "Coins", "0", 58f, Middle, new Vector2(40f, 0f), new Vector2(200f, 90f), TextAlignment.MiddleLeft, Palette.Gold, "title");
        }
        p.Coins = root.GameObject.AddComponent<ShopInventoryPanel>();
        p.Coins.money_count_text = coinLabel;

        var tabNames = new[] { "SPEARS", "HELMETS", "SKILLS", "PICK & PLAY" };
        var tabIds = new[] { "Spears", "Helmets", "Skills", "Pick" };
        var pages = new GameObject[tabNames.Length];
        p.TabButtons = new Button[tabNames.Length];
        for (var i = 0; i < tabNames.Length; i++)
        {
            var tab = UiFactory.Button(root.Transform, "Tab_" + tabIds[i], Top, new Vector2(-465f + i * 310f, -6f), new Vector2(290f, 88f), Palette.UiPanelLight, tabNames[i], 44f, UiArt.Button);
            tab.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
            Style(tab.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, Palette.UiText, "title");
            p.TabButtons[i] = tab;
            pages[i] = UiFactory.Rect(root.Transform, "Page_" + tabIds[i], Middle, new Vector2(0f, -52f), new Vector2(DesignSize.X, 790f)).GameObject;
        }

        p.Spears = BuildSpears(pages[0].Transform, figure, out p.SpearScroller);
        p.Helmets = BuildHelmets(pages[1].Transform, figure, out p.HelmetScroller);
        p.Skills = BuildSkills(pages[2].Transform, figure, out p.SkillScroller);
        p.Selection = SelectionScreen.Build(pages[3].Transform);

        p.Tabs = root.GameObject.AddComponent<ShopTabs>();
        p.Tabs.pages = pages;
        p.Tabs.tabs = p.TabButtons;
        for (var i = 0; i < tabNames.Length; i++)
        {
            var index = i;
            p.TabButtons[i].OnClick.AddListener(() => p.Tabs.Show(index));
        }
        p.Tabs.Show(0);
        return p;
    }

    // ---------------------------------------------------------------- the three panels

    private static SpearsPanel BuildSpears(Transform page, EquipOnPlayer? figure, out ShopScroller scroller)
    {
        var panel = Panel<SpearsPanel>(page, "SpearsPanel", figure);
        panel.prices = ShopCatalog.SpearPrices;
        scroller = Window(panel.Transform, out var content);
        var slots = new GameObject?[SpearCatalog.All.Count];
        foreach (var spear in SpearCatalog.All)
            slots[spear.Id] = Offer(content, scroller, "spear" + spear.Id, spear.Name, c => ItemPictures.Spear(c, "Picture", spear.Id, Middle, new Vector2(0f, 70f), new Vector2(200f, 150f)), panel.Buy, panel.EquipSpear);
        panel.slots = slots;
        (panel.lock_bestscore_slots, panel.target_bestscore_values) = Locks(ShopCatalog.SpearBestScore, slots);
        return panel;
    }

    private static HelmetsPanel BuildHelmets(Transform page, EquipOnPlayer? figure, out ShopScroller scroller)
    {
        var panel = Panel<HelmetsPanel>(page, "HelmetsPanel", figure);
        panel.helmets_cost = ShopCatalog.HelmetPrices;
        scroller = Window(panel.Transform, out var content);
        var slots = new GameObject?[HelmetCatalog.All.Count];
        foreach (var helmet in HelmetCatalog.All)
            slots[helmet.Id] = Offer(content, scroller, "helm_" + helmet.Id, helmet.Name, c => ItemPictures.Helmet(c, "Picture", helmet.Id, Middle, new Vector2(0f, 70f), new Vector2(170f, 150f)), panel.Buy, panel.EquipHelmet);
        panel.slots = slots;
        (panel.lock_apples_slots, panel.target_apples_values) = Locks(ShopCatalog.HelmetApples, slots);
        (panel.lock_bestscore_slots, panel.target_bestscore_values) = Locks(ShopCatalog.HelmetBestScore, slots);
        (panel.lock_headshots_slots, panel.target_headshots_values) = Locks(ShopCatalog.HelmetHeadshots, slots);
        return panel;
    }

    private static SkillsPanel BuildSkills(Transform page, EquipOnPlayer? figure, out ShopScroller scroller)
    {
        var panel = Panel<SkillsPanel>(page, "SkillsPanel", figure);
        panel.skills_cost = ShopCatalog.SkillPrices;
        scroller = Window(panel.Transform, out var content, columns: 3);
        var n = ShopCatalog.Skills.Count;
        panel.slots_images = new Image?[n];
        panel.buy_buttons_for_skills = new Button?[n];
        panel.equip_buttons_for_skills = new Button?[n];
        foreach (var skill in ShopCatalog.Skills)
        {
            var card = Card(content, "skill" + skill.Id, skill.Name, c => ItemPictures.Skill(c, "Picture", skill.Id, Middle, new Vector2(0f, 70f), new Vector2(160f, 160f)));
            panel.slots_images[skill.Id] = card.Slot.GetComponent<Image>();
            panel.buy_buttons_for_skills[skill.Id] = card.Buy;
            panel.equip_buttons_for_skills[skill.Id] = card.Equip;
            var id = skill.Id;
            card.Buy.OnClick.AddListener(() => panel.Buy(id));
            card.Equip.OnClick.AddListener(() => panel.EquipSkill(id));
            ShopSlots.SetPrice(card.Slot, skill.Price);
            scroller.items.Add(card.Slot);
        }
        return panel;
    }

    /// <summary>A panel over the whole page (its component comes before the window's scroller).</summary>
    private static T Panel<T>(Transform page, string name, EquipOnPlayer? figure) where T : ShopPanel, new()
    {
        var panel = UiFactory.Rect(page, name, Middle, Vector2.Zero, Vector2.Zero).Stretch().GameObject.AddComponent<T>();
        panel.equip_on_player = figure;
        panel.buy_sound = SoundBank.Buy;
        panel.button_click_sound = SoundBank.Click;
        return panel;
    }

    /// <summary>
    /// A card in the window whose buttons hand themselves to the panel: the spear and helmet panels
    /// find the item by the pressed button's slot.
    /// </summary>
    private static GameObject Offer(Transform content, ShopScroller scroller, string slotName, string itemName, Action<Transform> picture, Action<Button> buy, Action<Button> equip)
    {
        var card = Card(content, slotName, itemName, picture);
        card.Buy.OnClick.AddListener(() => buy(card.Buy));
        card.Equip.OnClick.AddListener(() => equip(card.Equip));
        scroller.items.Add(card.Slot);
        return card.Slot;
    }

    /// <summary>The slots a lock covers and the figure each waits for, in the lock table's order.</summary>
    private static (GameObject?[] Slots, int[] Targets) Locks(ShopLock[] locks, GameObject?[] slots) =>
        (locks.Select(l => slots[l.Item]).ToArray(), locks.Select(l => l.Threshold).ToArray());

    /// <summary>The window the cards scroll through, with its page arrows at the sides.</summary>
    private static ShopScroller Window(Transform panel, out Transform content, int columns = 0)
    {
        var viewport = UiFactory.Image(panel, "Viewport", Middle, Vector2.Zero, ViewportSize, ShopArt.Well, UiArt.Panel);
        viewport.RaycastTarget = true; // the wheel and drags over the gaps between cards count too
        viewport.GetComponent<RectTransform>()!.Pivot = Middle;
        content = UiFactory.Rect(viewport.Transform, "Content", Middle, Vector2.Zero, Vector2.Zero).Transform;
        var scroller = panel.GameObject.AddComponent<ShopScroller>();
        scroller.viewport = viewport.GetComponent<RectTransform>();
        scroller.rows = 2;
        scroller.column_width = CardWidth + CardGap;
        scroller.row_height = CardHeight + CardGap;
        scroller.visible_columns = columns > 0 ? columns : (int)((ViewportSize.X - CardGap) / (CardWidth + CardGap));
        scroller.previous_button = Arrow(panel, "Previous", ShopArt.ArrowLeft, -1);
        scroller.next_button = Arrow(panel, "Next", ShopArt.ArrowRight, 1);
        scroller.previous_button.OnClick.AddListener(scroller, nameof(ShopScroller.PreviousPage));
        scroller.next_button.OnClick.AddListener(scroller, nameof(ShopScroller.NextPage));
        scroller.page_text = Label(panel, "PageNumber", "1 / 1", 32f, Middle, new Vector2(0f, -ViewportSize.Y * 0.5f - 42f), new Vector2(200f, 50f), TextAlignment.MiddleCenter, Palette.UiText);
        return scroller;
    }

    private static Button Arrow(Transform panel, string name, Sprite sprite, int side)
    {
        // Beside the page number under the window, so the cards can have the whole width.
        var b = UiFactory.Button(panel, name, Middle, new Vector2(side * 150f, -ViewportSize.Y * 0.5f - 42f), new Vector2(76f, 76f), Palette.UiPanelLight, null, 40f, UiArt.Round);
        b.GetComponent<RectTransform>()!.Pivot = Middle;
        Icon(b.Transform, "Arrow", sprite, Vector2.Zero, new Vector2(56f, 56f));
        return b;
    }

    // ---------------------------------------------------------------- one card

    public readonly record struct CardParts(GameObject Slot, Button Buy, Button Equip);

    /// <summary>One item slot in the shop's child order (see <see cref="ShopSlots"/>).</summary>
    public static CardParts Card(Transform content, string slotName, string itemName, Action<Transform> picture)
    {
        var slot = UiFactory.Image(content, slotName, Middle, Vector2.Zero, new Vector2(CardWidth, CardHeight), Color.White, ShopArt.Card);
        slot.GetComponent<RectTransform>()!.Pivot = Middle;
        slot.RaycastTarget = true;
        var t = slot.Transform;

        // 0: the picture.
        var pictureHolder = UiFactory.Rect(t, "PictureArea", Middle, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        pictureHolder.Pivot = Middle;
        picture(pictureHolder.Transform);

        // 1: the name.
        Label(t, "Name", itemName, 33f, Middle, new Vector2(0f, -38f), new Vector2(CardWidth - 20f, 44f), TextAlignment.MiddleCenter, Palette.UiText);

        // 2: the "equipped" ribbon.
        var ribbon = UiFactory.Image(t, "Ribbon", Top, new Vector2(0f, 16f), new Vector2(190f, 46f), Color.White, ShopArt.Ribbon);
        ribbon.RaycastTarget = false;
        ribbon.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        Label(ribbon.Transform, "Caption", "EQUIPPED", 28f, Middle, Vector2.Zero, new Vector2(190f, 46f), TextAlignment.MiddleCenter, Palette.UiText, "title");
        ribbon.GameObject.SetActive(false);

        // 3: the purchase overlay, a button with the coin and the price.
        var buy = UiFactory.Button(t, "Buy", Bottom, new Vector2(0f, 20f), new Vector2(200f, 74f), Palette.UiButton, null, 40f, UiArt.Button);
        buy.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        Icon(buy.Transform, "Coin", UiArt.Coin, new Vector2(-58f, 0f), new Vector2(48f, 48f));
        Label(buy.Transform, "Price", "0", 40f, Middle, new Vector2(24f, 0f), new Vector2(130f, 64f), TextAlignment.MiddleCenter, Palette.UiText, "title");

        // 4: the equip button and its caption.
        var equip = UiFactory.Button(t, "Equip", Bottom, new Vector2(0f, 20f), new Vector2(200f, 74f), Palette.UiAccent, null, 40f, UiArt.Button);
        equip.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        Label(equip.Transform, "Caption", "EQUIP", 38f, Middle, Vector2.Zero, new Vector2(200f, 64f), TextAlignment.MiddleCenter, Palette.Outline, "title");

        // 5: the lock caption; 6: the lock (a veil and a padlock over the picture).
        var caption = Label(t, "LockCaption", "", 30f, Bottom, new Vector2(0f, 28f), new Vector2(CardWidth - 16f, 60f), TextAlignment.MiddleCenter, Palette.Gold);
        caption.GameObject.SetActive(false);
        var veil = UiFactory.Image(t, "Lock", Top, new Vector2(0f, -6f), new Vector2(CardWidth - 12f, CardHeight - 100f), Color.White, ShopArt.Veil);
        veil.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        veil.RaycastTarget = false;
        Icon(veil.Transform, "Padlock", ItemPictures.Padlock, Vector2.Zero, new Vector2(110f, 110f));
        veil.GameObject.SetActive(false);
        return new CardParts(slot.GameObject, buy, equip);
    }

    // ---------------------------------------------------------------- small pieces

    internal static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box, TextAlignment align, Color color, string font = "default")
    {
        var text = UiFactory.Text(parent, name, value, size, anchor, pos, box, align);
        text.GetComponent<RectTransform>()!.Pivot = Middle;
        Style(text, color, font);
        return text;
    }

    private static void Style(Text text, Color color, string font)
    {
        text.Font = font;
        text.Color = color;
        text.OutlineColor = color == Palette.Outline ? null : Palette.Outline;
        text.OutlineWidth = font == "title" ? 3f : 2f;
    }

    internal static Image Icon(Transform parent, string name, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var img = UiFactory.Image(parent, name, Middle, pos, size, Color.White, sprite);
        img.GetComponent<RectTransform>()!.Pivot = Middle;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }
}

/// <summary>The shop's tabs: one page shown, its tab lit; the keys 1 to 4 go straight to one.</summary>
public sealed class ShopTabs : Behaviour
{
    public GameObject?[] pages = Array.Empty<GameObject?>();
    public Button?[] tabs = Array.Empty<Button?>();
    public int current = -1;

    public static readonly Color Lit = Palette.UiButton, Unlit = Palette.UiPanelLight;

    public void Show(int index)
    {
        if (index < 0 || index >= pages.Length) return;
        current = index;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == index);
            var img = i < tabs.Length ? tabs[i]?.GetComponent<Image>() : null;
            if (img is not null) img.Color = i == index ? Lit : Unlit;
        }
    }

    protected override void Update()
    {
        // The digit keys change the page (Tab and the arrows are the keyboard focus's and the cards').
        var input = Engine.Input;
        for (var i = 0; i < pages.Length && i < 9; i++)
            if (input.GetKeyDown(Tarnwick.Engine.Input.Key.Digit1 + i)) Show(i);
    }
}
