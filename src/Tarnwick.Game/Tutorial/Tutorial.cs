namespace Tarnwick.Game.Tutorial;

/// <summary>
/// The guided first fight. Enemy deaths report here instead of paying while the tutorial is not
/// completed; the guided scene itself is not part of this build yet, so nothing publishes an instance.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public static Tutorial? instance;

    public int enemies_killed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void EnemyDead() => enemies_killed++;
}
