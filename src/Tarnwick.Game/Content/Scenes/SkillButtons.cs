using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;
using Tarnwick.Game.Player;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// The skill buttons of the game screen, at the lower left beside the player's rock (the whole panel turns
/// over for the right hand): three round buttons in one place, since only the chosen skill's shows,
/// each with its icon, the reload ring round it and its key in a badge.
/// </summary>
public static class SkillButtons
{
    /// <summary>On the ground just right of the player's rock, clear of the figure and of the field.</summary>
    public static readonly Vector2 Position = new(370f, 24f);
    public const float Size = 150f;

    /// <summary>Builds the panel under <paramref name="skillsCanvas"/> and the component that drives it.</summary>
    public static PlayerSkills Build(GameObject skillsCanvas, GameObject host)
    {
        var panel = UiFactory.Rect(skillsCanvas.Transform, "SkillsPanel", Hud.Centre, Vector2.Zero, Vector2.Zero).Stretch();
        var skills = host.AddComponent<PlayerSkills>();
        skills.SkillsPanel = panel.GameObject;

        (skills.energy_shield_bt, skills.energy_shield_icon, skills.energy_shield_reload_img) = Button(panel.Transform, "EnergyShieldButton", 0, "1");
        (skills.bow_shield_bt, skills.bow_shield_icon, skills.bow_shield_reload_img) = Button(panel.Transform, "BowShieldButton", 1, "2");
        (skills.flying_shield_bt, skills.flying_shield_icon, skills.flying_shield_reload_img) = Button(panel.Transform, "FlyingShieldButton", 2, "3");
        skills.energy_shield_reflecting_sprite = SkillArt.IconOf(3);
        skills.bow_shield_reflecting_sprite = SkillArt.IconOf(4);
        skills.flying_shield_reflecting_sprite = SkillArt.IconOf(5);
        skills.energy_shield_bt.OnClick.AddListener(skills, nameof(PlayerSkills.Shield1));
        skills.bow_shield_bt.OnClick.AddListener(skills, nameof(PlayerSkills.Shield2));
        skills.flying_shield_bt.OnClick.AddListener(skills, nameof(PlayerSkills.Shield3));
        return skills;
    }

    /// <summary>Hands the player's three shields to the skills.</summary>
    public static void Bind(PlayerSkills skills, PlayerParts parts)
    {
        skills.energy_shield = parts.energy_shield?.GetComponent<EnergyShield>();
        skills.bow_shield = parts.bow_shield?.GetComponent<BowShield>();
        skills.flying_shield = parts.flying_shield?.GetComponent<FlyingShield>();
    }

    private static (Button, Image, Image) Button(Transform parent, string name, int skill, string key)
    {
        var b = UiFactory.Button(parent, name, Vector2.Zero, Position, new Vector2(Size, Size), Palette.UiPanel, null, 40f, UiArt.Round);
        var ring = UiFactory.Image(b.Transform, "Reload", Hud.Centre, Vector2.Zero, new Vector2(Size, Size), Color.White, SkillArt.ReloadRing);
        ring.RaycastTarget = false;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillAmount = 1f;
        var icon = UiFactory.Image(b.Transform, "Icon", Hud.Centre, Vector2.Zero, new Vector2(Size * 0.72f, Size * 0.72f), Color.White, SkillArt.IconOf(skill));
        icon.RaycastTarget = false;
        var badge = UiFactory.Image(b.Transform, "KeyBadge", new Vector2(1f, 1f), new Vector2(6f, 6f), new Vector2(50f, 50f), Palette.UiPanelLight, UiArt.Round);
        badge.RaycastTarget = false;
        var label = UiFactory.Text(badge.Transform, "Key", key, 34f, Hud.Centre, Vector2.Zero, new Vector2(50f, 50f));
        label.Font = "title";
        label.Color = Palette.UiText;
        label.OutlineColor = Palette.Outline;
        label.OutlineWidth = 2f;
        b.GameObject.SetActive(false);
        return (b, icon, ring);
    }
}
