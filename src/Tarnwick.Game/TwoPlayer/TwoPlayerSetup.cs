namespace Tarnwick.Game.TwoPlayer;

/// <summary>How the next "TwoPlayers" match is played: by two people, or by one against the computer and how hard it plays.</summary>
public static class TwoPlayerSetup
{
    static TwoPlayerSetup() => State.GameState.Register(Reset);

    /// <summary>The side the computer plays in the next match: 0 none (two people), 1 or 2.</summary>
    public static int computer_side;

    public static Difficulty computer_difficulty = Difficulty.Normal;

    /// <summary>How often the computer means to miss: the difficulty.</summary>
    public static float computer_miss_chance = Difficulty.Normal.MissChance();

    public static void PlayAgainstComputer(Difficulty difficulty, int side = 2)
    {
        computer_side = side;
        computer_difficulty = difficulty;
        computer_miss_chance = difficulty.MissChance();
    }

    public static void PlayTwoPeople() => computer_side = 0;

    public static void Reset()
    {
        computer_side = 0;
        computer_difficulty = Difficulty.Normal;
        computer_miss_chance = Difficulty.Normal.MissChance();
    }
}

/// <summary>How hard the computer plays.</summary>
public enum Difficulty { Easy, Normal, Hard }

public static class DifficultyExtensions
{
    /// <summary>The share of throws the computer sends wide on purpose.</summary>
    public static float MissChance(this Difficulty d) => d switch
    {
        Difficulty.Easy => Content.Balance.TwoPlayerMatch.EasyMissChance,
        Difficulty.Normal => Content.Balance.TwoPlayerMatch.NormalMissChance,
        _ => Content.Balance.TwoPlayerMatch.HardMissChance,
    };
}
