using System.Globalization;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>Opens the menu's first panel.</summary>
public sealed class Scene0Controller : Behaviour
{
    public GameObject? main_Panel, shop_panel;

    protected override void Start() => main_Panel?.SetActive(true);
}

/// <summary>
/// Escape on the main menu: every panel gives way to the exit question, once; further presses do
/// nothing until the question's way back calls <see cref="ResetExitBool"/>. While a sub-panel is
/// open, Escape belongs to that panel (it goes back to the play panel) and this waits.
/// </summary>
public sealed class ExitScript2 : Behaviour
{
    public GameObject? PlayPanel, InfoPanel, SettingsPanel, Privacy_preferences, ExitPanel, StatisticPanel, Coins;

    /// <summary>Further sub-panels that answer Escape themselves (the shop, the leaderboard, what others add).</summary>
    public readonly List<GameObject> other_panels = new();

    public bool exit_bool;

    /// <summary>The frame a sub-panel last went back on Escape: that press is spent.</summary>
    internal long backed_on_frame = -1;

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape) || exit_bool) return;
        if (backed_on_frame == Time.FrameCount || SubPanelOpen()) return;
        PlayPanel?.SetActive(false);
        InfoPanel?.SetActive(false);
        SettingsPanel?.SetActive(false);
        Privacy_preferences?.SetActive(false);
        StatisticPanel?.SetActive(false);
        Coins?.SetActive(false);
        ExitPanel?.SetActive(true);
        exit_bool = true;
    }

    private bool SubPanelOpen()
    {
        if (InfoPanel is { ActiveSelf: true } || SettingsPanel is { ActiveSelf: true } || Privacy_preferences is { ActiveSelf: true }
            || StatisticPanel is { ActiveSelf: true } || Coins is { ActiveSelf: true }) return true;
        foreach (var p in other_panels)
            if (p.IsAlive() && p.ActiveSelf) return true;
        return false;
    }

    public void ResetExitBool() => exit_bool = false;
}

/// <summary>On a sub-panel: Escape (or its back button) returns to the play panel.</summary>
public sealed class ExitScriptFromShop : Behaviour
{
    public GameObject? PlayPanel, CurrentPanel;
    public ExitScript2? menu_exit;

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        if (menu_exit is not null) menu_exit.backed_on_frame = Time.FrameCount;
        Back();
    }

    public void Back()
    {
        PlayPanel?.SetActive(true);
        CurrentPanel?.SetActive(false);
    }
}

/// <summary>Escape in the older scenes "Main" and "level0" goes one step back towards the menu.</summary>
public sealed class ExitScript : Behaviour
{
    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape)) return;
        var scene = Engine.Scenes.ActiveSceneName;
        if (scene == "Main") ORV_ScenesLoader.Load_Scene(Engine, "MainMenu", true);
        else if (scene == "level0") ORV_ScenesLoader.Load_Scene(Engine, "Main", true);
    }
}

/// <summary>The menu's shading follows the sky the background shows.</summary>
public sealed class shadingscript : Behaviour
{
    public Sprite?[] BGs = Array.Empty<Sprite?>();

    protected override void Start()
    {
        var image = GetComponent<Image>();
        var index = Background.instance?.bgcolor ?? 0;
        if (image is not null && index >= 0 && index < BGs.Length) image.Sprite = BGs[index];
    }
}

/// <summary>
/// The statistics panel: the lifetime figures, the accuracy as a percentage, and beside them a bar
/// chart of the last games' scores (the newest on the right, the best of them in gold).
/// </summary>
public sealed class MainMenuStatistics : Behaviour
{
    public Text? best_score, best_score_2, headshots, headshots_combo, apples, arrows, accuracy, kills, deaths, money_earned;

    /// <summary>The chart's frame; bars are laid inside it, one per game, up to the history's length.</summary>
    public RectTransform? chart;
    public Text? chart_caption;
    public Color bar_color = Color.White, best_bar_color = Color.White;
    public Sprite? bar_sprite;

    private readonly List<GameObject> _bars = new();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var best = Player_statistics.best_score;
        best_score?.SetText(N(best));
        best_score_2?.SetText("Best score " + N(best));
        headshots?.SetText(N(Player_statistics.total_headshots_count));
        headshots_combo?.SetText(N(Player_statistics.total_headshots_combo));
        apples?.SetText(N(Player_statistics.total_apples_count));
        arrows?.SetText(N(Player_statistics.total_arrows_count));
        accuracy?.SetText(N(Player_statistics.GetTotalAccuracy()) + "%");
        kills?.SetText(N(Player_statistics.total_kills));
        deaths?.SetText(N(Player_statistics.total_deaths));
        money_earned?.SetText(N(Player_statistics.total_money_earned));
        DrawChart(ScoreHistory.Load(Engine.Application.PersistentDataPath));
    }

    private static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Bar heights as fractions of the tallest (at least 1, so a row of zeros stays flat).</summary>
    public static float[] BarHeights(IReadOnlyList<int> scores)
    {
        var top = 1;
        foreach (var s in scores) top = Math.Max(top, s);
        var h = new float[scores.Count];
        for (var i = 0; i < h.Length; i++) h[i] = Math.Max(0, scores[i]) / (float)top;
        return h;
    }

    private void DrawChart(List<int> scores)
    {
        foreach (var b in _bars) if (b.IsAlive()) Destroy(b);
        _bars.Clear();
        if (chart is null) return;
        chart_caption?.SetText(scores.Count == 0 ? "Play a game to see your scores here" : $"Last {scores.Count} games");
        if (scores.Count == 0) return;
        var size = chart.Size;
        var slots = Math.Max(scores.Count, 6);
        var slot = size.X / slots;
        var heights = BarHeights(scores);
        var best = scores.Max();
        var room = size.Y - 50f;
        for (var i = 0; i < scores.Count; i++)
        {
            var h = MathF.Max(6f, heights[i] * room);
            var x = slot * (i + 0.5f) - size.X * 0.5f;
            var bar = UiFactory.Image(chart.Transform, "bar_" + i, new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(slot * 0.62f, h),
                scores[i] == best ? best_bar_color : bar_color, bar_sprite);
            bar.RaycastTarget = false;
            var label = UiFactory.Text(bar.Transform, "value", N(scores[i]), 30f, new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(slot, 40f));
            label.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            label.Color = Color.White;
            label.OutlineColor = new Color(29, 26, 38);
            _bars.Add(bar.GameObject);
        }
    }
}

/// <summary>The menu's scene-wide hooks; nothing of its own yet.</summary>
public sealed class MainMenuScript : Behaviour
{
}

/// <summary>A label that shows the coins owned; it writes only when the count changes.</summary>
public sealed class MenuCoinLabel : Behaviour
{
    public Text? label;
    private int _shown = int.MinValue;

    protected override void Update()
    {
        var coins = PlayerInventory.money_count;
        if (coins == _shown || label is null) return;
        _shown = coins;
        label.SetText(coins.ToString("N0", CultureInfo.InvariantCulture));
    }
}

/// <summary>A button that opens a scene: it is greyed out when the build has no such scene.</summary>
public sealed class SceneButton : Behaviour
{
    public string scene = "";

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button is null || Engine.Scenes.HasScene(scene)) return;
        button.Interactable = false;
        Log.Info($"The menu's '{GameObject.Name}' waits for the scene '{scene}', which this build does not have.");
    }
}
