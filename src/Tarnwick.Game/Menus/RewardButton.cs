using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus;

/// <summary>
/// The reward-video button of the coins panel: an "on" button (shown in the menu) and a greyed "off"
/// one, under one <see cref="RewardButtonController"/>. The desktop has no videos, so it does nothing.
/// </summary>
public static class RewardButton
{
    public sealed class Parts
    {
        public GameObject Root = null!, On = null!, Off = null!, Notice = null!;
        public RewardButtonController Controller = null!;
        public Button Button = null!;
    }

    public static Parts Build(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var p = new Parts();
        var root = UiFactory.Rect(parent, "RewardButton", anchor, position, size);
        p.Root = root.GameObject;
        p.Button = ServiceUi.Button(root.Transform, "Button_RewardON", "FREE COINS", ServiceUi.Centre, Vector2.Zero, size, Palette.UiAccent, 36f);
        p.On = p.Button.GameObject;
        var off = UiFactory.Image(root.Transform, "Button_RewardOFF", ServiceUi.Centre, Vector2.Zero, size, Palette.UiPanelLight.WithAlpha(0.9f), UiArt.Button);
        ServiceUi.Label(off.Transform, "Label", "FREE COINS", 36f, ServiceUi.Centre, Vector2.Zero, size, font: "title", color: Palette.UiText.WithAlpha(0.5f));
        p.Off = off.GameObject;
        // Pressing it says why nothing follows, under the button.
        var notice = ServiceUi.Label(root.Transform, "NoVideos", "There are no videos to watch in this edition.", 32f, ServiceUi.Bottom, new Vector2(0f, -60f), new Vector2(MathF.Max(size.X, 760f), 50f));
        p.Notice = notice.GameObject;
        p.Notice.SetActive(false);
        p.Controller = p.Root.AddComponent<RewardButtonController>();
        p.Controller.notice = p.Notice;
        p.Controller.Button_RewardON = p.On;
        p.Controller.Button_RewardOFF = p.Off;
        p.Button.OnClick.AddListener(p.Controller, nameof(RewardButtonController.Buttton_ShowRewardVideo));
        p.On.SetActive(false);
        return p;
    }
}
