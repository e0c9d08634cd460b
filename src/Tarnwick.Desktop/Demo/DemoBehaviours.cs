using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Scenes;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Demo;

/// <summary>Sways the camera slowly from side to side, so the hills' parallax shows.</summary>
public sealed class CameraDrift : Behaviour
{
    public float Amplitude = 0.7f;
    public float Period = 14f;

    protected override void Update()
    {
        var x = Amplitude * MathF.Sin(Time.GameTime * MathF.Tau / Period);
        Transform.Position = new Vector2(x, Transform.Position.Y);
    }
}

/// <summary>Keeps a backdrop layer at <see cref="Factor"/> of the camera's movement (1 stays with the camera, 0 with the world).</summary>
public sealed class Parallax : Behaviour
{
    public float Factor;
    public Transform? Camera;
    private Vector2 _home;

    protected override void Start() => _home = Transform.Position;

    protected override void LateUpdate()
    {
        if (Camera is null) return;
        Transform.Position = _home + new Vector2(Camera.Position.X * Factor, 0f);
    }
}

/// <summary>
/// The demo's wiring: gauges that fill and empty, the Throw button (the figure throws with a
/// whoosh; a moment later the target is hit: sparks, a thud, a shake and a flash), the mirror
/// toggle, Space as a second way to throw, and Escape to leave.
/// </summary>
public sealed class DemoController : Behaviour
{
    public const string ThrowTrigger = "throw";

    public Animator? Figure;
    public ParticleSystem? Sparks;
    public Camera? View;
    public Image? Cooldown;
    public Image? Power;
    public Text? PowerLabel;
    public int Throws { get; private set; }

    private int _shownPercent = -1;
    private static readonly string[] Percents = MakePercents();

    protected override void Update()
    {
        var t = Time.GameTime;
        if (Cooldown is not null) Cooldown.FillAmount = (0.55f + t / 4f) % 1f;
        if (Power is not null)
        {
            var p = 0.5f + 0.45f * MathF.Sin(t * 0.9f + 0.9f);
            Power.FillAmount = p;
            var percent = (int)MathF.Round(p * 100f);
            if (PowerLabel is not null && percent != _shownPercent)
            {
                _shownPercent = percent;
                PowerLabel.Value = Percents[percent];
            }
        }
        if (Input.GetKeyDown(Key.Back)) Engine.Application.Quit();
        if (Input.GetKeyDown(Key.Space)) Throw();
    }

    /// <summary>Seconds from the throw to the hit: the arm's release in the throw clip plus a short flight.</summary>
    public const float HitDelay = 0.45f;

    /// <summary>The Throw button.</summary>
    public void Throw()
    {
        Throws++;
        Figure?.SetTrigger(ThrowTrigger);
        Engine.Audio.PlayClipAtPoint(DemoSounds.Whoosh, Transform.Position, 0.8f);
        Invoke(nameof(HitTarget), HitDelay);
    }

    public void HitTarget()
    {
        Hits++;
        var at = Sparks is null ? Transform.Position : Sparks.Transform.Position;
        Sparks?.Emit(70);
        Engine.Audio.PlayClipAtPoint(DemoSounds.Hit, at);
        View?.Shake(0.09f, 0.35f);
        View?.Flash(DemoArt.Amber.WithAlpha(0.22f), 0.25f);
    }

    public int Hits { get; private set; }

    public void SetMirrored(bool mirrored)
    {
        if (View is not null) View.Mirrored = mirrored;
    }

    private static string[] MakePercents()
    {
        var s = new string[101];
        for (var i = 0; i <= 100; i++) s[i] = $"Power {i}%";
        return s;
    }
}
