using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Scenes;
using Tarnwick.Game.Content.Scenes.Menu;

namespace Tarnwick.Tests.Game.Menus;

/// <summary>Tests that open the real "MainMenu" and use it through the pointer and keys a person uses.</summary>
public abstract class MenuTest : GameTest
{
    protected MainMenuParts Menu = null!;

    /// <summary>Opens the menu in a window of <paramref name="width"/>×<paramref name="height"/> and runs its first frame.</summary>
    protected GameEngine OpenMenu(int width = 1280, int height = 720)
    {
        var engine = Engine;
        engine.Application.ScreenWidth = width;
        engine.Application.ScreenHeight = height;
        engine.Scenes.Register(MainMenuScene.Name, s => Menu = MainMenuScene.BuildMenu(s));
        engine.Scenes.LoadSceneNow(MainMenuScene.Name);
        engine.StepFixed(1);
        return engine;
    }

    /// <summary>A click in the middle of a control, as the mouse gives it.</summary>
    protected void Click(Selectable control) =>
        new InputScript().Tap(control.GetComponent<RectTransform>()!.ScreenRect.Center).Run(Engine);

    protected void Press(Key key) => new InputScript().TapKey(key).Run(Engine);

    protected static Vector2 Centre(Tarnwick.Engine.Scenes.Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;
}
