using Tarnwick.Game.Player;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Shop;

/// <summary>
/// What the spear, helmet and skill panels share: the menu figure that wears a choice, and the two
/// sounds of a purchase and of an equip, heard only while the sound is on.
/// </summary>
public abstract class ShopPanel : Behaviour
{
    public EquipOnPlayer? equip_on_player;
    public AudioClip? buy_sound;
    public AudioClip? button_click_sound;

    protected void PlayBuySound() => Play(buy_sound);

    protected void PlayClickSound() => Play(button_click_sound);

    private void Play(AudioClip? clip)
    {
        if (GlobalVariables.sound && clip is not null) Engine.Audio.PlayClipAtPoint(clip, Vector2.Zero);
    }
}
