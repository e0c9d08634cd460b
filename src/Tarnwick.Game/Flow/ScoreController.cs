using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Flow;

/// <summary>
/// The run's score and the best score (both held as pairs of halves), the game-over screen with its
/// small statistics, and the one-time offer to continue for coins.
/// </summary>
public sealed class ScoreController : Behaviour
{
    public const int ContinueMinimumScore = 11;
    public const float ContinuePriceFactor = 1.5f;

    public static ScoreController? instance;

    public GameObject? GameOverCanvas;
    public Text? score_text_in_game;
    public Text? score_text_in_game_over_panel;
    public Text? best_score_text;
    public Text? headshots_count_text, shot_down_apples_count_text, released_arrows_count_text;
    public Text? money_count_text;
    public Text? accuracy_text;
    public int qar, qar_k;
    public int b_qar, b_qar_k;
    public Leaderboard? leader_board;
    public GameObject? share_button;
    public RectTransform? share_right;

    /// <summary>Where the new-best banner rests off screen and where it slides to; set by the layout from its size.</summary>
    public Vector2 share_hidden_pos = new(200f, 0f), share_shown_pos = new(-120f, -120f);
    public RectTransform? new_high_score;
    public RectTransform? money;
    public RectTransform? rewarted_button, Rewarted_button_20_coins;
    public bool coins_less_20;
    public RectTransform? continue_button;

    /// <summary>
    /// Where the continue button rests while it is not offered and where it slides to; the layout
    /// sets them from the button's size so the hidden pose is wholly off screen.
    /// </summary>
    public Vector2 continue_hidden_pos = new(-200f, 0f), continue_shown_pos = new(100f, 0f);
    public Text? continue_money_count_text;
    public int continue_money_count;
    public bool is_continue_button_was_used;
    public RectTransform? total_money_count;
    public Text? total_money_count_text;

    /// <summary>The score of the run.</summary>
    public int Score => ValuePair.Sum(qar, qar_k);

    /// <summary>The best score; a damaged stored pair reads as 0 or the int32 maximum, never negative.</summary>
    public int BestScore => ValuePair.Sum(b_qar, b_qar_k);

