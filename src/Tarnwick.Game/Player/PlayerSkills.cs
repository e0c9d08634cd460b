using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content;
using Tarnwick.Game.Flow;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Player;

/// <summary>
/// The skill buttons of the game screen: shows the one button of the chosen protective skill,
/// switches its shield on when pressed (or by its key, 1, 2 or 3), and runs the ring that shows how
/// long the shield lasts and how far its reload has come. Skill ids: 0 energy shield, 1 bow shield,
/// 2 flying shield; 3, 4 and 5 are their reflecting kinds.
/// </summary>
public sealed class PlayerSkills : Behaviour
{
    public EnergyShield? energy_shield;
    public BowShield? bow_shield;
    public FlyingShield? flying_shield;
    public bool is_energy_shield_reload = true, is_bow_shield_reload = true;
    public float energy_shield_reload_time = Balance.EnergyShieldReloadTime, bow_shield_reload_time = Balance.BowShieldReloadTime;
    public Image? energy_shield_reload_img, bow_shield_reload_img, flying_shield_reload_img;
    public Image? energy_shield_icon, bow_shield_icon, flying_shield_icon;
    public Sprite? energy_shield_reflecting_sprite, bow_shield_reflecting_sprite, flying_shield_reflecting_sprite;
    public Button? energy_shield_bt, bow_shield_bt, flying_shield_bt;
    public Color deactive_color = new(120, 120, 130, 200);
    public Color wail_color = new(255, 196, 64, 255);
    public GameObject? SkillsPanel;

    /// <summary>The reflecting kinds reload in this many seconds.</summary>
    public const float ReflectingReloadTime = 12f;

    // The keys of the three buttons, as their captions show them.
    public const Key EnergyKey = Key.Digit1, BowKey = Key.Digit2, FlyingKey = Key.Digit3;

    protected override void Start()
    {
        if (!GlobalVariables.player_potision && SkillsPanel is not null) SkillsPanel.Transform.LocalScale = new Vector2(-1f, 1f);
        Init();
    }

    /// <summary>
    /// Binds the chosen skill to the current shields (the continue calls it again with the new
    /// player's). A reload of the old player's shield dies with it, so the buttons start ready.
    /// </summary>
    public void Init()
    {
        energy_shield_bt?.GameObject.SetActive(false);
        bow_shield_bt?.GameObject.SetActive(false);
        flying_shield_bt?.GameObject.SetActive(false);
        CancelInvoke();
        _dropped = false;
        is_energy_shield_reload = is_bow_shield_reload = true;
        ResetButton(energy_shield_icon, energy_shield_reload_img);
        ResetButton(bow_shield_icon, bow_shield_reload_img);
        ResetButton(flying_shield_icon, flying_shield_reload_img);
        if (flying_shield is not null) flying_shield.player_skills = this;

        switch (PlayerInventory.current_protective_skill)
        {
            case 0 or 3:
                energy_shield_bt?.GameObject.SetActive(true);
                if (energy_shield is null) break;
                energy_shield.GameObject.SetActive(true);
                energy_shield.player_skills = this;
                if (PlayerInventory.current_protective_skill == 3)
                {
                    energy_shield.MakeReflecting();
                    if (energy_shield_icon is not null && energy_shield_reflecting_sprite is not null) energy_shield_icon.Sprite = energy_shield_reflecting_sprite;
                    energy_shield_reload_time = ReflectingReloadTime;
                }
                break;
            case 1 or 4:
                bow_shield_bt?.GameObject.SetActive(true);
                if (bow_shield is null) break;
                bow_shield.GameObject.SetActive(true);
                bow_shield.playe_skills = this;
                if (PlayerInventory.current_protective_skill == 4)
                {
                    bow_shield.MakeReflecting();
                    if (bow_shield_icon is not null && bow_shield_reflecting_sprite is not null) bow_shield_icon.Sprite = bow_shield_reflecting_sprite;
                    bow_shield_reload_time = ReflectingReloadTime;
                }
                break;
            case 2 or 5:
                flying_shield_bt?.GameObject.SetActive(true);
                flying_shield?.GameObject.SetActive(true);
                if (PlayerInventory.current_protective_skill == 5 && flying_shield_icon is not null && flying_shield_reflecting_sprite is not null)
                    flying_shield_icon.Sprite = flying_shield_reflecting_sprite;
                break;
        }
    }

    private void ResetButton(Image? icon, Image? reload)
    {
        if (icon is not null) icon.Color = Color.White;
        if (reload is null) return;
        Engine.Tweens.Cancel(reload.GameObject);
        reload.Color = Color.White;
        reload.FillAmount = 1f;
    }

    private bool _dropped;

