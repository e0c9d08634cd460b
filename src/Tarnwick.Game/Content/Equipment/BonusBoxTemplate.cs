/*
 * Draws one shared crate sprite and assembles the bonus box around it, with Size setting both the
 * picture and the trigger so that they cover the same area.
 */
using Tarnwick.Game.Bonuses;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Equipment;

/// <summary>The bonus box: a small crate whose trigger the player's spears pass through.</summary>
public static class BonusBoxTemplate
{
    /// <summary>
    /// Must stay above Crate: static fields are set in textual order, and Crate would otherwise be
    /// drawn from a default Size.
    /// </summary>
    public static readonly Vector2 Size = new(1.2f, 1.2f);

    private static readonly Sprite Crate = new SpriteBuilder("bonus_box")
        .Outline(Palette.Outline, 0.06f).Fill(Palette.Wood).RoundedBox(Vector2.Zero, Size, 0.08f)
        .NoOutline().Fill(Palette.WoodDark).Line(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.1f).Line(new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), 0.1f)
        .Build();

    public static readonly Template BonusBox = new("bonus_box", () =>
    {
        var go = new GameObject("bonus_box") { Layer = GameLayers.Bonuses };
        Rigs.Rig.Renderer(go, Crate, 6);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Size;
        box.IsTrigger = true;
        go.AddComponent<BonusBox>();
        return go;
    });
}
