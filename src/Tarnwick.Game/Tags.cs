namespace Tarnwick.Game;

/// <summary>The tags the game's rules read.</summary>
public static class Tags
{
    public const string Arrow = "Arrow";
    public const string EnemyArrow = "e_arrow";
    public const string Enemy = "Enemy";
    public const string EnemyArms = "e_arms";
    public const string Player = "Player";
    public const string PlayerArms = "p_arms";
    public const string Helmet = "helmet";
    public const string Shield = "shield";
    public const string ShieldIndestructible = "shield_indestructible";
    public const string Ground = "Ground";
    public const string MainCamera = "MainCamera";
}

/// <summary>Object names used as identifiers.</summary>
public static class BodyParts
{
    public const string Head = "head";
    public const string Body = "body";
    public const string Blade = "blade";
    public const string EnemyDestroyer = "EnemyDestroyer";
    public const string Canvas = "Canvas";
    public const string Helmet = "Helmet";
}

/// <summary>The game's physics layers.</summary>
public static class GameLayers
{
    public const string Arrow = "arrow";
    public const string Shield = "Shield";

    public const int ArrowLayer = 8;
    public const int ShieldLayer = 9;

    /// <summary>Loose pieces of a frozen corpse.</summary>
    public const int LoosePieces = 4;

    /// <summary>A dropped sword.</summary>
    public const int DroppedSword = 17;

    /// <summary>Living characters' body parts.</summary>
    public const int Characters = 10;

    /// <summary>The ground, platforms and kill zones.</summary>
    public const int World = 11;

    public static void Define()
    {
        Layers.Define(ArrowLayer, Arrow);
        Layers.Define(ShieldLayer, Shield);
        Layers.Define(LoosePieces, "LoosePieces");
        Layers.Define(Characters, "Characters");
        Layers.Define(World, "World");
        Layers.Define(DroppedSword, "DroppedSword");
    }
}
