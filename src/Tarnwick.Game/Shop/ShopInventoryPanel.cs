using Tarnwick.Engine.UI;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// The shop's coin label, shared by its three panels: shows the coin total and stores it whenever a
/// purchase changes it. A negative total found when the shop opens is put right to 0 and stored.
/// </summary>
public sealed class ShopInventoryPanel : Behaviour
{
    public static ShopInventoryPanel? instance;

    static ShopInventoryPanel() => GameState.Register(() => instance = null);

    public Text? money_count_text;

    /// <summary>What a scene control's <see cref="AddCoins"/> gives.</summary>
    public const int CoinGift = 1000;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => LoadInventory();

    public void LoadInventory()
    {
        if (PlayerInventory.money_count < 0)
        {
            PlayerInventory.money_count = 0;
            Store.SetInt(StoredKeys.MoneyCount, 0);
        }
        Show();
    }

    public void UpdateInventory()
    {
        Show();
        SaveInventory();
    }

    public void SaveInventory() => Store.SetInt(StoredKeys.MoneyCount, PlayerInventory.money_count);

    public void AddCoins()
    {
        PlayerInventory.money_count += CoinGift;
        Show();
    }

    private int _shown = int.MinValue;

    private void Show()
    {
        if (money_count_text is null || _shown == PlayerInventory.money_count) return;
        _shown = PlayerInventory.money_count;
        money_count_text.SetText(_shown.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Keeps the label true when something else (a selection screen, a reward) changed the total.</summary>
    protected override void LateUpdate() => Show();
}

/// <summary>Marks the shop screen in the scene.</summary>
public sealed class Shop : Behaviour { }

/// <summary>Marks the shop's coin display in the scene.</summary>
public sealed class Money : Behaviour { }

/// <summary>
/// What the shop shows when a purchase is refused for want of coins: the price flashes red and
/// shakes, and the coin label with it, so the player sees why nothing happened.
/// </summary>
public static class ShopRefusal
{
    public static readonly Color Flash = Color.FromHex("#ff5a4a");
    public const float Time = 0.45f;

    public static void Show(Behaviour owner, GameObject? priceHolder, Text? price)
    {
        if (GlobalVariables.sound) owner.Engine.Audio.PlayClipAtPoint(Content.Sounds.SoundBank.Refuse, Vector2.Zero);
        Shake(owner, priceHolder, price);
        var coins = ShopInventoryPanel.instance?.money_count_text;
        if (coins is not null) Shake(owner, coins.GameObject, coins);
    }

    private static void Shake(Behaviour owner, GameObject? target, Text? text)
    {
        var rect = target?.GetComponent<RectTransform>();
        if (rect is null) return;
        var tweens = owner.Engine.Tweens;
        tweens.Cancel(rect.GameObject);
        var home = rect.GameObject.GetComponent<ShakeHome>() ?? rect.GameObject.AddComponent<ShakeHome>();
        if (!home.Known) { home.Position = rect.AnchoredPosition; home.Colour = text?.Color; home.Known = true; }
        var origin = home.Position;
        var colour = home.Colour;
        if (text is not null) text.Color = Flash;
        tweens.Value(rect.GameObject, 0f, 1f, Time, t =>
        {
            // A damped side-to-side shake, four swings.
            var swing = MathF.Sin(t * MathF.PI * 8f) * (1f - t) * 14f;
            rect.AnchoredPosition = origin + new Vector2(swing, 0f);
        }).SetIgnoreTimeScale().SetOnComplete(() =>
        {
            rect.AnchoredPosition = origin;
            if (text is not null && colour is { } c) text.Color = c;
        });
    }
}

/// <summary>Where a shaking control rests, so shakes that overlap do not walk it away.</summary>
public sealed class ShakeHome : Component
{
    public bool Known;
    public Vector2 Position;
    public Color? Colour;
}
