using Tarnwick.Game.Flow;

namespace Tarnwick.Game.Bonuses;

/// <summary>
/// A box on the field that gives bonus spears: every player spear that enters its trigger asks the
/// game's coin panel for bonus arrows. It keeps no state and stays where it is.
/// </summary>
public sealed class BonusBox : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag == Tags.Arrow) GameInventoryPanel.instance?.AddBonusArrows();
    }
}
