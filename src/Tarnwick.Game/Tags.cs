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

    /// <summary>The ground and the platforms.</summary>
    public const int World = 11;

    /// <summary>Fireballs and poison shells: they meet spears and bodies, not each other.</summary>
    public const int Projectiles = 12;

    /// <summary>Apples and hearts: only spears touch them.</summary>
    public const int Bonuses = 13;

    /// <summary>Swords swung by living swordsmen.</summary>
    public const int Weapons = 14;

    /// <summary>
    /// Pure sensors (the mage's detector, kill zones) live on the engine's "Ignore Raycast" layer,
    /// so no line cast or aiming preview ever stops at them.
    /// </summary>
    public const int Sensors = Tarnwick.Engine.Scenes.Layers.IgnoreRaycast;

    public static void Define()
    {
        Layers.Define(ArrowLayer, Arrow);
        Layers.Define(ShieldLayer, Shield);
        Layers.Define(LoosePieces, "LoosePieces");
        Layers.Define(Characters, "Characters");
        Layers.Define(World, "World");
        Layers.Define(Projectiles, "Projectiles");
        Layers.Define(Bonuses, "Bonuses");
        Layers.Define(Weapons, "Weapons");
        Layers.Define(DroppedSword, "DroppedSword");
    }

    /// <summary>
    /// Which layers meet. Living bodies are kinematic and dead ones must not tangle with each other, so
    /// characters meet only the world, spears, weapons and sensors; spears meet everything they can hit
    /// but not each other; loose pieces and dropped things land on the world.
    /// </summary>
    public static void ConfigureCollisions(Physics2D physics)
    {
        for (var a = 0; a < 32; a++)
            for (var b = a; b < 32; b++)
                physics.IgnoreLayerCollision(a, b, true);
        void Meet(int a, int b) => physics.IgnoreLayerCollision(a, b, false);
        Meet(Tarnwick.Engine.Scenes.Layers.Default, Tarnwick.Engine.Scenes.Layers.Default);
        Meet(Tarnwick.Engine.Scenes.Layers.Default, World);
        Meet(Tarnwick.Engine.Scenes.Layers.Default, Characters);
        Meet(Tarnwick.Engine.Scenes.Layers.Default, ArrowLayer);
        Meet(Characters, World);
        Meet(Characters, ArrowLayer);
        Meet(Characters, Weapons);
        Meet(Characters, Sensors);
        Meet(Characters, Projectiles);
        Meet(ArrowLayer, World);
        Meet(ArrowLayer, ShieldLayer);
        Meet(ArrowLayer, Projectiles);
        Meet(ArrowLayer, Bonuses);
        Meet(ArrowLayer, Sensors);
        Meet(Projectiles, World);
        Meet(Projectiles, Sensors);
        Meet(LoosePieces, World);
        Meet(LoosePieces, LoosePieces);
        Meet(LoosePieces, Sensors);
        Meet(DroppedSword, World);
        Meet(ShieldLayer, World);
        Meet(Bonuses, World);
        Meet(Bonuses, Sensors);
        Meet(World, Sensors);
    }
}
