using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The quick selection screen: three modes (spears, helmets, protective skills) over rows of items;
/// one press on an item not owned buys it when the coins allow, one press on an owned item chooses
/// it and starts a game at once. Its locks read the stored settings, not the inventory.
/// </summary>
public sealed class SpearSelectionScript : Behaviour
{
    public static SpearSelectionScript? sss;

    static SpearSelectionScript() => GameState.Register(() => sss = null);

    public int uimode;
    public GameObject? shieldcontroller, shieldUI;
    public GameObject? SpearController, SpearUI;
    public GameObject? HelmetController, HelmetUI;
    public int currentspear;
    public GameObject?[] spearlocks = Array.Empty<GameObject?>(), pricesdisplay = Array.Empty<GameObject?>();
    public GameObject?[] Helmetspearlocks = Array.Empty<GameObject?>(), Helmetpricesdisplay = Array.Empty<GameObject?>();
    public GameObject?[] productiveskillslocks = Array.Empty<GameObject?>(), productiveskillspricesdisplay = Array.Empty<GameObject?>();
    public int[] spearcosts = Array.Empty<int>(), Helmetcosts = Array.Empty<int>(), Productiveskillscosts = Array.Empty<int>();

    public const int SpearMode = 0, HelmetMode = 1, SkillMode = 2;

    /// <summary>The scene a choice starts.</summary>
    public const string GameScene = "level1";

    protected override void Start()
    {
        sss = this;
        LocksEnable();
        HelmetLocksEnable();
        // The skill locks too, so the screen opens true to what is owned.
        ShieldLocksEnable();
        UiModeChange();
    }

    protected override void OnDestroy()
    {
        if (sss == this) sss = null;
    }

    protected override void Update() => UiModeChange();

    public void spearselection() => uimode = SpearMode;
    public void helmetselection() => uimode = HelmetMode;
    public void shiledselection() => uimode = SkillMode;

    public void UiModeChange()
    {
        if (uimode is < SpearMode or > SkillMode) return;
        SetActive(SpearController, uimode == SpearMode);
        SetActive(SpearUI, uimode == SpearMode);
        SetActive(HelmetController, uimode == HelmetMode);
        SetActive(HelmetUI, uimode == HelmetMode);
        SetActive(shieldcontroller, uimode == SkillMode);
        SetActive(shieldUI, uimode == SkillMode);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.ActiveSelf != on) go.SetActive(on);
    }

    public void LocksEnable() => Refresh(spearlocks, pricesdisplay, StoredKeys.Spear);
    public void HelmetLocksEnable() => Refresh(Helmetspearlocks, Helmetpricesdisplay, StoredKeys.Helmet);
    public void ShieldLocksEnable() => Refresh(productiveskillslocks, productiveskillspricesdisplay, StoredKeys.ProtectiveSkill);

    private static void Refresh(GameObject?[] locks, GameObject?[] prices, Func<int, string> key)
    {
        for (var i = 0; i < locks.Length; i++)
        {
            var owned = Store.GetInt(key(i)) == 1;
            locks[i]?.SetActive(!owned);
            if (i < prices.Length) prices[i]?.SetActive(!owned);
        }
    }

    public void buyorSelect(int spearno) => BuyOrSelect(spearno, Kind.Spear);
    public void buyorSelectHelmet(int helmetno) => BuyOrSelect(helmetno, Kind.Helmet);
    public void buyorSelectShield(int skillno) => BuyOrSelect(skillno, Kind.Skill);

    private enum Kind { Spear, Helmet, Skill }

    private void BuyOrSelect(int id, Kind kind)
    {
        var (key, costs, list, chosen, choiceKey) = kind switch
        {
            Kind.Spear => (StoredKeys.Spear(id), spearcosts, PlayerInventory.spears, "spearselected", StoredKeys.CurrentSpearId),
            Kind.Helmet => (StoredKeys.Helmet(id), Helmetcosts, PlayerInventory.helmets, "helmetselected", StoredKeys.CurrentHelmetId),
            _ => (StoredKeys.ProtectiveSkill(id), Productiveskillscosts, PlayerInventory.protective_skills, "current_protective_skill selected", StoredKeys.CurrentProtectiveSkill),
        };
        if (id < 0 || id >= list.Count) return; // no such item: nothing to buy or choose
        if (Store.GetInt(key) == 1)
        {
            switch (kind)
            {
                case Kind.Spear: PlayerInventory.current_spear_id = id; break;
                case Kind.Helmet: PlayerInventory.current_helmet_id = id; break;
                default: PlayerInventory.current_protective_skill = id; break;
            }
            Store.SetInt(choiceKey, id);
            Log.Info(chosen);
            ORV_ScenesLoader.Load_Scene(Engine, GameScene, false);
            return;
        }
        var price = id < costs.Length ? costs[id] : int.MaxValue;
        if (PlayerInventory.money_count < price)
        {
            Log.Info(kind switch { Kind.Spear => "spear Locked", Kind.Helmet => "helmet Locked", _ => "protective skill Locked" });
            var prices = kind switch { Kind.Spear => pricesdisplay, Kind.Helmet => Helmetpricesdisplay, _ => productiveskillspricesdisplay };
            var display = id < prices.Length ? prices[id] : null;
            ShopRefusal.Show(this, display, display?.GetComponentInChildren<Tarnwick.Engine.UI.Text>());
            return;
        }
        PlayerInventory.money_count -= price;
        list[id] = 1;
        Store.SetInt(key, 1);
        // The coins go with the ownership, in the same write: a quit before any later save must not
        // leave the item owned and the coins unspent, or the other way round.
        Store.SetInt(StoredKeys.MoneyCount, PlayerInventory.money_count);
        switch (kind)
        {
            case Kind.Spear: Log.Info("spear UnLocked"); LocksEnable(); break;
            case Kind.Helmet: Log.Info("helmet UnLocked"); HelmetLocksEnable(); break;
            default: Log.Info("productive skill UnLocked"); ShieldLocksEnable(); break;
        }
    }
}
