/*
 * Sets up eight bouncers in a row that hop once a second, each starting 0.1 seconds after its left
 * neighbour.
 */
namespace Tarnwick.Game.Content.Scenes;

/// <summary>A small moving scene that exercises scheduling and tweens until the real scenes exist.</summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public static void Build(Scene scene)
    {
        for (var i = 0; i < 8; i++)
        {
            var go = new GameObject($"bouncer_{i}", new Vector2(i * 2f - 8f, 0f));
            go.AddComponent<Bouncer>().Phase = i * 0.1f;
            scene.Add(go);
        }
    }

    private sealed class Bouncer : Behaviour
    {
        public float Phase;

        protected override void Start() => InvokeRepeating(nameof(Hop), Phase, 1f);

        private void Hop()
        {
            // Height 1 is midway between the rests at 0 and 2. The half-second tween ends before
            // the next call, so hops alternate up and down.
            var up = Transform.Position.Y < 1f;
            Engine.Tweens.MoveY(GameObject, up ? 2f : 0f, 0.5f).SetEase(up ? Ease.OutBack : Ease.OutBounce);
        }
    }
}
