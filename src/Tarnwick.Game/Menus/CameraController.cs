using Tarnwick.Game.Content;
using Tarnwick.Game.State;

namespace Tarnwick.Game.Menus;

/// <summary>
/// Fits the view to the window's shape before the first frame: nearly square windows (width over
/// height at most 1.37) get a taller, raised view and are letterboxed to 4:3, wider ones the wide view
/// letterboxed to 16:9. In the single-player scenes the right-hand setting shows the world mirrored.
/// The positions and sizes default to the menu's framing; a scene with another framing gives its own.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>Scenes where the player's side turns the view.</summary>
    public static readonly string[] MirroredScenes = { "level1", "Tutorial", "MainGame_2" };

    public Color[] colors = Array.Empty<Color>();
    public int color_id;
    public Camera? cam;
    public GameObject? background;
    public float camera_y;
    public float camera_scale;

    public Vector2 wide_position = Vector2.Zero;
    public float wide_scale = 15f;
    public Vector2 square_position = new(0f, 2f);
    public float square_scale = 18f;

    public bool IsSquare { get; private set; }

    // Before anything reads the view: the character placement and the first aim depend on it.
    protected override void Awake() => ChangeOrientation();

    // The letterbox belongs to the scene that chose it: a scene without this component gets the wide one.
    protected override void OnDestroy() => Engine.Rendering.ReferenceAspect = 16f / 9f;

    public void ChangeOrientation()
    {
        cam ??= GetComponent<Camera>();
        var aspect = Engine.Application.AspectRatio;
        IsSquare = aspect <= Balance.SquareAspectLimit;
        var position = IsSquare ? square_position : wide_position;
        camera_y = position.Y;
        camera_scale = IsSquare ? square_scale : wide_scale;
        Engine.Rendering.ReferenceAspect = IsSquare ? 4f / 3f : 16f / 9f;
        Transform.Position = position;
        Transform.Rotation = 0f;
        if (cam is null) return;
        cam.OrthographicSize = camera_scale;
        cam.Mirrored = Array.IndexOf(MirroredScenes, Engine.Scenes.ActiveSceneName) >= 0 && !GlobalVariables.player_potision;
    }

    public void ChangeColor()
    {
        if (colors.Length == 0 || cam is null) return;
        color_id = color_id + 1 >= colors.Length ? 0 : color_id + 1;
        cam.BackgroundColor = colors[color_id];
    }
}

/// <summary>
/// Stands the single-player character a fixed distance inside the view's left edge on wide windows
/// (the right edge when the view is mirrored); on nearly square windows it keeps the scene's place.
/// </summary>
public sealed class PlayerAlignment : Behaviour
{
    public float edge_inset = 9.7f;
    public float ground_y = -9.74f;

    protected override void Start()
    {
        if (Engine.Application.AspectRatio <= Balance.SquareAspectLimit) return;
        var camera = Engine.Rendering.MainCamera;
        if (camera is null) return;
        // The field's left edge, whichever side of the screen the mirrored view puts it on.
        var left = camera.VisibleWorldRect.X;
        Transform.Position = new Vector2(left + edge_inset, ground_y);
    }
}
