using Tarnwick.Engine.UI;
using Tarnwick.Game.Feedback;
using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Flow;

/// <summary>
/// The coins of one game (G), counted on the in-game panel and joined to the coin total only at game
/// over. G is held as a pair of halves; every change goes to <see cref="money_count"/>.
/// </summary>
public sealed class GameInventoryPanel : Behaviour
{
    public static GameInventoryPanel? instance;

    public Text? money_count_text;
    public PlayerWeapons? player_weapons;
    public int money_count;
    public int money_count_offset;

    /// <summary>The coins of this game.</summary>
    public int Coins => ValuePair.Sum(money_count, money_count_offset);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => LoadInventory();

    public void LoadInventory()
    {
        var a = ValuePair.DrawHalf(Random);
        money_count = -a;
        money_count_offset = a;
        if (PlayerInventory.money_count < 0)
        {
            PlayerInventory.money_count = 0;
            Store.SetInt(StoredKeys.MoneyCount, 0);
        }
        UpdateInventory();
    }

    public void UpdateInventory() => money_count_text?.SetNumber(Coins);

    /// <summary>The "+N" of a coin gain, made once for each N.</summary>
    private static readonly Numerals Gains = new("+");

    public void AddCoins(int count)
    {
        FloatingTextController.FloatingMoneyText(Gains.Of(count));
        money_count = Saturating.Add(money_count, count);
        UpdateInventory();
        CoinsAdded?.Invoke(count);
    }

    /// <summary>Raised with every coin gain of a game, for the run report.</summary>
    public static event Action<int>? CoinsAdded;

    static GameInventoryPanel() => GameState.Register(() => CoinsAdded = null);

    public void SaveInventory()
    {
        SaveCoinsCount();
        player_weapons?.SaveWeapons();
    }

    public void SaveCoinsCount() => StoreTotal(Saturating.Add(PlayerInventory.money_count, Coins));

    public void SpendArrow(int arrow_id) => player_weapons?.SpendArrow(arrow_id);
    public void AddBonusArrowsFromHelmet() => player_weapons?.AddBonusArrowsFromHelmet();
    public void AddBonusArrows() => player_weapons?.AddBonusArrows();

    public void Hide() => GameObject.SetActive(false);
    public void Show() => GameObject.SetActive(true);

    public void DoubleCoins()
    {
        var g = Coins;
        Player_statistics.AddTotalMoney(g);
        StoreTotal(Saturating.Add(PlayerInventory.money_count, g));
        money_count = Saturating.Add(money_count, g);
    }

    public void GiveReward(int count)
    {
        Player_statistics.AddTotalMoney(count);
        StoreTotal(Saturating.Add(PlayerInventory.money_count, count));
        money_count = Saturating.Add(money_count, count);
    }

    public void SpendMoneyToContinueGame(int count)
    {
        StoreTotal(PlayerInventory.money_count - count);
        var g = Coins - count;
        money_count = (g < 0 ? 0 : g) - money_count_offset;
    }

    /// <summary>The stored coin total never goes negative (the continue is checked first; an edited file may not be).</summary>
    private static void StoreTotal(int total)
    {
        PlayerInventory.money_count = total < 0 ? 0 : total;
        Store.SetInt(StoredKeys.MoneyCount, PlayerInventory.money_count);
    }
}

/// <summary>Integer sums that stop at the int32 limits instead of wrapping round to the other sign.</summary>
public static class Saturating
{
    public static int Add(int a, int b)
    {
        var s = (long)a + b;
        return s > int.MaxValue ? int.MaxValue : s < int.MinValue ? int.MinValue : (int)s;
    }
}