    protected override void Update()
    {
        // A fallen player keeps no shield: none stands round the body or circles it.
        if (!_dropped && SingleGameController_1.PlayerIsDead) DropShields();
        var input = Engine.Input;
        if (!input.GetKeyDown(EnergyKey) && !input.GetKeyDown(BowKey) && !input.GetKeyDown(FlyingKey)) return;
        // Keys act only where a press of the button could: in play, with the button shown.
        if (Time.TimeScale <= 0f || PauseGame.instance is { isPaused: true }) return;
        var game = SingleGameController_1.instance;
        if (game is not null && (game.isPlayerDead || game.isGameOver)) return;
        if (input.GetKeyDown(EnergyKey) && Shown(energy_shield_bt)) Shield1();
        if (input.GetKeyDown(BowKey) && Shown(bow_shield_bt)) Shield2();
        if (input.GetKeyDown(FlyingKey) && Shown(flying_shield_bt)) Shield3();
    }

    private void DropShields()
    {
        _dropped = true;
        if (energy_shield.IsAlive() && energy_shield.is_active) energy_shield.Deactivate();
        if (bow_shield.IsAlive() && bow_shield.is_active) bow_shield.Deactivate();
        if (flying_shield.IsAlive()) flying_shield.GameObject.SetActive(false);
    }

    /// <summary>A shield of a skill not chosen stays switched off, and its button does nothing.</summary>
    private static bool Usable(Behaviour? shield) => shield.IsAlive() && shield.GameObject.ActiveInHierarchy;

    private static bool Shown(Button? b) => b is not null && b.GameObject.ActiveInHierarchy;

    /// <summary>The energy button.</summary>
    public void Shield1()
    {
        if (!Usable(energy_shield) || energy_shield!.is_active || !is_energy_shield_reload) return;
        energy_shield.Activate();
        is_energy_shield_reload = false;
        PlayUp();
        Drain(energy_shield_icon, energy_shield_reload_img, energy_shield.life_time);
    }

    /// <summary>The bow button.</summary>
    public void Shield2()
    {
        if (!Usable(bow_shield) || bow_shield!.is_active || !is_bow_shield_reload) return;
        bow_shield.Activate();
        is_bow_shield_reload = false;
        PlayUp();
        Drain(bow_shield_icon, bow_shield_reload_img, bow_shield.life_time);
    }

    /// <summary>The flying button: turns the balls the other way, once per reload.</summary>
    public void Shield3()
    {
        if (!Usable(flying_shield) || !flying_shield!.is_active) return;
        flying_shield.ChangeDirection();
        if (flying_shield_icon is not null) flying_shield_icon.Color = deactive_color;
        var img = flying_shield_reload_img;
        if (img is null) return;
        Engine.Tweens.Cancel(img.GameObject);
        img.FillAmount = 1f;
        img.Color = wail_color;
        Engine.Tweens.FillAmount(img, 0f, flying_shield.reload_time).SetEase(Ease.Linear).SetIgnoreTimeScale().SetOnComplete(() =>
        {
            if (flying_shield_icon is not null) flying_shield_icon.Color = Color.White;
            img.Color = Color.White;
            img.FillAmount = 1f;
        });
    }

    public void EnergyShieldDeactivated()
    {
        Invoke(nameof(EnergyReloaded), energy_shield_reload_time);
        Refill(energy_shield_icon, energy_shield_reload_img, energy_shield_reload_time);
    }

    public void BowShieldDeactivated()
    {
        Invoke(nameof(BowReloaded), bow_shield_reload_time);
        Refill(bow_shield_icon, bow_shield_reload_img, bow_shield_reload_time);
    }

    public void EnergyReloaded() => is_energy_shield_reload = true;

    public void BowReloaded() => is_bow_shield_reload = true;

    private void PlayUp()
    {
        if (GlobalVariables.sound) Engine.Audio.PlayClipAtPoint(Content.Sounds.SoundBank.ShieldUp, Vector2.Zero);
    }

    /// <summary>While the shield stands its ring empties over its life time.</summary>
    private void Drain(Image? icon, Image? img, float seconds)
    {
        if (icon is not null) icon.Color = deactive_color;
        if (img is null) return;
        Engine.Tweens.Cancel(img.GameObject);
        img.FillAmount = 1f;
        img.Color = wail_color;
        Engine.Tweens.FillAmount(img, 0f, seconds).SetEase(Ease.Linear);
    }

    /// <summary>Then it fills again, white, over the reload; the icon lights up when it is full.</summary>
    private void Refill(Image? icon, Image? img, float seconds)
    {
        if (img is null)
        {
            if (icon is not null) icon.Color = deactive_color;
            return;
        }
        Engine.Tweens.Cancel(img.GameObject);
        img.Color = Color.White;
        Engine.Tweens.FillAmount(img, 1f, seconds).SetEase(Ease.Linear).SetOnComplete(() =>
        {
            if (icon is not null) icon.Color = Color.White;
        });
    }
}
