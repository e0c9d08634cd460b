using Tarnwick.Game.Services;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Flow;

/// <summary>The start-up scene's component: reads the invitation setting, then opens the main menu.</summary>
public sealed class Init_Controller : Behaviour
{
    /// <summary>Real seconds shown before the main menu opens.</summary>
    public const float MenuDelay = 3f;

    protected override void Awake()
    {
        if (!Store.HasKey(StoredKeys.Invitation))
        {
            Store.SetInt(StoredKeys.Invitation, 1);
            GlobalVariables.invitation = true;
        }
        else
        {
            GlobalVariables.invitation = GlobalVariables.GetBool(StoredKeys.Invitation);
        }
    }

    // Real time: the start-up pause must not depend on a time scale left over from elsewhere.
    protected override void Start() => InvokeRealtime(nameof(OpenMainMenu), MenuDelay);

    private void OpenMainMenu() => ORV_ScenesLoader.Load_Scene(Engine, "MainMenu", false);
}
