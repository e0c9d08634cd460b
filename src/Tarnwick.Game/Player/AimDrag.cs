namespace Tarnwick.Game.Player;

/// <summary>
/// The press, drag and release every pointer aimer reads: a press on the field (not on a control)
/// starts an aim at <c>start</c>, holding drags <c>current</c>, letting go ends it. The aim is in
/// world coordinates, so a mirrored view needs nothing from the aimers.
/// </summary>
public static class AimDrag
{
    [Flags]
    public enum Step
    {
        None = 0,

        /// <summary>The pointer is held during an aim; <c>current</c> is where it is now.</summary>
        Dragged = 1,

        /// <summary>The pointer was let go during an aim; the aim is over.</summary>
        Released = 2,
    }

    /// <summary>Reads this frame's pointer into the aim; a frame may both drag and release.</summary>
    public static Step Read(GameEngine engine, ref bool isAiming, ref Vector2 start, ref Vector2 current)
    {
        var input = engine.Input;
        var step = Step.None;
        if (input.PointerPressed && !engine.UI.IsPointerOverUI())
        {
            isAiming = true;
            start = PointerWorld(engine);
        }
        if (input.PointerHeld && isAiming)
        {
            current = PointerWorld(engine);
            step |= Step.Dragged;
        }
        if (input.PointerReleased && isAiming)
        {
            isAiming = false;
            step |= Step.Released;
        }
        return step;
    }

    /// <summary>The pointer in world coordinates (screen coordinates while there is no camera).</summary>
    public static Vector2 PointerWorld(GameEngine engine)
    {
        var camera = engine.Rendering.MainCamera;
        var screen = engine.Input.PointerPosition;
        return camera is null ? screen : camera.ScreenToWorld(screen);
    }
}
