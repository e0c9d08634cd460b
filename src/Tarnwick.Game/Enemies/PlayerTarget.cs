using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Enemies;

/// <summary>Where an enemy aims: the player of the moment, since a continue replaces the player object.</summary>
public static class PlayerTarget
{
    /// <summary>
    /// Points <paramref name="target"/> at the current player when there is one and returns its
    /// position; with no player, the last target aimed at, or else the player's starting place.
    /// </summary>
    public static Vector2 Refresh(ref Transform? target)
    {
        var player = SingleGameController_1.instance?.player;
        if (player.IsAlive()) target = player.Transform;
        return target.IsAliveTransform() ? target!.Position : ContinueButton.PlayerStart;
    }
}
