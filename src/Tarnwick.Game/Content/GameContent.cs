using Tarnwick.Game.Content.Equipment;
using Tarnwick.Game.Content.Particles;
using Tarnwick.Game.Content.Sounds;

namespace Tarnwick.Game.Content;

/// <summary>Registers everything the game ships under its resource paths, once per process.</summary>
public static class GameContent
{
    private static int _registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1) return;
        ProjectileTemplates.Register();
        HelmetTemplates.Register();
        EffectTemplates.Register();
        SoundBank.Register();
    }
}
