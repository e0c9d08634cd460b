namespace Tarnwick.Game.Menus;

/// <summary>The menus' process-wide instances, back to none (tests, a new profile).</summary>
public static class MenuState
{
    public static void Reset()
    {
        Background.Reset();
        BackgroundMusic.Reset();
        ME_Spawner.instance = null;
    }
}
