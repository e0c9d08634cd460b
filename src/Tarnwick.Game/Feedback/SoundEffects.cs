/*
 * Offers one method per game event, all of them ending in Play, which holds the sound switch and
 * the missing-clip check. Events with several variants go through PlayOneOf first, which draws a
 * clip and hands it on. The switch is read at every call, so a change in the pause panel affects
 * the next sound, while this class does not stop one already started.
 */
using Tarnwick.Game.State;

namespace Tarnwick.Game.Feedback;

/// <summary>
/// The one-shot sounds of hits, deaths, freezing, explosions and bonuses. Every one plays only while
/// sound is on, once, at the world origin; "one of" a list is a uniform random pick.
/// </summary>
public sealed class SoundEffects : Behaviour
{
    public static SoundEffects? instance;

    public AudioClip? head_shot_sound;
    public AudioClip[] impact_sounds = Array.Empty<AudioClip>();
    public AudioClip[] dead_sounds = Array.Empty<AudioClip>();
    public AudioClip[] ice_dead_sounds = Array.Empty<AudioClip>();
    public AudioClip? freeze_sound, bonus_hp_sound, Explode_10, Explode_07, FireHit_01, freeze_area_sound,
        black_hole_sound, WindHit_01, EarthMagic_01, fireball, teleport, helmet_sound;
    public AudioClip[] metal_impact_sounds = Array.Empty<AudioClip>();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Leaves the reference alone when another instance has since taken it over.
        if (instance == this) instance = null;
    }

    private void Play(AudioClip? clip)
    {
        if (!GlobalVariables.sound || clip is null) return;
        Engine.Audio.PlayClipAtPoint(clip, Vector2.Zero);
    }

    private void PlayOneOf(AudioClip[] clips)
    {
        // The empty list must be ruled out before the draw, since there would be no element to
        // index.
        if (!GlobalVariables.sound || clips.Length == 0) return;
        // The upper bound is exclusive: three clips give index 0, 1 or 2.
        Play(clips[Random.Range(0, clips.Length)]);
    }

    public void PlayDeadSounds() => PlayOneOf(dead_sounds);
    public void PlayIceDeadSounds() => PlayOneOf(ice_dead_sounds);

    public void PlayImpactSound(string body_part_name)
    {
        // Without a head clip a head hit stays silent; it does not fall back to the impact list.
        if (body_part_name == BodyParts.Head) Play(head_shot_sound);
        else PlayOneOf(impact_sounds);
    }

    public void PlayFreezeSound() => Play(freeze_sound);
    public void PlayFreezeAreaSound() => Play(freeze_area_sound);
    public void PlayBonusHPSound() => Play(bonus_hp_sound);

    public void PlayExplosionSound()
    {
        // Three clips start together as layers of one blast; a missing one drops only its own
        // layer.
        Play(Explode_10);
        Play(Explode_07);
        Play(FireHit_01);
    }

    public void PlayExplosionSound_lightning() => Play(WindHit_01);
    public void PlayPoisonSound() => Play(EarthMagic_01);
    public void PlayFireballSound() => Play(fireball);
    public void PlayTeleportSound() => Play(teleport);
    public void PlayHelmetSound() => Play(helmet_sound);
    public void PlayMetalImpactSounds() => PlayOneOf(metal_impact_sounds);
    public void BlackHoleSound() => Play(black_hole_sound);
}
