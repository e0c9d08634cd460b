/*
 * Builds the showcase scene entirely in code. Build makes the camera first, since the backdrop
 * layers follow its transform, then the ledges, target, figure, aiming line and sparks, placed
 * from the two points FigureFeet and TargetFoot. A DemoController comes last: Build and Ui fill
 * its fields with the parts it drives, and Ui hangs the canvas below it, before its object joins
 * the scene. After that the motion comes from the behaviours, the animator and the particle
 * system; nothing here runs per frame.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;
using Tarnwick.Desktop.Typography;

namespace Tarnwick.Desktop.Demo;

/// <summary>
/// The host's showcase, until the game's own scenes take over the window: a dusk sky with stars, a
/// low sun and three ranges of hills in parallax; a jointed figure with a spear on a ledge, idling
/// and throwing (Animation model); an aiming arc (a line); sparks from a target (particles); and
/// every UI widget: panels, text in both fonts, a radial and a horizontal fill, a button that
/// reacts to hover and press, and a toggle that mirrors the view.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// World positions of the two pivots at ground level. The ledges, the aiming line and the
    /// sparks are offsets from them, so moving a point takes its surroundings along. Both have the
    /// same y, which keeps the arc level at its ends.
    /// </summary>
    public static readonly Vector2 FigureFeet = new(-5.1f, -3.0f);
    public static readonly Vector2 TargetFoot = new(5.6f, -3.0f);

    /// <summary>
    /// Makes fresh objects on each call. Child objects are parented to a root and only the roots
    /// are passed to scene.Add.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = 5f;
        view.BackgroundColor = DemoArt.SkyTop;
        camera.AddComponent<CameraDrift>();
        scene.Add(camera);

        // The last number is the share of the camera's movement a layer follows, falling from far
        // to near. With the camera at x = 0.7 the sky moves 0.679 and seems to stand still, while
        // the near hills move 0.182 and slide 0.518 across the view.
        Backdrop(scene, "sky", DemoArt.Sky(), new Vector2(0f, 0f), 0, 0.97f, camera.Transform);
        // The fixed seed puts the stars in the same places on each run.
        Backdrop(scene, "stars", DemoArt.Stars(7), Vector2.Zero, 1, 0.93f, camera.Transform);
        Backdrop(scene, "sun", DemoArt.Sun(), new Vector2(1.6f, -0.75f), 2, 0.88f, camera.Transform);
        // Each range must reach below the lowest dip of the next one, or a gap shows between them.
        // The middle hills dip to at most -1.95 - 0.5 = -2.45, and this range ends at -2.7; the
        // near hills dip to -3.25, and the middle range ends at -3.5.
        Backdrop(scene, "hills_far", DemoArt.Hills("demo_hills_far", -0.95f, -2.7f, 0.55f, 9f, 0.4f, DemoArt.HillFar, null), Vector2.Zero, 3, 0.72f, camera.Transform);
        Backdrop(scene, "hills_mid", DemoArt.Hills("demo_hills_mid", -1.95f, -3.5f, 0.5f, 7f, 2.1f, DemoArt.HillMid, DemoArt.Darken(DemoArt.HillMid, 0.75f)), Vector2.Zero, 4, 0.48f, camera.Transform);
        Backdrop(scene, "hills_near", DemoArt.Hills("demo_hills_near", -2.85f, -5.6f, 0.4f, 5.5f, 4.4f, DemoArt.HillNear, DemoArt.Darken(DemoArt.HillNear, 0.7f)), Vector2.Zero, 5, 0.26f, camera.Transform);

        // The ledge's pivot is on its flat top, so giving it the height of the feet makes the
        // figure stand on it. It spans x from -9.1 to -1.1.
        Prop(scene, "ledge_left", DemoArt.Ledge(), FigureFeet + new Vector2(0.6f, 0f), -10);
        // Flipped so that the ledge's longer side, 4.6 units from the pivot against 3.4, points to
        // the outer edge here too.
        Prop(scene, "ledge_right", DemoArt.Ledge(), TargetFoot + new Vector2(-0.4f, 0f), -10).FlipX = true;
        // Sorting orders in the foreground run from the ledges at -10 through the line at -5 and
        // the target at -3 to the figure's parts at 0 to 6 and the sparks at 10. A new prop has to
        // fit into this sequence.
        Prop(scene, "target", DemoArt.Target(), TargetFoot, -3);

        var figure = Figure();
        scene.Add(figure.GameObject);
        scene.Add(AimLine());
        var sparks = Sparks();
        scene.Add(sparks.GameObject);

        var controller = new GameObject("Demo").AddComponent<DemoController>();
        var wind = controller.GameObject.AddComponent<AudioSource>();
        wind.Clip = DemoSounds.Wind;
        wind.Loop = true;
        wind.IsMusic = true;
        wind.Volume = 0.35f;
        wind.PlayOnAwake = true;
        // DemoController skips a part that is null, so a forgotten assignment here shows up as a
        // missing effect and not as an exception.
        controller.Figure = figure;
        controller.Sparks = sparks;
        controller.View = view;
        Ui(controller);
        // Added last, when the controller has its parts and the canvas is already its child; the
        // canvas is not added separately.
        scene.Add(controller.GameObject);
    }

    /// <summary>
    /// The position given here becomes the layer's rest position: Parallax stores it in Start and
    /// adds the camera's share to x, so the layer sits exactly here when the camera is at x = 0.
    /// </summary>
    private static void Backdrop(Scene scene, string name, Sprite sprite, Vector2 position, int order, float parallax, Transform camera)
    {
        var go = new GameObject(name, position);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayers.BackgroundLayer;
        r.SortingOrder = order;
        var p = go.AddComponent<Parallax>();
        p.Factor = parallax;
        p.Camera = camera;
        scene.Add(go);
    }

    /// <summary>
    /// Leaves the sorting layer at its default, unlike Backdrop, and returns the renderer so that
    /// the caller can adjust it, as the right ledge does.
    /// </summary>
    private static SpriteRenderer Prop(Scene scene, string name, Sprite sprite, Vector2 position, int order)
    {
        var go = new GameObject(name, position);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        scene.Add(go);
        return r;
    }

    // ---- the figure ----

    private static readonly Color FarLimb = new(196, 190, 210);

    /// <summary>
    /// Builds the body as a tree of joints. The clips in FigureController address the parts by
    /// path, such as "torso/r_arm/spear", so a part cannot be renamed or moved to another parent
    /// without changing the tracks as well.
    /// </summary>
    private static Animator Figure()
    {
        var root = new GameObject("figure", FigureFeet);
        // The legs hang from the root and not from the torso, so the swaying body leaves them
        // alone. The l_ limbs take the lowest orders, 0 and 1, and a greyish tint, which sets them
        // behind the torso.
        Part(root.Transform, "l_leg", DemoArt.Leg(), new Vector2(-0.07f, 0.82f), 1, FarLimb);
        Part(root.Transform, "r_leg", DemoArt.Leg(), new Vector2(0.07f, 0.82f), 3, Color.White);
        var torso = Part(root.Transform, "torso", DemoArt.Torso(), new Vector2(0f, 0.8f), 2, Color.White);
        Part(torso, "l_arm", DemoArt.Arm(), new Vector2(-0.03f, 0.72f), 0, FarLimb);
        Part(torso, "head", DemoArt.Head(), new Vector2(0.02f, 0.84f), 4, Color.White);
        var arm = Part(torso, "r_arm", DemoArt.Arm(), new Vector2(0.04f, 0.72f), 6, Color.White);
        // Hangs from the arm at the height of the hand, which is drawn from -0.35 to -0.65, so the
        // spear follows the swing. Order 5 is just under the arm's 6, so the hand covers the
        // shaft.
        Part(arm, "spear", DemoArt.Spear(), new Vector2(0f, -0.6f), 5, Color.White);

        // The animator sits on the root because the clip paths start at the root's children.
        var animator = root.AddComponent<Animator>();
        animator.Controller = FigureController();
        return animator;
    }

    private static Transform Part(Transform parent, string name, Sprite sprite, Vector2 at, int order, Color tint)
    {
        var go = new GameObject(name, at);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Color = tint;
        // With worldPositionStays false, the position given to the constructor is kept as an
        // offset from the parent; otherwise the part would stay near the world's origin, away from
        // the figure.
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.Transform;
    }

    /// <summary>
    /// Idle sways the body with the spear held low and back; throw winds back, swings the arm over
    /// the top and follows through. Arm angles are local degrees from hanging straight down; the
    /// spear's angle is written against the arm so that it keeps pointing roughly forward.
    /// </summary>
    public static AnimatorController FigureController()
    {
        // First and last keys are equal, so the loop closes without a jump. Angles add up along
        // the chain torso, arm, spear: 0 + 290 - 270 = 20 degrees at the start and -3 + 285 - 264
        // = 18 in the middle, so the spear hardly tilts.
        var idle = new AnimationClip("figure_idle", 2.4f, looping: true)
            .Position("torso", (0f, new Vector2(0f, 0.8f)), (1.2f, new Vector2(0f, 0.77f)), (2.4f, new Vector2(0f, 0.8f)))
            .Rotation("torso", (0f, 0f), (1.2f, -3f), (2.4f, 0f))
            .Rotation("torso/head", (0f, 0f), (1.2f, 4f), (2.4f, 0f))
            .Rotation("torso/r_arm", (0f, 290f), (1.2f, 285f), (2.4f, 290f))
            .Rotation("torso/r_arm/spear", (0f, -270f), (1.2f, -264f), (2.4f, -270f))
            .Rotation("torso/l_arm", (0f, 38f), (1.2f, 48f), (2.4f, 38f))
            .Rotation("l_leg", (0f, -14f))
            .Rotation("r_leg", (0f, 16f));
        // Starts and ends on the first pose of idle, so the change between the clips does not
        // jump. Arm plus spear gives 25 degrees at 0.2 s, 10 at 0.3, -5 at 0.38 and -25 at 0.5:
        // the tip sinks as the arm passes over the top. DemoController.HitDelay is a separate
        // constant, so a change to the timing of the swing calls for a change there too.
        var throwing = new AnimationClip("figure_throw", 0.8f)
            .Rotation("torso", (0f, 0f), (0.2f, 7f), (0.36f, -11f), (0.5f, -9f), (0.8f, 0f))
            .Rotation("torso/r_arm", (0f, 290f), (0.2f, 282f), (0.3f, 185f), (0.38f, 130f), (0.5f, 70f), (0.8f, 290f))
            .Rotation("torso/r_arm/spear", (0f, -270f), (0.2f, -257f), (0.3f, -175f), (0.38f, -135f), (0.5f, -95f), (0.8f, -270f))
            .Rotation("torso/l_arm", (0f, 38f), (0.2f, 75f), (0.36f, -25f), (0.8f, 38f))
            .Rotation("l_leg", (0f, -14f), (0.36f, -22f), (0.8f, -14f))
            .Rotation("r_leg", (0f, 16f), (0.36f, 24f), (0.8f, 16f));
        var c = new AnimatorController("demo_figure").AddTrigger(DemoController.ThrowTrigger);
        c.AddState("idle", idle);
        c.AddState("throw", throwing);
        // Starting from any state means the trigger needs no transition of its own for each state.
        // DemoController.Throw sets it by the same constant.
        c.AddAnyStateTransition("throw").OnTrigger(DemoController.ThrowTrigger);
        // The way back has no trigger; it depends on the throw clip's time alone.
        c.AddTransition("throw", "idle").AfterExitTime(1f);
        return c;
    }

    // ---- line and particles ----

    private static GameObject AimLine()
    {
        var go = new GameObject("aim_line");
        var line = go.AddComponent<LineRenderer>();
        // Runs from beside the figure's shoulder to the left part of the target's face, both 1.75
        // above the ground, which is the height of the disc's centre.
        Vector2 from = FigureFeet + new Vector2(0.9f, 1.75f), to = TargetFoot + new Vector2(-0.35f, 1.75f);
        const int n = 40;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            // Dividing by n - 1 brings the last point to t = 1, exactly on the end; the float
            // keeps this from being an integer division that gives 0 up to there.
            var t = i / (n - 1f);
            // The term 4t(1 - t) is 0 at both ends and 1 halfway, so the arc rises 2.6 units above
            // the straight line: from y = -1.25 to about 1.35 and back.
            pts[i] = Vector2.Lerp(from, to, t) + new Vector2(0f, 2.6f * 4f * t * (1f - t));
        }
        line.SetPositions(pts);
        line.StartWidth = 0.075f;
        line.EndWidth = 0.02f;
        line.StartColor = DemoArt.Cream.WithAlpha(0.9f);
        line.EndColor = DemoArt.Amber.WithAlpha(0.12f);
        line.SortingOrder = -5;
        return go;
    }

    /// <summary>
    /// Sits at the centre of the target's disc. DemoController.HitTarget also uses this position
    /// for the sound of the hit.
    /// </summary>
    private static ParticleSystem Sparks()
    {
        var go = new GameObject("sparks", TargetFoot + new Vector2(0f, 1.75f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = true;
        ps.Duration = 2.2f;
        // With no steady rate, sparks come only from the burst in each 2.2 s loop and from the 70
        // that HitTarget emits per throw.
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new Burst(0.75f, 45));
        ps.Shape = EmissionShape.Circle;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = new MinMax(1.4f, 4.2f);
        ps.StartLifetime = new MinMax(0.55f, 1.1f);
        ps.StartSize = new MinMax(0.06f, 0.15f);
        ps.StartColor = new ColorRange(DemoArt.Amber, DemoArt.Ember);
        ps.ColorOverLifetime = (Color.White, Color.White.WithAlpha(0f));
        ps.SizeOverLifetime = (1f, 0.25f);
        ps.GravityModifier = 0.45f;
        ps.SimulationSpace = SimulationSpace.World;
        // Leaves room for quick throwing: five hits and one burst alive together make 5 × 70 + 45
        // = 395.
        ps.MaxParticles = 400;
        ps.SortingOrder = 10;
        return ps;
    }

    // ---- UI ----

    private static void Ui(DemoController controller)
    {
        // Positions below are offsets from the anchor, in canvas units, with y pointing up: a
        // panel at the top has a negative y and one at the right a negative x.
        var canvas = UiFactory.Canvas();
        var root = canvas.Transform;

        // Title card, top left.
        var card = PanelAt(root, "TitleCard", new Vector2(0f, 1f), new Vector2(48f, -48f), new Vector2(720f, 292f));
        var title = Label(card, "Title", "TARNWICK", FontLibrary.TitleFont, 112f, new Vector2(0f, 1f), new Vector2(44f, -34f), new Vector2(640f, 118f), TextAlignment.UpperLeft, DemoArt.Cream);
        title.OutlineColor = DemoArt.Ink;
        title.OutlineWidth = 4f;
        title.ShadowColor = new Color(10, 8, 20, 150);
        title.ShadowOffset = new Vector2(5f, -6f);
        var subtitle = Label(card, "Subtitle", "Desktop host demo", FontLibrary.DefaultFont, 40f, new Vector2(0f, 1f), new Vector2(48f, -160f), new Vector2(640f, 52f), TextAlignment.UpperLeft, DemoArt.Amber);
        subtitle.Bold = true;
        var body = Label(card, "Body", "Panels, fills, a button and a toggle over a line, sparks and a jointed figure, all drawn from the engine's models.",
            FontLibrary.DefaultFont, 28f, new Vector2(0f, 1f), new Vector2(48f, -212f), new Vector2(630f, 72f), TextAlignment.UpperLeft, DemoArt.Cream.WithAlpha(0.86f));
        // The sentence is much longer than one line of the 630-unit box and would run out of the
        // card without wrapping.
        body.WordWrap = true;
        body.LineSpacing = 1.2f;

        // Gauges, top right: a radial fill and a horizontal fill.
        var gauges = PanelAt(root, "Gauges", new Vector2(1f, 1f), new Vector2(-48f, -48f), new Vector2(560f, 236f));
        var ringSize = 164f;
        UiFactory.Image(gauges, "RingTrack", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(ringSize), Color.White,
            DemoArt.Ring("demo_ring_track", ringSize, 22f, DemoArt.Track)).RaycastTarget = false;
        // Same place and size as the track, and created after it, so the amber part covers the
        // track and the rest of the track stays visible.
        var ring = UiFactory.Image(gauges, "Cooldown", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(ringSize), Color.White,
            DemoArt.Ring("demo_ring", ringSize, 22f, DemoArt.Amber));
        // DemoController moves the fill amount: it starts at 0.55, grows by a full turn in 4
        // seconds and wraps to 0.
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.RaycastTarget = false;
        Label(ring.Transform, "RingLabel", "Reload", FontLibrary.DefaultFont, 30f, new Vector2(0.5f), Vector2.Zero, new Vector2(ringSize, 40f), TextAlignment.MiddleCenter, DemoArt.Cream).Bold = true;

        // The text is a placeholder until the controller's first Update, which computes 0.5 + 0.45
        // sin(0.9) at time 0 and writes "Power 85%".
        var powerLabel = Label(gauges, "PowerLabel", "Power 50%", FontLibrary.TitleFont, 40f, new Vector2(0f, 0.5f), new Vector2(236f, 34f), new Vector2(290f, 48f), TextAlignment.MiddleLeft, DemoArt.Cream);
        var track = UiFactory.Image(gauges, "PowerTrack", new Vector2(0f, 0.5f), new Vector2(236f, -26f), new Vector2(280f, 40f), Color.White,
            DemoArt.RoundedPanel("demo_bar_track", new Vector2(280f, 40f), 20f, DemoArt.Track));
        track.RaycastTarget = false;
        // Drawn at full length and cut by the fill, which the controller swings between 0.05 and
        // 0.95, so the bar is never quite empty or full.
        var power = UiFactory.Image(gauges, "Power", new Vector2(0f, 0.5f), new Vector2(236f, -26f), new Vector2(280f, 40f), Color.White,
            DemoArt.RoundedPanel("demo_bar", new Vector2(280f, 40f), 20f, DemoArt.Amber, DemoArt.Darken(DemoArt.Amber, 0.7f), 3f));
        power.FillMethod = FillMethod.Horizontal;
        power.FillOrigin = (int)OriginHorizontal.Left;
        power.RaycastTarget = false;

        // Controls, bottom left: the button and the toggle.
        var controls = PanelAt(root, "Controls", Vector2.Zero, new Vector2(48f, 48f), new Vector2(620f, 136f));
        var button = UiFactory.Button(controls, "ThrowButton", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(236f, 88f), Color.White,
            "Throw", 46f, DemoArt.RoundedPanel("demo_button", new Vector2(236f, 88f), 26f, DemoArt.Amber, DemoArt.Darken(DemoArt.Amber, 0.62f), 4f));
        // The label is found by its name below the button. If UiFactory named it otherwise, Find
        // would come back empty and this line would throw while the scene is built.
        var buttonLabel = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        buttonLabel.Font = FontLibrary.TitleFont;
        buttonLabel.Color = DemoArt.Ink;
        button.Colors = new ColorBlock(new Color(232, 228, 222), Color.White, new Color(178, 170, 165), new Color(150, 150, 150, 160));
        // The Space key calls the same method, so both ways count the throw, play the whoosh and
        // schedule the hit.
        button.OnClick.AddListener(controller.Throw);

        MirrorToggle(controls, controller);

        // Controls hint, bottom right.
        var hint = Label(root, "Hint", "Mouse: press, drag back and release to throw  ·  Esc: back  ·  F11: full screen",
            FontLibrary.DefaultFont, 28f, new Vector2(1f, 0f), new Vector2(-48f, 34f), new Vector2(1160f, 44f), TextAlignment.LowerRight, DemoArt.Cream.WithAlpha(0.92f));
        // The hint lies directly on the scene with no panel behind it, so the shadow is what sets
        // it off from the ledge and hills.
        hint.ShadowColor = new Color(10, 8, 20, 170);
        hint.ShadowOffset = new Vector2(2f, -3f);

        controller.Cooldown = ring;
        controller.Power = power;
        controller.PowerLabel = powerLabel;
        // Makes the canvas part of the controller's tree, which Build adds to the scene right
        // after this method.
        canvas.Transform.SetParent(controller.Transform, worldPositionStays: false);
    }

    private static void MirrorToggle(Transform parent, DemoController controller)
    {
        var row = new GameObject("MirrorToggle");
        // Fits the row beside the button: that ends at 28 + 236 = 264, the row starts at 300 and
        // ends at 600 within the 620-unit panel.
        row.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(300f, 76f));
        // The whole row catches the press; only the box shows the state.
        var hit = row.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = UiFactory.Image(row.Transform, "Box", new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(60f), Color.White,
            DemoArt.RoundedPanel("demo_toggle_box", new Vector2(60f), 14f, DemoArt.Track, DemoArt.Amber, 4f));
        // Box and tick let the press through, so that the row's own image receives it and the
        // toggle reacts the same wherever the row is hit.
        box.RaycastTarget = false;
        var check = UiFactory.Image(box.Transform, "Checkmark", new Vector2(0.5f), Vector2.Zero, new Vector2(60f), Color.White, DemoArt.Checkmark(60f));
        check.RaycastTarget = false;
        Label(row.Transform, "Label", "Mirror view", FontLibrary.DefaultFont, 32f, new Vector2(0f, 0.5f), new Vector2(78f, 0f), new Vector2(220f, 60f), TextAlignment.MiddleLeft, DemoArt.Cream);
        var toggle = row.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // Set after Checkmark is assigned, so that the tick can match the state, and without
        // notifying, so that building the scene does not count as a change by the user.
        toggle.SetIsOnWithoutNotify(false);
        // The colours go to the box because the row's own image is clear and would show no tint.
        toggle.TargetGraphic = box;
        toggle.Colors = new ColorBlock(new Color(225, 222, 220), Color.White, new Color(170, 165, 160), new Color(150, 150, 150, 160));
        toggle.OnValueChanged.AddListener(controller.SetMirrored);
        row.Transform.SetParent(parent, worldPositionStays: false);
    }

    /// <summary>
    /// The size goes both to the image and to the sprite drawn for it, which keeps the corner
    /// radius and the edge width true. Returns the transform so that the contents can be parented
    /// to it.
    /// </summary>
    private static Transform PanelAt(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = UiFactory.Image(parent, name, anchor, position, size, Color.White, DemoArt.RoundedPanel($"demo_{name}", size, 28f, DemoArt.Panel, DemoArt.PanelEdge, 3f));
        return img.Transform;
    }

    /// <summary>
    /// Here size is the height of the font and box the area the text is aligned in. UiFactory.Text
    /// takes neither font nor colour, so both are set afterwards.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, string font, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAlignment alignment, Color color)
    {
        var t = UiFactory.Text(parent, name, value, size, anchor, position, box, alignment);
        t.Font = font;
        t.Color = color;
        return t;
    }
}