    /// <summary>
    /// True while the continue button is offered on the game-over screen: only after a game over
    /// with 11 points or more, once per run. A continue is accepted only while it holds.
    /// </summary>
    public bool ContinueOffered { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static string N(int v) => Numerals.Plain.Of(v);

    protected override void Start()
    {
        GameOverCanvas?.SetActive(false);
        if (continue_button is not null) HideContinueButton(continue_button);
        qar = ValuePair.DrawHalf(Random);
        qar_k = -qar;
        if (!Store.HasKey(StoredKeys.BestScoreHalf))
        {
            if (Store.HasKey(StoredKeys.LegacyBestScore))
            {
                var b = Store.GetInt(StoredKeys.LegacyBestScore);
                b_qar = b;
                b_qar_k = 0;
                Store.SetInt(StoredKeys.BestScoreHalf, b);
                Store.SetInt(StoredKeys.BestScoreOtherHalf, 0);
                Store.DeleteKey(StoredKeys.LegacyBestScore);
                leader_board?.IncludeScoreInLeaderboard(b_qar, b_qar_k);
            }
            else
            {
                Store.SetInt(StoredKeys.BestScoreHalf, 0);
                Store.SetInt(StoredKeys.BestScoreOtherHalf, 0);
            }
        }
        b_qar = Store.GetInt(StoredKeys.BestScoreHalf);
        b_qar_k = Store.GetInt(StoredKeys.BestScoreOtherHalf);
        best_score_text?.SetText("BEST : " + N(BestScore));
        score_text_in_game?.SetText(N(Score));
    }

    public void AddPoint() => AddPoint(1);

    public void AddPoint(int count)
    {
        qar = Saturating.Add(qar, count);
        score_text_in_game?.SetText(N(Score));
    }

    public void ShowGameOverCanvas()
    {
        GameOverCanvas?.SetActive(true);
        score_text_in_game_over_panel?.SetText("SCORE : " + N(Score));
        UptadeBestScore();
        ShowMiniStatistic();
        if (Score >= ContinueMinimumScore && !is_continue_button_was_used)
        {
            is_continue_button_was_used = true;
            Invoke(nameof(ShowContinueButton), 1f);
        }
    }

    private int GameCoins => GameInventoryPanel.instance?.Coins ?? 0;

    private void UptadeBestScore()
    {
        continue_money_count = (int)(GameCoins * ContinuePriceFactor);
        if (BestScore >= Score) return;
        b_qar = qar;
        b_qar_k = qar_k;
        Store.SetInt(StoredKeys.BestScoreHalf, b_qar);
        Store.SetInt(StoredKeys.BestScoreOtherHalf, b_qar_k);
        best_score_text?.SetText("Best: " + N(BestScore));
        leader_board?.IncludeScoreInLeaderboard(b_qar, b_qar_k);
        share_button?.SetActive(false);
        Invoke(nameof(ShowShareButton), 1f);
    }

    private void ShowMiniStatistic()
    {
        headshots_count_text?.SetText("X " + N(Player_statistics.headshots_count));
        shot_down_apples_count_text?.SetText("X " + N(Player_statistics.apples_count));
        released_arrows_count_text?.SetText("X " + N(Player_statistics.arrows_count));
        money_count_text?.SetText(N(GameCoins));
        accuracy_text?.SetText(" " + N(Player_statistics.GetAccuracy()) + "%");
        Player_statistics.SetTotalValues(GameCoins, BestScore);
        Menus.ScoreHistory.Record(Engine.Application.PersistentDataPath, Score);
    }

    public void ShowContinueButton()
    {
        // A call after a continue or a restart of the screen finds nothing to offer.
        if (GameOverCanvas is { ActiveSelf: false }) return;
        ContinueOffered = true;
        continue_money_count_text?.SetText(N(continue_money_count));
        if (continue_button is not null)
        {
            continue_button.GameObject.SetActive(true);
            Engine.Tweens.AnchorPos(continue_button, continue_shown_pos, 0.5f).SetEase(Ease.OutBounce);
        }
        if (total_money_count is not null)
        {
            total_money_count.GameObject.SetActive(true);
            Engine.Tweens.Scale(total_money_count, 1f, 0.5f).SetEase(Ease.OutBounce);
        }
        total_money_count_text?.SetText(N(PlayerInventory.money_count));
    }

    public void ShowShareButton()
    {
        if (share_right is not null) Engine.Tweens.AnchorPos(share_right, share_shown_pos, 0.5f).SetEase(Ease.OutBounce);
        if (new_high_score is not null) Engine.Tweens.Scale(new_high_score, 1f, 0.5f).SetEase(Ease.OutBounce);
    }

    public void HideGameOverCanvas()
    {
        ContinueOffered = false;
        GameOverCanvas?.SetActive(false);
        if (share_right is not null)
        {
            Engine.Tweens.Cancel(share_right.GameObject);
            share_right.AnchoredPosition = share_hidden_pos;
        }
        if (new_high_score is not null) new_high_score.Transform.LocalScale = Vector2.Zero;
        if (continue_button is not null) HideContinueButton(continue_button);
        if (Rewarted_button_20_coins is not null) Rewarted_button_20_coins.Transform.LocalScale = Vector2.Zero;
        if (rewarted_button is not null) rewarted_button.Transform.LocalScale = Vector2.Zero;
        total_money_count?.GameObject.SetActive(false);
    }

    /// <summary>Off screen and inactive, so no press can reach it; its slide-in tween is stopped first.</summary>
    private void HideContinueButton(RectTransform button)
    {
        Engine.Tweens.Cancel(button.GameObject);
        button.AnchoredPosition = continue_hidden_pos;
        button.GameObject.SetActive(false);
    }

    /// <summary>The reward-video button: the advertising component is inert on the desktop, so nothing follows.</summary>
    public void ShowRewardVideo() => Start_Admob.RequestRewardedVideo();

    public void GiveRewardToPlayer()
    {
        Log.Info("GiveRewardToPlayer");
        var panel = GameInventoryPanel.instance;
        if (coins_less_20)
        {
            panel?.GiveReward(20);
            if (Rewarted_button_20_coins is not null) Engine.Tweens.Scale(Rewarted_button_20_coins, 0f, 0.1f).SetEase(Ease.InBounce);
        }
        else
        {
            panel?.DoubleCoins();
            if (rewarted_button is not null) Engine.Tweens.Scale(rewarted_button, 0f, 0.1f).SetEase(Ease.InBounce);
        }
        if (money is null) return;
        Engine.Tweens.AnchorPos(money, new Vector2(-12f, -77f), 0.5f).SetEase(Ease.OutBounce).SetOnComplete(() =>
        {
            Engine.Tweens.Scale(money, 1.2f, 0.5f).SetEase(Ease.OutBounce);
            money_count_text?.SetText(N(GameCoins));
        });
    }
}
