using Tarnwick.Engine.UI;
using Tarnwick.Game.State;

namespace Tarnwick.Game.TwoPlayer;

/// <summary>
/// The menu's two ways into "TwoPlayers": two people, or one against the computer at the stored
/// difficulty, which a small button beside it steps through. The buttons that load the scene call
/// <see cref="PlayTwoPeople"/> or <see cref="PlayAgainstComputer"/> first, so the match knows who plays.
/// </summary>
public sealed class TwoPlayerModeButtons : Behaviour
{
    public Text? difficulty_text;

    public static Difficulty StoredDifficulty
    {
        get => (Difficulty)Math.Clamp(Store.GetInt(StoredKeys.ComputerDifficulty, (int)Difficulty.Normal), (int)Difficulty.Easy, (int)Difficulty.Hard);
        set => Store.SetInt(StoredKeys.ComputerDifficulty, (int)value);
    }

    protected override void Start() => ShowDifficulty();

    public void PlayTwoPeople() => TwoPlayerSetup.PlayTwoPeople();

    public void PlayAgainstComputer() => TwoPlayerSetup.PlayAgainstComputer(StoredDifficulty);

    public void NextDifficulty()
    {
        StoredDifficulty = StoredDifficulty == Difficulty.Hard ? Difficulty.Easy : StoredDifficulty + 1;
        Store.Prefs.Save();
        ShowDifficulty();
    }

    public void ShowDifficulty() => difficulty_text?.SetText(Caption(StoredDifficulty));

    public static string Caption(Difficulty d) => d switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Normal => "NORMAL",
        _ => "HARD",
    };

    /// <summary>
    /// Gives the menu's two buttons their setup calls and puts the difficulty button
    /// <paramref name="gap"/> to the right of the one against the computer, made by
    /// <paramref name="makeButton"/> (parent, caption, size) in the menu's own look. A scene load
    /// waits for the end of the frame, so the setup made by a click is in place when the match is
    /// built, whatever the order of the listeners.
    /// </summary>
    public static TwoPlayerModeButtons Attach(Button twoPeople, Button againstComputer, Func<Transform, string, Vector2, Button> makeButton, float gap = 20f)
    {
        var modes = againstComputer.GameObject.AddComponent<TwoPlayerModeButtons>();
        twoPeople.OnClick.AddListener(modes, nameof(PlayTwoPeople));
        againstComputer.OnClick.AddListener(modes, nameof(PlayAgainstComputer));
        var height = againstComputer.GetComponent<RectTransform>()!.SizeDelta.Y;
        var pick = makeButton(againstComputer.Transform, Caption(StoredDifficulty), new Vector2(DifficultyWidth, height));
        pick.GameObject.Name = "Difficulty";
        pick.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(gap, 0f), new Vector2(DifficultyWidth, height), new Vector2(0f, 0.5f));
        modes.difficulty_text = pick.GameObject.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        pick.OnClick.AddListener(modes, nameof(NextDifficulty));
        return modes;
    }

    public const float DifficultyWidth = 220f;
}
