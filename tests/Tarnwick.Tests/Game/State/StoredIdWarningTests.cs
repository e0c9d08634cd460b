/*
 * Stores the id of an item that does not exist, loads level1 twice within one run and expects
 * exactly one captured warning naming it, so the second load must not repeat the first one's
 * warning.
 */
using Tarnwick.Game.State;

namespace Tarnwick.Tests.Game.State;

public sealed class StoredIdWarningTests : GameTest
{
    [Theory]
    [InlineData(StoredKeys.CurrentSpearId, 99, "spear id 99")]
    [InlineData(StoredKeys.CurrentHelmetId, -4, "helmet id -4")]
    public void A_stored_id_that_does_not_exist_is_reported_once_a_run(string key, int value, string reported)
    {
        using var log = new LogCapture();
        Store.SetInt(key, value);
        Engine.Scenes.LoadSceneNow("level1");
        Engine.RunFor(0.5f);
        Engine.Scenes.LoadSceneNow("level1");
        Engine.RunFor(0.5f);
        Assert.Single(log.Warnings, w => w.Contains(reported));
    }
}
