using Tarnwick.Engine.UI;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Feedback;

/// <summary>
/// Short texts ("+1", "+5") put on the user interface over a world position. Static: the popup
/// templates are loaded once; the canvas is found again at every level start.
/// </summary>
public static class FloatingTextController
{
    public static Template? popupText, popup_headshot, popup_headshot_2, popup_money, popup_text;
    public static GameObject? canvas;

    static FloatingTextController() => GameState.Register(Reset);

    public static void Initialize()
    {
        if (popupText is not null) return;
        popupText = Resources.Load(ResourcePaths.PopupTextParent);
        popup_headshot_2 = Resources.Load(ResourcePaths.PopupHeadShot2);
        popup_money = Resources.Load(ResourcePaths.PopupMoney);
        popup_text = Resources.Load(ResourcePaths.PopupText);
    }

    public static void GetCanvas(Scene scene) => canvas = scene.Find(BodyParts.Canvas);

    public static void CreateFloatingText(string text, Vector2 pos) => Popup(popupText, text, pos);

    public static void CreateFloatingText(string text, Transform location) => Popup(popupText, text, location.Position);

    public static void CreateFloatingHeadshot(string text, Vector2 pos) => Popup(popup_headshot_2, text, pos);

    public static void FloatingText(string text, Vector2 pos) => Popup(popup_text, text, pos);

    /// <summary>A coin popup at the template's own place on the canvas.</summary>
    public static void FloatingMoneyText(string text)
    {
        if (popup_money is null || !canvas.IsAlive()) return;
        var go = canvas.Scene!.Instantiate(popup_money, canvas.Transform);
        go.GetComponent<FloatingText>()?.SetText(text);
    }

    private static void Popup(Template? template, string text, Vector2 world)
    {
        if (template is null || !canvas.IsAlive()) return;
        var scene = canvas.Scene!;
        var go = scene.Instantiate(template, canvas.Transform);
        var camera = scene.Engine.Rendering.MainCamera;
        var rect = go.GetComponent<RectTransform>();
        if (camera is not null && rect is not null) rect.SetScreenPosition(camera.WorldToScreen(world));
        go.GetComponent<FloatingText>()?.SetText(text);
    }

    public static void Reset()
    {
        popupText = popup_headshot = popup_headshot_2 = popup_money = popup_text = null;
        canvas = null;
    }
}

/// <summary>One popup text: rises, fades and removes itself after its life time.</summary>
public sealed class FloatingText : Behaviour, IReusable
{
    public Text? damageText;
    public float life_time = 1f;

    /// <summary>Canvas units the text rises over its life.</summary>
    public float rise = 80f;

    // As built: a reused popup starts from here again, not from where the last one rose and faded to.
    private Vector2 _builtPosition;
    private Color _builtColor;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is { } rect) _builtPosition = rect.AnchoredPosition;
        if (damageText is not null) _builtColor = damageText.Color;
    }

    public void OnReuse()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = _builtPosition;
        if (damageText is not null)
        {
            damageText.Color = _builtColor;
            damageText.SetText("");
        }
    }

    protected override void OnEnable()
    {
        Destroy(GameObject, life_time);
        var rect = GetComponent<RectTransform>();
        if (rect is not null) Engine.Tweens.AnchorPos(rect, rect.AnchoredPosition + new Vector2(0f, rise), life_time).SetEase(Ease.OutCubic);
        if (damageText is not null) Engine.Tweens.Fade(damageText, 0f, life_time).SetEase(Ease.InQuad);
    }

    public void SetText(string text) => damageText?.SetText(text);
}

/// <summary>Removes a particle effect once it has finished.</summary>
public sealed class ParticleController : Behaviour
{
    private ParticleSystem? _ps;

    protected override void Awake() => _ps = GetComponent<ParticleSystem>();

    protected override void FixedUpdate()
    {
        if (_ps is null || _ps.IsStopped) Destroy(GameObject);
    }
}
