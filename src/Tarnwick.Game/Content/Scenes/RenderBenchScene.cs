/*
 * Fills a scene with a fixed load for measuring drawing: a sky and a grid of turning sprites, a
 * particle system kept at its cap, and a canvas of UI elements. Build creates it all in one pass;
 * afterwards Spinner turns the sprites each frame and Prewarm fills the particle system when it
 * starts. The three counts set the load, and several numbers in Build are tuned to them. No
 * randomness is used in placing sprites and UI, so their layout is the same from run to run.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Game.Content.Art;

namespace Tarnwick.Game.Content.Scenes;

/// <summary>
/// What <c>--bench-render</c> draws: a busy frame bigger than the game's, built from the game's own
/// art: 300 turning sprites (figure parts, spears, helmets and props, the sky among them), 1,000
/// particles drifting over the whole view and 50 UI elements (panels, fills, plain boxes, outlined
/// and plain texts in both fonts).
/// </summary>
public static class RenderBenchScene
{
    public const string Name = "RenderBench";
    /// <summary>
    /// Includes the sky, which is why the sprite loop starts at 1 and adds 299 more.
    /// </summary>
    public const int SpriteCount = 300;
    public const int ParticleCount = 1000;
    public const int UiElementCount = 50;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        scene.Add(camera);

        var sky = new GameObject("sky").AddComponent<SpriteRenderer>();
        sky.Sprite = SceneryArt.Sky;
        sky.SortingLayerName = SortingLayers.BackgroundLayer;
        scene.Add(sky.GameObject);
        var sprites = Sprites();
        for (var i = 1; i < SpriteCount; i++)
        {
            // Twenty to a row, filled from the bottom left. Sprite 45 is in column 5, row 2, at
            // (−4, −3.16); the last, 299, is at (8.6, 4.28). A larger count adds rows that soon
            // leave the top of the view.
            int col = i % 20, row = i / 20;
            var go = new GameObject($"sprite_{i}", new Vector2(-8.5f + col * 0.9f, -4.4f + row * 0.62f));
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.SortingOrder = i;
            // The sun is drawn at the size of the others, or its overdraw alone would set the pace.
            go.Transform.LocalScale = new Vector2(r.Sprite == SceneryArt.Sun ? 0.18f : 0.55f);
            // Speeds cycle through seven steps from 20 to 110 degrees a second, so neighbours do
            // not turn in step.
            go.AddComponent<Spinner>().DegreesPerSecond = 20f + i % 7 * 15f;
            scene.Add(go);
        }

        var dust = new GameObject("particles").AddComponent<ParticleSystem>();
        dust.MaxParticles = ParticleCount;
        dust.Looping = true;
        // 500 a second, each living 2 seconds, replaces particles as fast as they die and holds
        // the count at 1,000. The divisor and the lifetime must change together.
        dust.RateOverTime = ParticleCount / 2f;
        dust.StartLifetime = 2f;
        dust.Shape = EmissionShape.Circle;
        dust.ShapeRadius = 6f;
        dust.StartSpeed = new MinMax(0.2f, 0.9f);
        dust.StartSize = new MinMax(0.08f, 0.18f);
        dust.StartColor = new ColorRange(Palette.Gold, Palette.UiText);
        dust.ColorOverLifetime = (Color.White, Color.White.WithAlpha(0.2f));
        dust.SimulationSpace = SimulationSpace.World;
        // One above the highest sprite order, 299, with a step to spare, so the particles are
        // blended over the whole grid.
        dust.SortingOrder = SpriteCount + 1;
        dust.GameObject.AddComponent<Prewarm>();
        scene.Add(dust.GameObject);

        var canvas = UiFactory.Canvas();
        // Counts the elements made by the next three loops, ten each, so that the texts can make
        // up the rest.
        var n = 0;
        for (var i = 0; i < 10; i++, n++)
            UiFactory.Image(canvas.Transform, $"panel_{i}", new Vector2(0f, 1f), new Vector2(40f + i * 186f, -40f), new Vector2(170f, 120f), Color.White, UiArt.Panel);
        for (var i = 0; i < 10; i++, n++)
        {
            var img = UiFactory.Image(canvas.Transform, $"fill_{i}", new Vector2(0f, 1f), new Vector2(60f + i * 186f, -200f), new Vector2(130f), Color.White,
                i % 2 == 0 ? UiArt.Round : UiArt.Button);
            // Even elements fill as a ring and odd ones sideways, from 0.15 up to 0.87, so none is
            // empty or full and both partial fills are exercised.
            img.FillMethod = i % 2 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal;
            img.FillAmount = 0.15f + 0.08f * i;
        }
        for (var i = 0; i < 10; i++, n++)
            UiFactory.Image(canvas.Transform, $"box_{i}", new Vector2(0f, 0f), new Vector2(40f + i * 186f, 40f), new Vector2(170f, 60f), Palette.UiPanelLight);
        // Here n is 30 and no longer changes, so 20 texts follow, in two rows of ten. Elements
        // added above without counting them in n would push the total past 50.
        for (var i = 0; i < UiElementCount - n; i++)
        {
            var t = UiFactory.Text(canvas.Transform, $"text_{i}", i % 2 == 0 ? $"Score {i * 137}" : "Wave cleared!", 34f + i % 3 * 10f,
                new Vector2(0f, 0f), new Vector2(40f + i % 10 * 186f, 130f + i / 10 * 70f), new Vector2(180f, 60f), TextAlignment.MiddleLeft);
            t.Font = i % 3 == 0 ? "title" : "default";
            t.Color = Palette.UiText;
            if (i % 2 == 0) { t.OutlineColor = Palette.Outline; t.OutlineWidth = 3f; }
        }
        scene.Add(canvas.GameObject);
    }

    /// <summary>
    /// The figure's parts are spread into the list, so its length depends on them; Build takes the
    /// remainder by the length and needs no fixed number. Build also recognises the sun by
    /// comparing sprites, to shrink it.
    /// </summary>
    private static Sprite[] Sprites() =>
    [
        .. FigureArt.Normal, CostumeArt.PlayerTunic, CostumeArt.ArcherHood, EnemyArt.Cuirass, EnemyArt.KiteShield,
        WeaponArt.SpearBlade(0), WeaponArt.SpearShaft(0), WeaponArt.Bow, WeaponArt.Apple, HelmetArt.Get(1), HelmetArt.Get(24),
        SceneryArt.Sun,
    ];

    private sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond;

        /// <summary>
        /// Scaled by the frame time, so the turning speed does not depend on the frame rate being
        /// measured.
        /// </summary>
        protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
    }

    /// <summary>Fills the system at once, so the measured frames carry the full particle count from the start.</summary>
    private sealed class Prewarm : Behaviour
    {
        protected override void Start() => GetComponent<ParticleSystem>()!.Emit(ParticleCount);
    }
}
