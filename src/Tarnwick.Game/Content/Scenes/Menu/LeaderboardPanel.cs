namespace Tarnwick.Game.Content.Scenes.Menu;

/// <summary>The leaderboard's frame; its rows come from the leaderboard part of the game.</summary>
public static class LeaderboardPanel
{
    public static void Build(MainMenuParts p)
    {
        p.LeaderboardPanel = MenuUi.SubPanel(p, "LeaderboardPanel", "LEADERBOARD");
        p.LeaderboardContent = MenuUi.Slot(p.LeaderboardPanel.Transform, "LeaderboardContent", MenuUi.Centre, new Vector2(0f, -70f), new Vector2(1100f, 640f));
        p.Exit.other_panels.Add(p.LeaderboardPanel);
    }
}
